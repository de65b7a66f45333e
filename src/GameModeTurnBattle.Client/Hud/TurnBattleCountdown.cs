namespace GameModeTurnBattle.Client.Hud;

/// <summary>
/// The stage countdown the game-state bar and the shop show: whole seconds left (ceiling, 0 once the time is over),
/// red on odd seconds in the last ten, and the share of the stage left for the shop's bar.
/// </summary>
public static class TurnBattleCountdown
{
    /// <summary>The last seconds whose odd values blink red.</summary>
    public const int RedFrom = 10;

    /// <summary>Stage duration + stage start − now, in fixed point.</summary>
    public static LFloat Remaining(GameModeTurnBattle.Shared.Mode.GameModeTurnBattle mode)
    {
        ArgumentNullException.ThrowIfNull(mode);
        return mode.Setting.PrepareStageDuration + mode.GameManager.StageStartTime - mode.CoreGame.Time.FixedTime;
    }

    public static int Seconds(LFloat remaining) => remaining < LFloat.zero ? 0 : LMath.Ceil(remaining);

    public static bool IsRed(int seconds) => seconds <= RedFrom && (seconds & 1) == 1;

    /// <summary>remaining ÷ duration in fixed point (raw × 1024 ÷ raw), then as a float; 0 for a zero duration.</summary>
    public static float BarFill(LFloat remaining, LFloat duration)
    {
        if (duration.RawValue == 0)
        {
            return 0f;
        }
        long ratio = IntMath.Div((long)remaining.RawValue * 1024, duration.RawValue);
        return ratio / 1024f;
    }

    /// <summary>Writes the seconds to the label when they changed; true when written.</summary>
    public static bool Apply(Text? label, int seconds, ref int lastSeconds, Color defaultColor, Color redColor)
    {
        if (seconds == lastSeconds)
        {
            return false;
        }
        lastSeconds = seconds;
        if (label != null)
        {
            label.Value = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.Color = IsRed(seconds) ? redColor : defaultColor;
        }
        return true;
    }
}
