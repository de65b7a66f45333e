namespace RtsCore.Game.Tables;

/// <summary>
/// One row of "UnitTable.csv": a unit type's constants. The movement constants of the base class come from the same
/// row. Filled by the table reader (cells matched to fields by header names), read-only afterwards.
/// </summary>
public class RtsUnitData : NavAgentConstProperties, IIdBased
{
    public int Id;
    public string Name = string.Empty;

    /// <summary>Ability ids created at start.</summary>
    public int[] Abilities = Array.Empty<int>();

    [TagFlag]
    public int TagFlag;

    /// <summary>Navigation layers of the unit's agent.</summary>
    public int NavMask;

    public int[] Armors = Array.Empty<int>();
    public LFloat AirHeight;
    public LFloat MoveSpeed;
    public LFloat Radius;
    public LFloat CollisionHardness;

    /// <summary>Time a formation task waits before it counts as arrived.</summary>
    public LFloat ArrivingConfirmedTime;

    public LFloat AlertRange;
    public LFloat ViewRange;
    public LFloat StealthViewRange;
    public LFloat ViewHeight;
    public LFloat MaxLife;

    /// <summary>Skills added at start, in order.</summary>
    public int[] SkillId = Array.Empty<int>();

    /// <summary>Height above the position where hits and projectiles aim.</summary>
    public LFloat BeHitOffset;

    /// <summary>Buffs created at start, in order.</summary>
    public int[] DefaultBuffs = Array.Empty<int>();

    /// <summary>The player may select or tap it.</summary>
    public bool IsSelectable;

    public int GetId() => Id;

    public override string ToString() => Name;
}
