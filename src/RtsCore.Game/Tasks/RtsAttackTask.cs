/*
 * Keeps a unit standing while it attacks one target with one skill slot. Start and resume run
 * BeginAttack; finish, cancel and pause run EndAttack, which takes back the facing and obstacle
 * settings made by OnTick. OnTick tests whether an attack is possible, turns, tries the skill,
 * then finishes if the target, range or skill trigger no longer allows it. Target and SkillIndex
 * must be set before the first tick, which otherwise ends the task.
 */
namespace RtsCore.Game.Tasks;

/// <summary>
/// Stands, faces the target and fires one skill slot whenever it is ready, while the target stays valid and in reach;
/// a unit that keeps attacking for more than 0.5 s becomes an obstacle others path around.
/// </summary>
public class RtsAttackTask : RtsTask
{
    private static readonly LFloat s_ObstacleDelay = LFloat.half;

    private RtsAutoRef<RtsAttackable> m_Target;
    private RtsAttackable? m_Source;
    private RtsNavAgent? m_NavAgent;
    private RtsSkillAgent? m_SkillAgent;
    private RtsBattleAbility? m_BattleAbility;
    private LFloat m_StartTime;

    /// <summary>The entity attacked (a counted reference).</summary>
    public RtsAttackable? Target
    {
        get => m_Target.Value;
        set => m_Target.Value = value;
    }

    /// <summary>The slot fired; -1 for none.</summary>
    public int SkillIndex { get; set; } = -1;

    public override void OnReturnToPool()
    {
        m_BattleAbility = null;
        SkillIndex = -1;
        m_StartTime = LFloat.zero;
        // Setting null gives up the counted reference, so a pooled task does not hold on to its
        // last target.
        m_Target.Value = null;
        base.OnReturnToPool();
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        // The record has no tags, so Load must read these fields in the same order.
        writer.Write(m_StartTime.RawValue);
        writer.Write(SkillIndex);
        RtsUtilities.SaveReusable(m_Target.Value, ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_StartTime = new LFloat(true, reader.ReadInt32());
        SkillIndex = reader.ReadInt32();
        m_Target.Value = RtsUtilities.LoadReusable<RtsAttackable>(Pool!, ref reader);
        m_BattleAbility = null;
    }

    protected override void OnInitialized()
    {
        m_Source = Agent?.Container as RtsAttackable;
        m_NavAgent = m_Source?.GetComponent<RtsNavAgent>();
        m_SkillAgent = m_Source?.SkillAgent;
        base.OnInitialized();
    }

    protected override void OnStart(RtsTime time) => BeginAttack();

    protected override void OnResume() => BeginAttack();

    protected override void OnFinish() => EndAttack();

    protected override void OnCancel() => EndAttack();

    protected override void OnPause() => EndAttack();

    protected override void OnTick(RtsTime time)
    {
        var target = m_Target.Value;
        var skillAgent = m_SkillAgent;
        if (target is not { IsInGame: true } || skillAgent == null || SkillIndex == -1 || skillAgent.AttackSpeedRatio == LFloat.zero)
        {
            Finish();
            return;
        }

        m_BattleAbility ??= m_Source?.AbilityComponent?.GetAbility<RtsBattleAbility>();
        if (m_NavAgent != null)
        {
            m_NavAgent.SetOverrideDirection(target.Position - m_Source!.Position);
            // The test is strict: an attack begun at 10.0 makes no obstacle at 10.5, only on a
            // later tick. A unit with NavPriority 0 is not made an obstacle here.
            if (time.FixedTime - m_StartTime > s_ObstacleDelay && m_Source is RtsUnit { UnitData.NavPriority: > 0 })
            {
                m_NavAgent.IsNavObstacle = true;
            }
        }

        skillAgent.TryCreateSkillFromIndex(SkillIndex, target);
        // Without a battle ability the range and trigger tests are skipped, and the task runs on
        // until the test at the top ends it.
        if (m_BattleAbility == null)
        {
            return;
        }

        if (skillAgent.IsValidTargetForSkill(target, SkillIndex)
            && m_BattleAbility.IsInAttackRange(SkillIndex, target, LFloat.zero)
            && m_BattleAbility.CanAutoTriggerSkill(skillAgent.GetSkillInfo(SkillIndex).SkillData))
        {
            return;
        }

        Finish();
    }

    private void BeginAttack()
    {
        // Resume comes here too, so the obstacle delay starts over after a pause.
        m_StartTime = m_Source != null ? m_Source.CoreGame.Time.FixedTime : LFloat.zero;
        m_NavAgent?.Stop();
        if (m_Source is RtsUnit unit)
        {
            unit.FormationContext.ExplicitTarget = m_Target.Value;
        }
    }

    private void EndAttack()
    {
        // With slot -1 OnTick finishes before it sets a direction or obstacle, so there is nothing
        // to undo. The slot must keep its value until the task has ended.
        if (SkillIndex != -1 && m_NavAgent != null)
        {
            m_NavAgent.SetOverrideDirection(LVector3.zero);
            m_NavAgent.IsNavObstacle = false;
        }
    }
}
