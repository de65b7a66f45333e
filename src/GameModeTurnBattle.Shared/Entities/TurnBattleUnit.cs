namespace GameModeTurnBattle.Shared.Entities;

using GameModeTurnBattle = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

/// <summary>
/// The mode's plug-in on every unit: its card level and talent buff, its summary damage, and in the battle stage its
/// targets: past 0.1 s the nearest target of its last skill within 20 (else the nearest enemy "MoveTarget"
/// building), past 1 s, whenever idle, the nearest target anywhere. Acts only on the frames of the unit's staggered
/// navigation update.
/// </summary>
[RtsPlugin(typeof(RtsUnit), RtsPluginScope.CurrentGameMode)]
public sealed class TurnBattleUnit : RtsComponent, IRtsTickable, IRtsLevelSupport
{
    private static readonly LFloat s_InitialDelay = new(true, 102);
    private static readonly LFloat s_IdleDelay = LFloat.one;
    private static readonly LFloat s_InitialRange = (LFloat)20;
    private static readonly LFloat s_SearchRange = (LFloat)999;
    private static readonly LFloat s_ReachDistance = (LFloat)2;

    private bool m_BattleStageTaskDirty;

    public GameModeTurnBattle GameMode { get; private set; } = null!;

    public RtsUnit Unit => (RtsUnit)Container!;

    public TurnBattleUnitData? UnitData { get; private set; }

    public int Level { get; private set; } = 1;

    /// <summary>Life the unit takes from the opposing team when it survives a battle; 0 without a row.</summary>
    public LFloat SummaryDamage => UnitData?.SummaryDamage ?? LFloat.zero;

    public bool BattleStageTaskDirty => m_BattleStageTaskDirty;

    public override void OnInitialize()
    {
        base.OnInitialize();
        GameMode = Unit.CoreGame.GetComponent<GameModeTurnBattle>()!;
    }

    public override void StartGT()
    {
        var unit = Unit;
        UnitData = GameMode.UnitExTable.Find(unit.UnitData.Id);
        Level = unit.Army?.GetComponent<TurnBattleArmy>()?.UnitCardData?.Level ?? 1;
        m_BattleStageTaskDirty = false;
        ApplyTalent();
        base.StartGT();
    }

    /// <summary>The type's place skill, when it has one.</summary>
    public void CastPlaceSkill()
    {
        if (UnitData is { PlaceSkillID: not 0 } row)
        {
            Unit.SkillAgent.TryCreateSkillFromID(row.PlaceSkillID, null);
        }
    }

    /// <summary>The battle begins: the place skill, every task dropped, a first target sought soon.</summary>
    public void OnBattleStageStart()
    {
        CastPlaceSkill();
        m_BattleStageTaskDirty = true;
        Unit.TaskAgent.CancelAllTasks();
    }

    public void Tick(RtsTime time)
    {
        var manager = GameMode.GameManager;
        var unit = Unit;
        if (manager.Stage != GameStage.BattleStage || !unit.NavAgent.IsTimeToUpdate(time))
        {
            return;
        }

        var elapsed = time.FixedTime - manager.StageStartTime;
        if (m_BattleStageTaskDirty && elapsed > s_InitialDelay)
        {
            m_BattleStageTaskDirty = false;
            if (FindInitialTarget() is { } first)
            {
                MoveTo(first);
            }
        }

        if (unit.TaskAgent.CurrentTask == null && elapsed > s_IdleDelay && FindIdleTarget() is { } idle)
        {
            MoveTo(idle);
        }
    }

    /// <summary>The nearest target of the last skill within 20 with no high block between; else the nearest enemy "MoveTarget" building.</summary>
    public RtsAttackable? FindInitialTarget()
    {
        var unit = Unit;
        if (!TrySkillSource(out var find, out int campMask))
        {
            return null;
        }

        find.CheckHighBlock = true;
        if (RtsBattleUtilities.FindInRangeTarget(find, s_InitialRange, campMask) is { } target)
        {
            return target;
        }

        find.TagFlag = GameMode.MoveTargetTagFlag;
        find.NavMask = 0;
        find.SourcePlayerOnly = false;
        find.CheckHighBlock = false;
        return RtsBattleUtilities.FindInRangeBuilding(find, s_SearchRange, unit.EnemyMask);
    }

    /// <summary>The nearest target of the last skill; else the nearest enemy unit not already reached.</summary>
    public RtsAttackable? FindIdleTarget()
    {
        var unit = Unit;
        if (!TrySkillSource(out var find, out int campMask))
        {
            return null;
        }

        if (RtsBattleUtilities.FindInRangeTarget(find, s_SearchRange, campMask) is { } target)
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

    /// <summary>A buff talent of the player's chosen pair; a neutral unit (no player record) gets none.</summary>
    private void ApplyTalent()
    {
        var player = GameMode.GetPlayerData(Unit.PlayerIndex);
        if (player?.InitialSelectItem is { } pair && GameMode.TalentTable.Find(pair.TalentID) is { TalentType: TalentType.Buff } talent)
        {
            Unit.BuffAgent.CreateBuff(talent.TypeParam);
        }
    }

    private bool TrySkillSource(out RtsFindSource find, out int campMask)
    {
        var unit = Unit;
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

    private void MoveTo(RtsAttackable target)
    {
        var unit = Unit;
        var game = unit.CoreGame;
        game.FormationIDCounter++;
        unit.CreateMoveToTask(target.Position, target, game.FormationIDCounter, true);
        unit.NavAgent.NeedUrgentUpdate();
    }
}
