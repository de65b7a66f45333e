namespace GameModeZeltBattle.Shared.Cards;

/// <summary>How rare a card is; display only (the client marks rare skill cards).</summary>
public enum CardRarity
{
    Normal = 0,
    Rare = 1,
    Epic = 2,
    Legend = 3,
}
