namespace Lobby.Cards;

/// <summary>The TurnBattle card detail: the money a card costs.</summary>
public sealed class TurnBattleCardDetailUI : LobbyCardDetailUI<TurnBattleCardPageTab>
{
    public Text? MoneyText { get; set; }

    protected override void SetCost(LobbyCardData card)
    {
        if (MoneyText != null && card is TurnBattleCardData turn)
        {
            MoneyText.Value = Number(turn.MoneyCost);
        }
    }
}
