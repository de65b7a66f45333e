namespace RtsCore.Game.Combat;

public static partial class RtsBattleUtilities
{
    private static readonly LFloat s_FirstSearchStep = (LFloat)10;
    private const int InnerNavAgentPenalty = 10240000;
    private const int LowLifeBonusScale = 10000;

    /// <summary>Empties <paramref name="targets"/>, then appends the units and then the buildings in reach.</summary>
    public static int FindAllInRangeTargets(RtsFindSource source, LFloat range, int campMask, List<RtsAttackable> targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        targets.Clear();
        FindAllInRangeUnits(source, range, campMask, targets);
        FindAllInRangeBuildings(source, range, campMask, targets);
        return targets.Count;
    }

    /// <summary>Appends the in-game units of the camps in <paramref name="campMask"/> within reach that pass the filters.</summary>
    public static int FindAllInRangeUnits(RtsFindSource source, LFloat range, int campMask, List<RtsAttackable> targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        var agents = ListPool<RtsNavAgent>.Rent();
        try
        {
            return AppendUnitsInRange(source, range, campMask, targets, agents);
        }
        finally
        {
            ListPool<RtsNavAgent>.Return(agents);
        }
    }

    /// <summary>The unit search on a caller's scratch list of agents, which it leaves empty.</summary>
    private static int AppendUnitsInRange(in RtsFindSource source, LFloat range, int campMask, List<RtsAttackable> targets, List<RtsNavAgent> agents)
    {
        var navManager = source.CoreGame.NavManager;
        var centre = GetCentre(source);
        var searcher = (source.Agent as RtsUnit)?.NavAgent;
        int appended = 0;
        if (searcher != null)
        {
            navManager.FindInRange(agents, searcher, range, campMask);
        }
        else
        {
            navManager.FindInRange(agents, centre, range, campMask);
        }

        int minRangeSq = source.MinRange > LFloat.zero ? SqrRange(source.MinRange) : 0;
        foreach (var agent in agents)
        {
            if (agent.Container is not RtsUnit unit || !unit.IsInGame)
            {
                continue;
            }

            if (!source.IgnoreFog && !unit.IsVisibleInFog(source.PlayerCamp))
            {
                continue;
            }

            if ((source.SourcePlayerOnly && unit.PlayerIndex != source.PlayerIndex)
                || !MatchesFlag(source.TagFlag, unit.TagFlag)
                || !MatchesFlag(source.NavMask, unit.NavAgent.NavMask)
                || (source.SelectableOnly && !unit.UnitData.IsSelectable)
                || (minRangeSq > 0 && SqrDistance(unit.Position, centre) < minRangeSq)
                || (source.FindFilter != null && !source.FindFilter.IsValidFindTarget(unit, source.FindFilterUserData)))
            {
                continue;
            }

            targets.Add(unit);
            appended++;
        }

        agents.Clear();
        return appended;
    }

    /// <summary>Appends the in-game buildings of the camps in <paramref name="campMask"/> whose box meets the search circle.</summary>
    public static int FindAllInRangeBuildings(RtsFindSource source, LFloat range, int campMask, List<RtsAttackable> targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        if (source.CoreGame.Buildings.Count == 0)
        {
            // Nothing to find: spares the map's lock and a pooled list (a battle of units only searches often). The
            // count is read without the lock: a search racing a change sees the map before or after it, as with it.
            return 0;
        }

        var buildings = ListPool<RtsBuilding>.Rent();
        try
        {
            return AppendBuildingsInRange(source, range, campMask, targets, buildings);
        }
        finally
        {
            ListPool<RtsBuilding>.Return(buildings);
        }
    }

