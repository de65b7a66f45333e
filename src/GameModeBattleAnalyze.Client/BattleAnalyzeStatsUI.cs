using System.Globalization;

namespace GameModeBattleAnalyze.Client;

/// <summary>
/// The run's progress as a bar and a percentage, refreshed on its first frame and then every
/// <see cref="UpdateInterval"/> seconds of scaled time; once the rules report the run finished (the table is final only
/// then, a frame after the progress reached 1) it opens the result panel and slows the runner to speed 1.
/// </summary>
public class BattleAnalyzeStatsUI : Component
{
    public const float UpdateInterval = 0.1f;

    public Image? ProgressBar { get; set; }

    public Text? ProgressText { get; set; }

    /// <summary>Inactive at start; opened once when the run is finished.</summary>
    public BattleAnalyzeResultUI? ResultUI { get; set; }

    protected override void Start()
    {
        UpdateStats();
        InvokeRepeating(UpdateStats, UpdateInterval, UpdateInterval);
    }

    /// <summary>The label for a progress: whole percent, halves to even (0.125 gives "12%").</summary>
    public static string ProgressLabel(float progress) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", Math.Round(progress * 100.0, MidpointRounding.ToEven));

    internal void UpdateStats()
    {
        var game = RtsClient.ClientGame;
        var rules = GameModeBattleAnalyzeClient.Inst?.GameMode;
        if (game?.StandardGame == null || rules == null)
        {
            return;
        }
        float x = RtsViewConversion.ToFloat(rules.GetProgress());
        if (ProgressText != null)
        {
            ProgressText.Value = ProgressLabel(x);
        }
        if (ProgressBar != null)
        {
            ProgressBar.FillAmount = x;
        }
        if (rules.IsFinished && ResultUI != null && !ResultUI.SceneObject.ActiveSelf)
        {
            ResultUI.SceneObject.SetActive(true);
            if (game.GameRunner != null)
            {
                game.GameRunner.GameSpeed = 1f;
            }
        }
    }
}
