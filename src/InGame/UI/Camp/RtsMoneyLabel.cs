namespace InGame.UI.Camp;

/// <summary>
/// A card's money cost: hidden without a cost, red only when a positive cost is more than the viewing player's money
/// (from the mode's <see cref="IPlayerMoneySupport"/> on the battle root); a failed check tells the player.
/// </summary>
public sealed class RtsMoneyLabel : RtsCostLabel
{
    public IPlayerMoneySupport? PlayerMoneySupport { get; set; }

    public bool CheckEnough()
    {
        if (Cost <= LFloat.zero || Money() >= Cost)
        {
            return true;
        }
        RtsClient.UI?.ShowNoticeTips(LocalizationText.Str("TipsNeedMoreMoney"));
        return false;
    }

    public override void UpdateState()
    {
        if (PlayerMoneySupport == null || Text == null)
        {
            return;
        }
        Text.Color = Cost > LFloat.zero && Money() < Cost ? NoEnoughColor : EnoughColor;
    }

    protected override void Awake()
    {
        if (RtsClient.ClientGame is { } game)
        {
            PlayerMoneySupport ??= game.GetComponent<IPlayerMoneySupport>();
        }
    }

    private LFloat Money() => PlayerMoneySupport?.GetPlayerMoney(ViewingPlayer) ?? LFloat.zero;
}
