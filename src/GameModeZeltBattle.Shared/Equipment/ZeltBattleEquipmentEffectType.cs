namespace GameModeZeltBattle.Shared.Equipment;

/// <summary>What an equipment item does (see <see cref="ZeltBattleEquipmentData"/>).</summary>
public enum ZeltBattleEquipmentEffectType
{
    /// <summary>Its buff is created on every matching entity.</summary>
    Buff = 0,

    /// <summary>By chance, its buff on a unit that caused damage.</summary>
    BuffOnAttack = 1,

    /// <summary>By chance, a unit that caused damage heals a share of its maximum life.</summary>
    RecoverOnAttack = 2,

    /// <summary>By chance, a unit that died from a skill is replaced by a new one.</summary>
    Revive = 3,

    /// <summary>Its buff while the unit's life ratio is below the threshold.</summary>
    BuffOnLifeRatio = 4,
}
