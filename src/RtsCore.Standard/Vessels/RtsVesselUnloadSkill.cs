namespace RtsCore.Standard.Vessels;

/// <summary>
/// The vessel's own skill that brings its crew back at the point it is aimed at: a building vessel unloads at once
/// after the delay, a unit vessel drives there first and unloads on arrival, and ends without unloading when it is
/// sent elsewhere (its navigation destination moves more than 1 away from the point).
/// </summary>
public sealed class RtsVesselUnloadSkill : RtsSkill, ITargetPositionSkill
{
    private static readonly int s_SentElsewhereSq = LFloat.Precision;

    private LVector3 m_TargetPosition;

    public override LVector3 Position => Source?.Position ?? LVector3.zero;

    public override LVector3 TargetPosition => Target?.Position ?? m_TargetPosition;

    public override LQuaternion Rotation => LQuaternion.identity;

    public override void OnRentFromPool()
    {
        m_TargetPosition = LVector3.zero;
        base.OnRentFromPool();
    }

    public void SetTargetPosition(LVector3 targetPosition) => m_TargetPosition = targetPosition;

    public override void Tick(RtsTime time)
    {
        bool wasTriggered = IsTriggered;
        if (!CheckTrigger(time) || IsFinished)
        {
            return;
        }

        if (Source is not RtsUnit vessel)
        {
            DoUnload();
            return;
        }

        if (RtsBattleUtilities.IsTargetReached(vessel, TargetPosition, Target, RtsBattleUtilities.DefaultThreshold))
        {
            DoUnload();
            return;
        }

        // The drive ordered at the trigger starts with the unit's next tick: until then the destination is the old one.
        if (wasTriggered && RtsBattleUtilities.SqrDistance(vessel.NavAgent.TargetPosition, TargetPosition) > s_SentElsewhereSq)
        {
            Finish();
            return;
        }

        base.Tick(time);
    }

    /// <summary>The crew comes out through the vessel's ability, and the skill ends.</summary>
    public void DoUnload()
    {
        Source?.AbilityComponent?.GetAbility<RtsVesselAbility>()?.UnloadAll();
        Finish();
    }

    /// <summary>A unit vessel is sent to the point (a pursuit when the skill has a target) under a new formation id.</summary>
    protected override void OnTrigger()
    {
        base.OnTrigger();
        if (Source is not RtsUnit vessel)
        {
            return;
        }

        vessel.TaskAgent.CancelAllTasks();
        var game = CoreGame;
        uint formationID = game.FormationIDCounter + 1;
        game.FormationIDCounter = formationID;
        vessel.CreateMoveToTask(TargetPosition, Target, formationID, false);
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(m_TargetPosition);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_TargetPosition = reader.ReadLVector3();
    }
}
