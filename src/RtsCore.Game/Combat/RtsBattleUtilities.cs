namespace RtsCore.Game.Combat;

/// <summary>
/// Battle rules shared by skills, abilities, tasks, formations, game modes and the view: camp masks, target searches
/// and ranking, reach tests, armour, construction sites and a few entity tests. Distances are compared as fixed-point
/// squares; candidates are visited in the order the spatial queries return them and ties go to the first.
/// </summary>
public static partial class RtsBattleUtilities
{
    /// <summary>0.1, the default reach threshold and the tap radius for buildings.</summary>
    public static readonly LFloat DefaultThreshold = LFloat.F01;

    private static int s_HeroTagFlag;
    private static bool s_HeroTagFlagKnown;
    private static int s_MissingMatrixWarned;

    /// <summary>The tag flag of "Hero", taken on first use.</summary>
    public static int HeroTagFlag
    {
        get
        {
            if (!s_HeroTagFlagKnown)
            {
                s_HeroTagFlag = TagFlagCache.s_TagFlagCache.GetTagFlag("Hero");
                s_HeroTagFlagKnown = true;
            }

            return s_HeroTagFlag;
        }
    }

    /// <summary>Friend and Self: the owner's camp; Enemy: every other camp; All and anything else: every camp.</summary>
    public static int GetTargetCampMask(RtsAttackable owner, SkillTargetCamp targetCamp)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return targetCamp switch
        {
            SkillTargetCamp.Friend or SkillTargetCamp.Self => owner.CampMask,
            SkillTargetCamp.Enemy => ~owner.CampMask,
            _ => -1,
        };
    }

    /// <summary>The product of the matrix factors of <paramref name="damageType"/> against each armour type.</summary>
    public static LFloat CalculateArmorDamageFactor(RtsCoreGame game, int damageType, int[]? armors)
    {
        ArgumentNullException.ThrowIfNull(game);
        return CalculateArmorDamageFactor(game.Tables.AmorTable, damageType, armors);
    }

    /// <summary>The same over a matrix itself; a null matrix (no "AmorTable.csv") scales nothing.</summary>
    public static LFloat CalculateArmorDamageFactor(Dictionary<int, Dictionary<int, LFloat>>? matrix, int damageType, int[]? armors)
    {
        LFloat factor = LFloat.one;
        if (damageType == 0)
        {
            return factor;
        }

        if (matrix == null)
        {
            // A battle without "AmorTable.csv" has no matrix; it plays unscaled instead of failing at the first hit.
            if (Interlocked.Exchange(ref s_MissingMatrixWarned, 1) == 0)
            {
                LogUtility.LogWarning("AmorTable is missing: every armour factor is 1");
            }

            return factor;
        }

        if (!matrix.TryGetValue(damageType, out var row))
        {
            LogUtility.LogWarning("非法的伤害类型: " + TagName(damageType));
            return factor;
        }

        if (armors == null)
        {
            return factor;
        }

        foreach (var armor in armors)
        {
            if (row.TryGetValue(armor, out var value))
            {
                factor = value * factor;
            }
            else
            {
                LogUtility.LogWarning("非法的护甲类型: " + TagName(armor));
            }
        }

        return factor;
    }

    /// <summary>Sets a new maximum life, keeping the life fraction (truncated), with at least 1 life left.</summary>
    public static void SetMaxLife(RtsAttackable attackable, LFloat maxLife)
    {
        ArgumentNullException.ThrowIfNull(attackable);
        LFloat fraction = attackable.Life / attackable.MaxLife;
        attackable.MaxLife = maxLife;
        attackable.Life = LMath.Max(fraction * maxLife, LFloat.one);
    }

    /// <summary>
    /// Up to ten quasi-random points of the disc around the centre; the first the nav map places on walkable ground,
    /// at ground height; the centre after ten misses.
    /// </summary>
    public static LVector3 FindRandomPositionNearCenter(RtsCoreGame game, LVector3 centerPosition, LFloat radius)
    {
        ArgumentNullException.ThrowIfNull(game);
        var navMap = game.NavManager.NavMap;
        for (int i = 0; i < 10; i++)
        {
            LVector3 p = MathUtility.RandomInUnitCircleXZ(game.QuasiRndX, game.QuasiRndY) * radius + centerPosition;
            if (navMap.SamplePosition(p, out var hit, false, 0, 0) && navMap.SampleHeight(hit.position, out LVector3 ground))
            {
                return ground;
            }
        }

        return centerPosition;
    }

    /// <summary>Snaps x and z to the grid of <paramref name="unit"/>: cell centres on odd sizes, grid lines on even ones.</summary>
    public static LVector3 SnapPosition(LVector3 position, LFloat unit, LVector3 size)
    {
        if (unit == LFloat.zero)
        {
            return position;
        }

        position.x = SnapAxis(position.x, unit, size.x);
        position.z = SnapAxis(position.z, unit, size.z);
        return position;
    }

    public static bool IsHero(RtsAttackable attackable)
    {
        ArgumentNullException.ThrowIfNull(attackable);
        return (attackable.TagFlag & HeroTagFlag) != 0;
    }

    public static bool IsAirUnit(RtsUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        return (unit.NavAgent.NavMask & RtsBuiltinNavMask.Air) != 0;
    }

    public static bool IsUndergroundUnit(RtsUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        return (unit.NavAgent.NavMask & RtsBuiltinNavMask.Underground) != 0;
    }

    /// <summary>The fixed-point square of the 3-D distance: the 64-bit sum of raw squares shifted right by 10, cut to 32 bits.</summary>
    public static int SqrDistance(LVector3 a, LVector3 b)
    {
        long dx = (long)a._x - b._x;
        long dy = (long)a._y - b._y;
        long dz = (long)a._z - b._z;
        return unchecked((int)((dx * dx + dy * dy + dz * dz) >> LFloat.FRACTIONAL_BIT));
    }

    /// <summary>The same square without height.</summary>
    public static int SqrDistanceXZ(LVector3 a, LVector3 b)
    {
        long dx = (long)a._x - b._x;
        long dz = (long)a._z - b._z;
        return unchecked((int)((dx * dx + dz * dz) >> LFloat.FRACTIONAL_BIT));
    }

    /// <summary>A range squared the same way as <see cref="SqrDistance"/>.</summary>
    public static int SqrRange(LFloat range) => unchecked((int)(((long)range.RawValue * range.RawValue) >> LFloat.FRACTIONAL_BIT));

    private static LFloat SnapAxis(LFloat coordinate, LFloat unit, LFloat size)
    {
        int n = (int)LMath.Round(size);
        LFloat quotient = coordinate / unit;
        if (IntMath.Rem(n, 2) == 1)
        {
            return (LFloat)LMath.Floor(quotient) * unit + unit * LFloat.half;
        }

        return LMath.Round(quotient) * unit;
    }

    private static string TagName(int tag) => TagHashCache.s_TagHashCache.GetName(tag) ?? tag.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
