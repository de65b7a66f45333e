namespace GameModeZeltBattle.Shared.Cards;

/// <summary>A row of "CardTable.csv": one card that can be offered, bought for energy with a level point.</summary>
public sealed class ZeltBattleCardData : IdBased
{
    public string Name = string.Empty;
    public CardType CardType;

    /// <summary>By kind: unit-card id, skill id, equipment id, or the building-create skill of a building card.</summary>
    public int TypeID;

    public LFloat EnergyCost;

    /// <summary>Copies put into the shared pool when any player's deck holds the card.</summary>
    public int CardCount;

    public CardRarity Rarity;

    /// <summary>Offered from this refresh on (the first offer is refresh 0); unit cards with a positive value also start at the back of the queue.</summary>
    public int DrawRound;

    public override string ToString() => Name;
}
