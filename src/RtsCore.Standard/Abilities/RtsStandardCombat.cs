namespace RtsCore.Standard.Abilities;

/// <summary>Rules the standard battle abilities share.</summary>
internal static class RtsStandardCombat
{
    /// <summary>The row's obstacle rule between the attacker's position and the target.</summary>
    public static bool IsLineOfAttackClear(RtsCoreGame game, RtsSkillData row, LVector3 from, RtsAttackable target, int navMask, int navPriority)
    {
        switch (row.RangeObstacle)
        {
            case SkillRangeObstacle.IgnoreNone:
                // The target building's own box does not block the ray to it.
                return !game.NavManager.Raycast(from, target.Position, target as IOBBBased, navMask, navPriority);
            case SkillRangeObstacle.IgnoreLowerGround:
                return !game.NavManager.NavMap.IsHighBlockBetween(from, target.Position, row.RangeObstacleHeight);
            default:
                return true;
        }
    }
}
