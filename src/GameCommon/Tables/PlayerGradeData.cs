namespace GameCommon.Tables;

/// <summary>A player grade: its name, levels, stars, the experience that fills it and its picture's name.</summary>
public class PlayerGradeData : IGlobalCSVTableItem<int>
{
    public int Id;
    public string Name = string.Empty;
    public int GradeMainLevel;
    public int GradeSecondaryLevel;

    /// <summary>Stars shown at this grade.</summary>
    public int GradeStarLevel;

    /// <summary>Stars of a full grade.</summary>
    public int MaxStarCount;

    /// <summary>Experience that fills the grade.</summary>
    public int NextLevelExp;

    /// <summary>The name of the grade's picture and colour gradient.</summary>
    public string Icon = string.Empty;

    public int Key => Id;
}
