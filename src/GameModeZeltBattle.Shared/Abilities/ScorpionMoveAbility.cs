namespace GameModeZeltBattle.Shared.Abilities;

/// <summary>
/// A unit that burrows when no enemy is near, moves underground toward the nearest enemy building and drills out
/// there; underground it drops any pursuit of anything but a building. Runs on the unit's staggered navigation update.
/// </summary>
public sealed class ScorpionMoveAbility : RtsAbility, IRtsTickable
{
    private static readonly LFloat s_MarchRange = (LFloat)999;

    private bool m_IsBurrowed;

    public bool IsBurrowed => m_IsBurrowed;

    public override void OnRentFromPool()
    {
        base.OnRentFromPool();
        m_IsBurrowed = false;
    }

    public void Tick(RtsTime time)
    {
        if (Source is not RtsUnit unit || !unit.NavAgent.IsTimeToUpdate(time))
        {
            return;
        }

        var parameters = GetJsonParams<JsonParams>() ?? JsonParams.Default;
        var agent = unit.SkillAgent;
        if (!RtsBattleUtilities.IsUndergroundUnit(unit) && !m_IsBurrowed && !unit.IsAttacking
            && Ready(agent, parameters.BurrowSkillID, out int burrow) && !IsEnemyNear(unit, parameters.BurrowRange))
        {
            agent.TryCreateSkillFromIndex(burrow, null);
            m_IsBurrowed = true;
        }

        if (RtsBattleUtilities.IsUndergroundUnit(unit) && m_IsBurrowed
            && unit.FormationContext.ExplicitTarget is RtsBuilding target
            && RtsBattleUtilities.IsTargetReached(unit, target.Position, target)
            && Ready(agent, parameters.DrillOutSkillID, out int drill))
        {
            agent.TryCreateSkillFromIndex(drill, null);
            m_IsBurrowed = false;
        }

        if (agent.SkillCount > 0 && !IsRunningImportantTask(unit) && ZeltBattleUnit.FindEnemyBuilding(unit) is { } building)
        {
            var game = unit.CoreGame;
            game.FormationIDCounter++;
            unit.CreateMoveToTask(building.Position, building, game.FormationIDCounter, true);
            unit.NavAgent.NeedUrgentUpdate();
        }

        if (RtsBattleUtilities.IsUndergroundUnit(unit) && unit.TaskAgent.CurrentTask is RtsPursuitTask { Target: not RtsBuilding })
        {
            unit.TaskAgent.CancelAllTasks();
        }
    }

    /// <summary>The ability base state, then the burrowed flag (one byte).</summary>
    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(m_IsBurrowed);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_IsBurrowed = reader.ReadByte() != 0;
    }

    private static bool Ready(RtsSkillAgent agent, int skillID, out int index)
    {
        index = agent.FindSkillIndex(skillID);
        return index >= 0 && agent.GetSkillInfo(index).CheckCoolDowned();
    }

    /// <summary>A hostile target within the range, by the filters of the unit's last skill slot.</summary>
    private static bool IsEnemyNear(RtsUnit unit, LFloat range)
    {
        var agent = unit.SkillAgent;
        if (agent.SkillCount == 0)
        {
            return false;
        }

        var skill = agent.GetSkillInfo(agent.SkillCount - 1).SkillData;
        var find = new RtsFindSource
        {
            CoreGame = unit.CoreGame,
            Agent = unit,
            Position = unit.Position,
            PlayerCamp = unit.Camp,
            PlayerIndex = unit.PlayerIndex,
            TagFlag = skill.TargetTagFlag,
            NavMask = skill.TargetNavMask,
        };
        return RtsBattleUtilities.FindInRangeTarget(find, range, unit.EnemyMask) != null;
    }

    /// <summary>Every task is important except a formation move that is no longer moving (arriving, arrived or pushed away).</summary>
    private static bool IsRunningImportantTask(RtsUnit unit)
    {
        var current = unit.TaskAgent.CurrentTask;
        if (current == null)
        {
            return false;
        }

        return current is not RtsFormationTask || unit.FormationContext.State == RtsFormationState.Moving;
    }

    /// <summary>The row's JSON parameters; a missing key is 0.</summary>
    public sealed class JsonParams
    {
        public static readonly JsonParams Default = new();

        /// <summary>No hostile target may be this near when the unit burrows.</summary>
        public LFloat BurrowRange;

        public int BurrowSkillID;

        public int DrillOutSkillID;
    }
}
