namespace GameModeZeltBattle.Shared.Cards;

/// <summary>One owned unit card: its current level's row, its pieces and whether the next use is free.</summary>
public sealed class ZeltBattleUnitCardDataInstance
{
    public ZeltBattleUnitCardDataInstance(ZeltBattleUnitCardData cardData)
    {
        CardData = cardData;
    }

    /// <summary>The row of the card's current level.</summary>
    public ZeltBattleUnitCardData CardData { get; set; }

    public int PieceCount { get; set; } = 1;

    /// <summary>The next use costs no energy (set by each purchase).</summary>
    public bool IsFree { get; set; }

    public override string ToString() => CardData.Name + " L" + CardData.Level;
}
