namespace GameModeZeltBattle.Shared.Cards;

/// <summary>
/// A row of "UnitCardTable.csv": one level of a unit card. The content keeps <c>Id</c> equal to <see cref="UnitTypeID"/>,
/// so a unit type also names the card level that creates it.
/// </summary>
public sealed class ZeltBattleUnitCardData : IdBased
{
    /// <summary>The card's name, the same for all its levels; owned cards are matched by it.</summary>
    public string Name = string.Empty;

    public int UnitTypeID;
    public int UnitCount;
    public LFloat EnergyCost;

    /// <summary>Pieces needed before the next purchase raises the level.</summary>
    public int LevelUpPieces;

    /// <summary>The next level's row id; 0 at the last level.</summary>
    public int NextLevelId;

    public int Level;

    /// <summary>The card cannot be used while a unit of it is alive.</summary>
    public bool IsUnique;

    /// <summary>Read by the client's placement preview only.</summary>
    public LVector3 BoundSize;

    public override string ToString() => Name;
}
