/*
 * Follows an entity by sending its current position to navigation again on every tick that the
 * chase may go on. When a condition fails, OnTick finishes the task in the same way whether the
 * target was reached or lost, so the end alone does not tell which. SkillIndex must be set after
 * renting, which resets it to -1.
 */
namespace RtsCore.Game.Tasks;

/// <summary>Chases an entity until it is reached, lost in the fog, gone, or no longer a valid target of the chosen slot.</summary>
public sealed class RtsPursuitTask : RtsMoveTask
{
    private RtsAutoRef<RtsAttackable> m_Target;
    private RtsSkillAgent? m_SkillAgent;

    /// <summary>The entity chased (a counted reference).</summary>
    public RtsAttackable? Target
    {
        get => m_Target.Value;
        set => m_Target.Value = value;
    }

    /// <summary>The slot the target must stay valid for; -1 for any.</summary>
    public int SkillIndex { get; set; } = -1;

    public override void OnRentFromPool()
    {
        SkillIndex = -1;
        Mode = MoveMode.NeverSwitchTarget;
        base.OnRentFromPool();
    }

    public override void OnReturnToPool()
    {
        m_Target.Value = null;
        base.OnReturnToPool();
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(SkillIndex);
        RtsUtilities.SaveReusable(m_Target.Value, ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        SkillIndex = reader.ReadInt32();
        m_Target.Value = RtsUtilities.LoadReusable<RtsAttackable>(Pool!, ref reader);
    }

    protected override void OnInitialized() => m_SkillAgent = Agent?.GetComponent<RtsSkillAgent>();

    protected override void OnStart(RtsTime time)
    {
        // With no target nothing is sent, and the first tick finishes the task.
        if (m_Target.Value != null)
        {
            MoveToTarget();
        }
    }

    /// <summary>
    /// No resume step is needed to set off again: the next tick sends the destination anew.
    /// </summary>
    protected override void OnPause() => Owner?.NavAgent.Stop();

    protected override void OnTick(RtsTime time)
    {
        var target = m_Target.Value;
        var owner = Owner;
        if (owner != null && target is { IsInGame: true } && target.IsVisibleInFog(owner.Camp)
            && (SkillIndex < 0 || m_SkillAgent == null || SkillIndex >= m_SkillAgent.SkillCount || m_SkillAgent.IsValidTargetForSkill(target, SkillIndex))
            && !RtsBattleUtilities.IsTargetReached(owner, target.Position, target))
        {
            MoveToTarget();
            return;
        }

        Finish();
    }

    private void MoveToTarget()
    {
        var owner = Owner;
        var target = m_Target.Value;
        // OnTick has already checked both, but OnStart checks only the target, so the owner may be
        // null here.
        if (owner == null || target == null)
        {
            return;
        }

        var context = owner.FormationContext;
        context.State = RtsFormationState.Moving;
        context.ExplicitTarget = target;
        owner.NavAgent.SetDestination(target.Position, target);
    }
}
