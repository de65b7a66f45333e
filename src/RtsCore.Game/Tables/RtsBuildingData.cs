namespace RtsCore.Game.Tables;

/// <summary>One row of "BuildingTable.csv": a building type's constants.</summary>
public class RtsBuildingData : IdBased
{
    public string Name = string.Empty;

    /// <summary>Ability ids created at start.</summary>
    public int[] Abilities = Array.Empty<int>();

    [TagFlag]
    public int TagFlag;

    public int[] Armors = Array.Empty<int>();
    public BuildingShape Shape;

    /// <summary>Footprint size.</summary>
    public LVector3 Size;

    public LFloat ViewRange;
    public LFloat StealthViewRange;
    public LFloat ViewHeight;
    public LFloat MaxLife;

    /// <summary>Skills added at start, in order.</summary>
    public int[] SkillId = Array.Empty<int>();

    /// <summary>Distance within which hits on the building count, and height of the view's hit point.</summary>
    public LFloat BeHitRadius;

    /// <summary>Every camp sees it.</summary>
    public bool AlwaysVisibleInFogOfWar;

    /// <summary>Once solid it blocks sight.</summary>
    public bool IsFogOfWarObstacle;

    /// <summary>Once solid it blocks movement.</summary>
    public bool IsNavObstacle;

    /// <summary>Tags of the player's buildings in whose construct area it may be placed; 0 means anywhere.</summary>
    [TagFlag]
    public int ConstructAreaTagFlag;

    /// <summary>Buffs created at start, in order.</summary>
    public int[] DefaultBuffs = Array.Empty<int>();

    public bool IsSelectable;

    public override string ToString() => Name;
}
