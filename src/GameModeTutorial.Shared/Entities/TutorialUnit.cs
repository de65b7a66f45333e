namespace GameModeTutorial.Shared.Entities;

using GameModeTutorial = GameModeTutorial.Shared.Mode.GameModeTutorial;

/// <summary>
/// The mode's plug-in on every unit: its card level, and in the battle stage its targets: first the nearest target of
/// its last skill in plain sight (else the nearest enemy building), later, whenever idle, the nearest target again.
/// Acts only on the frames of the unit's staggered navigation update.
/// </summary>
[RtsPlugin(typeof(RtsUnit), RtsPluginScope.CurrentGameMode)]
public sealed class TutorialUnit : RtsComponent, IRtsTickable, IRtsLevelSupport
{
    private static readonly LFloat s_SearchRange = (LFloat)999;
    private static readonly LFloat s_ReachDistance = (LFloat)2;

    private bool m_BattleStageTaskDirty;

    public GameModeTutorial GameMode { get; private set; } = null!;

    public RtsUnit Unit => (RtsUnit)Container!;

    public TutorialUnitData? UnitData { get; private set; }

    public int Level { get; private set; } = 1;

    public override void OnInitialize()
    {
        base.OnInitialize();
        GameMode = Unit.CoreGame.GetComponent<GameModeTutorial>()!;
    }

    public override void StartGT()
    {
        var unit = Unit;
        UnitData = GameMode.UnitExTable.Find(unit.UnitData.Id);
        Level = unit.Army?.GetComponent<TutorialArmy>()?.UnitCardData?.Level ?? 1;
        m_BattleStageTaskDirty = false;
        base.StartGT();
    }

    /// <summary>The battle begins: drop every task and seek a first target on the next due update.</summary>
    public void OnBattleStageStart()
    {
        m_BattleStageTaskDirty = true;
        Unit.TaskAgent.CancelAllTasks();
    }

    public void Tick(RtsTime time)
    {
        var unit = Unit;
        if (GameMode.GameManager.Stage != GameStage.BattleStage || !unit.NavAgent.IsTimeToUpdate(time))
        {
            return;
        }

        if (m_BattleStageTaskDirty)
        {
            m_BattleStageTaskDirty = false;
            if (FindInitialTarget(unit) is { } first)
            {
                MoveTo(unit, first);
            }
        }

        if (unit.TaskAgent.CurrentTask == null && FindIdleTarget(unit) is { } idle)
        {
            MoveTo(unit, idle);
        }
    }

    /// <summary>The nearest target of the last skill when no wall stands between; else the nearest enemy building.</summary>
    public static RtsAttackable? FindInitialTarget(RtsUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (!TrySkillSource(unit, out var find, out int campMask))
        {
            return null;
        }

        var target = RtsBattleUtilities.FindInRangeTarget(find, s_SearchRange, campMask);
        if (target != null && !unit.CoreGame.NavManager.Raycast(unit.Position, target.Position, target as RtsBuilding, unit.UnitData.NavMask, 0))
        {
            return target;
        }

        find.NavMask = 0;
        find.SourcePlayerOnly = false;
        return RtsBattleUtilities.FindInRangeBuilding(find, s_SearchRange, unit.EnemyMask);
    }

    /// <summary>The nearest target of the last skill; else the nearest enemy unit not already reached.</summary>
    public static RtsAttackable? FindIdleTarget(RtsUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (!TrySkillSource(unit, out var find, out int campMask))
        {
            return null;
        }

        var target = RtsBattleUtilities.FindInRangeTarget(find, s_SearchRange, campMask);
        if (target != null)
        {
            return target;
        }

        find.TagFlag = 0;
        find.NavMask = 0;
        find.SourcePlayerOnly = false;
        var enemy = RtsBattleUtilities.FindInRangeUnit(find, s_SearchRange, unit.EnemyMask);
        return enemy != null && !RtsBattleUtilities.IsTargetReached(unit, enemy.Position, enemy, s_ReachDistance) ? enemy : null;
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(Level);
        writer.Write(m_BattleStageTaskDirty);
        base.Save(ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        UnitData = GameMode.UnitExTable.Find(Unit.UnitData.Id);
        Level = reader.ReadInt32();
        m_BattleStageTaskDirty = reader.ReadByte() != 0;
        base.Load(ref reader);
    }

    private static bool TrySkillSource(RtsUnit unit, out RtsFindSource find, out int campMask)
    {
        var agent = unit.SkillAgent;
        find = default;
        campMask = 0;
        if (agent.SkillCount == 0)
        {
            return false;
        }

        var skill = agent.GetSkillInfo(agent.SkillCount - 1).SkillData;
        find = new RtsFindSource
        {
            CoreGame = unit.CoreGame,
            Agent = unit,
            Position = unit.Position,
            PlayerCamp = unit.Camp,
            PlayerIndex = unit.PlayerIndex,
            SourcePlayerOnly = skill.TargetCamp == SkillTargetCamp.Self,
            TagFlag = skill.TargetTagFlag,
            NavMask = skill.TargetNavMask,
        };
        campMask = RtsBattleUtilities.GetTargetCampMask(unit, skill.TargetCamp);
        return true;
    }

    private static void MoveTo(RtsUnit unit, RtsAttackable target)
    {
        var game = unit.CoreGame;
        game.FormationIDCounter++;
        unit.CreateMoveToTask(target.Position, target, game.FormationIDCounter, true);
        unit.NavAgent.NeedUrgentUpdate();
    }
}
