namespace GameModeZeltBattle.Shared.Equipment;

/// <summary>Which units an equipment item may affect (buildings count as far-range).</summary>
public enum ZeltBattleAffectTarget
{
    Any = 0,
    MeleeOnly = 1,
    FarRangeOnly = 2,
}
