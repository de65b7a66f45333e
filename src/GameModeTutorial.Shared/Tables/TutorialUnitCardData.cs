namespace GameModeTutorial.Shared.Tables;

/// <summary>A row of the mode's "UnitCardTable.csv"; the id is the unit type it places (the star count relies on it).</summary>
public sealed class TutorialUnitCardData : IdBased
{
    public string Name = string.Empty;

    public int UnitTypeID;

    public int UnitCount;

    public LFloat EnergyCost;

    public int LevelUpPieces;

    public int NextLevelId;

    public int Level;

    public bool IsUnique;

    public LVector3 BoundSize;

    public override string ToString() => Name;
}
