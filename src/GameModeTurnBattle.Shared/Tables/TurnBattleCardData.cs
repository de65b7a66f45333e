namespace GameModeTurnBattle.Shared.Tables;

/// <summary>A row of "CardTable.csv": a shop card; a unit card names its unit-card row in <see cref="TypeID"/>.</summary>
public sealed class TurnBattleCardData : IdBased
{
    public string Name = string.Empty;

    public CardType CardType;

    public int TypeID;

    public LFloat UnlockMoneyCost;

    /// <summary>Shop row (client only).</summary>
    public int Row;

    public override string ToString() => Name;
}
