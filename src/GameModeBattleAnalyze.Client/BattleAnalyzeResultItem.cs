using System.Globalization;
using BattleResult = GameModeBattleAnalyze.Shared.GameModeBattleAnalyze.BattleResult;

namespace GameModeBattleAnalyze.Client;

/// <summary>
/// One cell of the result grid: the score in hundredths over a background from the gradient (−1 at its start, +1 at
/// its end), and the battle's length in whole seconds when it lasted more than 15 s.
/// </summary>
public class BattleAnalyzeResultItem : Component
{
    /// <summary>Raw fixed-point seconds above which the time shows (just over 15 s).</summary>
    public const int MinShownTimeRaw = 15361;

    public Image? BG { get; set; }

    public Text? Score { get; set; }

    public Text? Time { get; set; }

    public Gradient? Color { get; set; }

    /// <summary>Whole hundredths of the score, halves to even.</summary>
    public static string ScoreText(BattleResult result) =>
        Math.Round(RtsViewConversion.ToFloat(result.Score) * 100.0, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    /// <summary>"{0}s" with the whole seconds (halves to even) of a battle over 15 s, else empty.</summary>
    public static string TimeText(BattleResult result) =>
        result.Time.RawValue >= MinShownTimeRaw
            ? string.Format(CultureInfo.InvariantCulture, "{0}s", Math.Round(RtsViewConversion.ToFloat(result.Time), MidpointRounding.ToEven))
            : string.Empty;

    /// <summary>Where on the gradient a score sits: −1 at 0, 0 in the middle, +1 at 1.</summary>
    public static float GradientPosition(BattleResult result) =>
        (RtsViewConversion.ToFloat(result.Score) + 1f) * 0.5f;

    /// <summary>Shows the result; none makes the cell invisible.</summary>
    public void SetItem(BattleResult? result)
    {
        var group = GetComponent<CanvasGroup>();
        if (result is not { } r)
        {
            if (group != null)
            {
                group.Alpha = 0f;
            }
            return;
        }
        if (Score != null)
        {
            Score.Value = ScoreText(r);
        }
        if (BG != null && Color != null)
        {
            BG.Color = Color.Evaluate(GradientPosition(r));
        }
        if (Time != null)
        {
            Time.Value = TimeText(r);
        }
        if (group != null)
        {
            group.Alpha = 1f;
        }
    }
}
