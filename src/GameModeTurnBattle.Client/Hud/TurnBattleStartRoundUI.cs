namespace GameModeTurnBattle.Client.Hud;

/// <summary>The round banner: the round number and the money the viewing player gets this round ("+{0}", whole part).</summary>
public sealed class TurnBattleStartRoundUI : Component
{
    public Text? RoundCount { get; set; }

    public Text? MoneyAddText { get; set; }

    protected override void OnEnable()
    {
        if (RtsClient.ClientGame == null || TurnBattleView.Mode is not { } mode)
        {
            return;
        }
        var manager = mode.GameManager;
        if (MoneyAddText != null)
        {
            MoneyAddText.Value = MoneyText(manager.CalculateRoundMoney(TurnBattleView.ViewingPlayer));
        }
        if (RoundCount != null)
        {
            RoundCount.Value = LocalizationText.Str("RoundCount", [manager.RoundCount]);
        }
    }

    /// <summary>"+" and the whole part of the round money (raw shifted right by 10).</summary>
    public static string MoneyText(LFloat roundMoney) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0}", roundMoney.RawValue >> 10);
}
