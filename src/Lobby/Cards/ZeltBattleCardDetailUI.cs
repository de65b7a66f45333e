namespace Lobby.Cards;

/// <summary>The ZeltBattle card detail: the energy a unit costs to use, or a skill or equipment to unlock; opening it ends replace mode.</summary>
public sealed class ZeltBattleCardDetailUI : LobbyCardDetailUI<ZeltBattleCardPageTab>
{
    public Text? CostText { get; set; }

    protected override void BeforeUpdate() => LobbyCardPageTab<ZeltBattleCardPageTab>.CurrentSelectedTab?.ExitReplaceMode();

    protected override void SetCost(LobbyCardData card)
    {
        if (CostText != null && card is ZeltBattleCardData zelt)
        {
            CostText.Value = Number(zelt.CardType == LobbyCardType.UnitCard ? zelt.UseEnergyCost : zelt.UnlockEnergyCost);
        }
    }
}
