namespace RtsCore.Game.Tables;

/// <summary>
/// One row of "SkillTable.csv". Cells are matched to fields by header name; an int column that holds a name stores
/// its tag hash, <see cref="TargetTagFlag"/> stores a tag flag (-1 = every tag).
/// </summary>
public sealed class RtsSkillData : IdBased
{
    /// <summary>Class name of the skill kind; resolved only through the skill manager's registry.</summary>
    public string LogicType = string.Empty;
    public string Name = string.Empty;
    [TagFlag]
    public int TargetTagFlag;
    public SkillTargetCamp TargetCamp;
    public int TargetNavMask;
    public int DamageType;
    public int AnimationName;
    public LFloat Damage;
    public LFloat DamageRadius;
    public SkillDamageArea DamageArea;
    public int[] SourceBuffID = Array.Empty<int>();
    public int[] ApplySourceBuffID = Array.Empty<int>();
    public int[] TargetBuffID = Array.Empty<int>();
    public bool InitialCooldown;
    public bool CooldownOnFinish;
    public bool IsExclusive;
    public bool IsFarRange;
    public LFloat Range;
    public LFloat MinRange;
    public LFloat Interval;
    public LFloat Speed;
    public LFloat RndStartDelay;
    public LFloat Delay;
    public LFloat MaxDuration;
    public LFloat SwingDuration;
    public LFloat EnergyCost;
    public LFloat SharedCooldown;
    public bool CanUseInSwing;
    public bool LockRotationInSwing;
    public SkillRangeObstacle RangeObstacle;
    public LFloat RangeObstacleHeight;
    public SkillTaskMode TaskMode;
    public int Category;
    public SkillTrigger Trigger;
    public string JsonParams = string.Empty;
}