    /// <summary>The building search on a caller's scratch list of buildings, which it leaves empty.</summary>
    private static int AppendBuildingsInRange(in RtsFindSource source, LFloat range, int campMask, List<RtsAttackable> targets, List<RtsBuilding> buildings)
    {
        if (source.CoreGame.Buildings.Count == 0)
        {
            return 0;
        }

        var centre = GetCentre(source);
        var searcher = (source.Agent as RtsUnit)?.NavAgent;
        LVector3 circleCentre = searcher?.Position ?? centre;
        LFloat radius = searcher != null ? range + searcher.Radius : range;
        int appended = 0;
        source.CoreGame.Buildings.FindInRange(buildings, circleCentre, radius, campMask);
        int minRangeSq = source.MinRange > LFloat.zero ? SqrRange(source.MinRange) : 0;
        foreach (var building in buildings)
        {
            var row = building.BuildingData;
            if (!building.IsInGame
                || (!row.AlwaysVisibleInFogOfWar && !source.IgnoreFog && !building.IsVisibleInFog(source.PlayerCamp))
                || (source.OnlyNavObstacles && !row.IsNavObstacle)
                || (source.SourcePlayerOnly && building.PlayerIndex != source.PlayerIndex)
                || !MatchesFlag(source.TagFlag, building.TagFlag)
                || (source.SelectableOnly && !row.IsSelectable)
                || (source.FindFilter != null && !source.FindFilter.IsValidFindTarget(building, source.FindFilterUserData))
                || (minRangeSq > 0 && SqrDistance(building.Position, centre) < minRangeSq))
            {
                continue;
            }

            targets.Add(building);
            appended++;
        }

        buildings.Clear();
        return appended;
    }

    /// <summary>
    /// Empties the list, then appends the units of <paramref name="unitMask"/> within the scene's tap radius and the
    /// buildings of every camp within 0.1 of the centre.
    /// </summary>
    public static int FindTargetsInTapArea(RtsFindSource source, RtsSceneSetting setting, int unitMask, List<RtsAttackable> targets)
    {
        ArgumentNullException.ThrowIfNull(setting);
        ArgumentNullException.ThrowIfNull(targets);
        targets.Clear();
        FindAllInRangeUnits(source, setting.Selection.SelectionAttackRadius, unitMask, targets);
        FindAllInRangeBuildings(source, DefaultThreshold, -1, targets);
        return targets.Count;
    }

    /// <summary>The best target in reach; a reach above 10 is searched within 10 first.</summary>
    public static RtsAttackable? FindInRangeTarget(RtsFindSource source, LFloat range, int campMask)
    {
        var targets = ListPool<RtsAttackable>.Rent();
        try
        {
            if (range > s_FirstSearchStep)
            {
                FindAllInRangeTargets(source, s_FirstSearchStep, campMask, targets);
                var near = FindBestTarget(source, targets);
                if (near != null)
                {
                    return near;
                }
            }

            FindAllInRangeTargets(source, range, campMask, targets);
            return FindBestTarget(source, targets);
        }
        finally
        {
            ListPool<RtsAttackable>.Return(targets);
        }
    }

    /// <summary>
    /// <see cref="FindInRangeTarget"/> on the simulation's own scratch lists, for searches of the logic frame that
    /// run often and take no filter (a filter could search again while the lists are in use).
    /// </summary>
    internal static RtsAttackable? FindInRangeTargetGT(RtsFindSource source, LFloat range, int campMask, RtsSearchScratch scratch)
    {
        if (source.FindFilter != null)
        {
            throw new ArgumentException("A search on the scratch lists takes no filter.", nameof(source));
        }

        var targets = scratch.Targets;
        try
        {
            if (range > s_FirstSearchStep)
            {
                targets.Clear();
                AppendUnitsInRange(source, s_FirstSearchStep, campMask, targets, scratch.Agents);
                AppendBuildingsInRange(source, s_FirstSearchStep, campMask, targets, scratch.Buildings);
                var near = FindBestTarget(source, targets);
                if (near != null)
                {
                    return near;
                }
            }

            targets.Clear();
            AppendUnitsInRange(source, range, campMask, targets, scratch.Agents);
            AppendBuildingsInRange(source, range, campMask, targets, scratch.Buildings);
            return FindBestTarget(source, targets);
        }
        finally
        {
            targets.Clear();
        }
    }

    /// <summary>The best unit in reach; a reach above 10 is searched within 10 first.</summary>
    public static RtsUnit? FindInRangeUnit(RtsFindSource source, LFloat range, int campMask)
    {
        var targets = ListPool<RtsAttackable>.Rent();
        try
        {
            if (range > s_FirstSearchStep)
            {
                targets.Clear();
                FindAllInRangeUnits(source, s_FirstSearchStep, campMask, targets);
                if (FindBestTarget(source, targets) is RtsUnit near)
                {
                    return near;
                }
            }

            targets.Clear();
            FindAllInRangeUnits(source, range, campMask, targets);
            return FindBestTarget(source, targets) as RtsUnit;
        }
        finally
        {
            ListPool<RtsAttackable>.Return(targets);
        }
    }

