namespace GameModeZeltBattle.Shared.Equipment;

/// <summary>A row of "EquipmentTable.csv": one level of an equipment item.</summary>
public sealed class ZeltBattleEquipmentData : IdBased
{
    /// <summary>The item's name, the same for all its levels; slots are matched by it.</summary>
    public string Name = string.Empty;

    [TagFlag]
    public int TargetTagFlag;

    public ZeltBattleEquipmentEffectType EffectType;
    public ZeltBattleAffectTarget AffectTarget;

    /// <summary>A buff id, or for <see cref="ZeltBattleEquipmentEffectType.RecoverOnAttack"/> a percentage of maximum life.</summary>
    public int ParamInt;

    /// <summary>A chance between 0 and 1, or for <see cref="ZeltBattleEquipmentEffectType.BuffOnLifeRatio"/> a life ratio.</summary>
    public LFloat ParamFloat;

    /// <summary>The next level's row id; 0 at the last level.</summary>
    public int NextLevelId;

    public int Level;
    public int MaxLevel;
    public string Icon = string.Empty;
    public string Background = string.Empty;
    public string Tips = string.Empty;

    public override string ToString() => Name;
}
