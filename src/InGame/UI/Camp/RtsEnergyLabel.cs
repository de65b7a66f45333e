namespace InGame.UI.Camp;

/// <summary>
/// A card's energy cost: hidden without a cost, coloured by whether the viewing player's energy (from the mode's
/// <see cref="IPlayerEnergySupport"/> on the battle root) pays it, with an optional background whose state 1 means enough.
/// </summary>
public sealed class RtsEnergyLabel : RtsCostLabel
{
    public UIStateImage? BG { get; set; }

    public IPlayerEnergySupport? PlayerEnergySupport { get; set; }

    public bool CheckEnough() => Cost <= LFloat.zero || Energy() >= Cost;

    public override void UpdateState()
    {
        if (PlayerEnergySupport == null)
        {
            return;
        }
        bool enough = Energy() >= Cost;
        if (Text != null)
        {
            Text.Color = enough ? EnoughColor : NoEnoughColor;
        }
        if (BG != null)
        {
            BG.State = enough ? 1 : 0;
        }
    }

    protected override void Awake()
    {
        if (RtsClient.ClientGame is { } game)
        {
            PlayerEnergySupport ??= game.GetComponent<IPlayerEnergySupport>();
        }
    }

    private LFloat Energy() => PlayerEnergySupport?.GetPlayerEnergy(ViewingPlayer) ?? LFloat.zero;
}