    /// <summary>The best building in reach (one search).</summary>
    public static RtsBuilding? FindInRangeBuilding(RtsFindSource source, LFloat range, int campMask)
    {
        var targets = ListPool<RtsAttackable>.Rent();
        try
        {
            targets.Clear();
            FindAllInRangeBuildings(source, range, campMask, targets);
            return FindBestTarget(source, targets) as RtsBuilding;
        }
        finally
        {
            ListPool<RtsAttackable>.Return(targets);
        }
    }

    /// <summary>
    /// The candidate with the smallest key (squared distance, adjusted by the priority options), the first among
    /// equals; with <see cref="RtsFindSource.CheckHighBlock"/> the best one not hidden behind high ground.
    /// </summary>
    internal static RtsAttackable? FindBestTarget(RtsFindSource source, List<RtsAttackable> candidates)
    {
        using var profiler = new VorneProfiler("RtsBattleUtilities.FindBestTarget");
        if (candidates.Count == 0)
        {
            return null;
        }

        var centre = GetCentre(source);
        if (!source.CheckHighBlock)
        {
            RtsAttackable? best = null;
            int bestKey = 0;
            foreach (var candidate in candidates)
            {
                int key = RankKey(source, centre, candidate);
                if (best == null || key < bestKey)
                {
                    best = candidate;
                    bestKey = key;
                }
            }

            return best;
        }

        var ranked = ListPool<RankedTarget>.Rent();
        try
        {
            foreach (var candidate in candidates)
            {
                ranked.Add(new RankedTarget(candidate, RankKey(source, centre, candidate)));
            }

            Compatibility.CompatibleSort(ranked, static (a, b) => a.Key.CompareTo(b.Key));
            var navMap = source.CoreGame.NavManager.NavMap;
            foreach (var pair in ranked)
            {
                if (!navMap.IsHighBlockBetween(centre, pair.Target.Position, source.CheckHighBlockHeight))
                {
                    return pair.Target;
                }
            }

            return null;
        }
        finally
        {
            ListPool<RankedTarget>.Return(ranked);
        }
    }

    /// <summary>A unit whose eight neighbouring cells are all boxed in (by units, high ground or the map's edge).</summary>
    public static bool IsSurroundedByInnerNavAgent(RtsAttackable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is not RtsUnit unit)
        {
            return false;
        }

        var navMap = unit.CoreGame.NavManager.NavMap;
        Int3 cell = navMap.TransformWorldPoint(unit.Position);
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dz = -1; dz <= 1; dz++)
            {
                if ((dx != 0 || dz != 0)
                    && navMap.GetTerrainSafe(cell.x + dx, cell.z + dz, RtsNavTerrainMask.All, 1, 0) <= RtsNavTerrainType.InnerBuilding)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static LVector3 GetCentre(in RtsFindSource source) => source.Agent?.Position ?? source.Position;

    private static bool MatchesFlag(int wanted, int actual) => wanted == -1 || wanted == 0 || (wanted & actual) != 0;

    private static int RankKey(in RtsFindSource source, LVector3 centre, RtsAttackable candidate)
    {
        int key = SqrDistance(candidate.Position, centre);
        if (source.InnerNavAgentAsLowPriority && IsSurroundedByInnerNavAgent(candidate))
        {
            key = unchecked(key + InnerNavAgentPenalty);
        }

        if (source.LowLifeAsHighPriority)
        {
            int maxLife = candidate.MaxLife.RawValue;
            int lifeShare = maxLife == 0 ? 0 : (int)IntMath.Div((long)candidate.Life.RawValue * LFloat.Precision, maxLife);
            key = unchecked(key - (LFloat.Precision - lifeShare) * LowLifeBonusScale);
        }

        return key;
    }

    private readonly record struct RankedTarget(RtsAttackable Target, int Key);
}
