namespace GameModeTurnBattle.Shared.Tables;

/// <summary>A row of "UnitCardTable.csv": one level of a unit card; rows sharing a <see cref="Name"/> are one card.</summary>
public sealed class TurnBattleUnitCardData : IdBased
{
    public string Name = string.Empty;

    public int UnitTypeID;

    public int UnitCount;

    public LFloat MoneyCost;

    public LFloat UpgradeMoneyCost;

    /// <summary>The row of the next level; 0 at the last level.</summary>
    public int NextLevelId;

    public int Level;

    public bool IsUnique;

    public LVector3 BoundSize;

    public override string ToString() => Name;
}
