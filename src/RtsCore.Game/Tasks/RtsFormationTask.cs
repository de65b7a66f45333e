/*
 * Moves a unit to TargetPosition in steps whose state is kept in the owner's FormationContext,
 * while the two timers belong to the task and are saved with it. Start and resume set the state to
 * Moving and send the destination. Each tick then advances at most one step, from Moving to
 * Arriving to Arrived, and the last step finishes the task. TargetPosition and FormationID must be
 * set after renting, which clears them, and before the start.
 */
namespace RtsCore.Game.Tasks;

/// <summary>
/// Goes to the army's destination with the rest of the order: Moving until the unit reaches the point, its occupant or
/// an arrived unit of the same order; Arriving (still moving) for the unit type's confirmation time; then stops,
/// Arrived, and finishes once the navigation setting's confirmation time has passed too.
/// </summary>
public class RtsFormationTask : RtsMoveTask
{
    private static readonly LFloat s_ArrivingThreshold = LFloat.F01;
    private static readonly int s_OccupantNearSq = LFloat.Precision;

    private LFloat m_StartArrivingTime;
    private LFloat m_StartArrivedTime;

    public LVector3 TargetPosition { get; set; }

    public uint FormationID { get; set; }

    public bool IsArrivedConfirm { get; private set; }

    /// <summary>Seconds a unit must be arriving before it counts as arrived (its unit row's value).</summary>
    public LFloat ArrivingConfirmedTime => Owner?.UnitData.ArrivingConfirmedTime ?? LFloat.zero;

    public override void OnRentFromPool()
    {
        TargetPosition = LVector3.zero;
        m_StartArrivingTime = LFloat.zero;
        m_StartArrivedTime = LFloat.zero;
        IsArrivedConfirm = false;
        Mode = MoveMode.NeverSwitchTarget;
        FormationID = 0;
        base.OnRentFromPool();
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        // The arrived time comes before the arriving time in this record.
        writer.Write(m_StartArrivedTime.RawValue);
        writer.Write(m_StartArrivingTime.RawValue);
        writer.Write(IsArrivedConfirm);
        writer.Write(FormationID);
        writer.Write(TargetPosition);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_StartArrivedTime = new LFloat(true, reader.ReadInt32());
        m_StartArrivingTime = new LFloat(true, reader.ReadInt32());
        IsArrivedConfirm = reader.ReadBool();
        FormationID = reader.ReadUInt32();
        TargetPosition = reader.ReadLVector3();
    }

    protected override void OnStart(RtsTime time) => MoveToTargetPosition();

    protected override void OnResume() => MoveToTargetPosition();

    protected override void OnPause() => Owner?.NavAgent.Stop();

    protected override void OnTick(RtsTime time) => TryArrived(time);

    private void MoveToTargetPosition()
    {
        // A resumed task goes through the whole arrival sequence again, even if it was paused
        // while already Arrived.
        IsArrivedConfirm = false;
        var owner = Owner;
        if (owner == null)
        {
            return;
        }

        var context = owner.FormationContext;
        context.ExplicitTarget = null;
        context.State = RtsFormationState.Moving;
        context.FormationID = FormationID;
        // The occupant is null for a unit without an army or an army whose spot is free; the
        // destination is then the bare point.
        owner.NavAgent.SetDestination(TargetPosition, owner.Army?.FormationAgent.TargetSpaceOccupied);
    }

    private void TryArrived(RtsTime time)
    {
        var owner = Owner;
        if (owner == null)
        {
            return;
        }

        var context = owner.FormationContext;
        switch (context.State)
        {
            case RtsFormationState.Moving:
                // Only the time is noted here; the agent is not stopped, so the unit can close up
                // further while it is Arriving.
                if (IsArriving(owner))
                {
                    context.State = RtsFormationState.Arriving;
                    m_StartArrivingTime = time.FixedTime;
                }

                break;
            case RtsFormationState.Arriving:
                // IsArriving is not asked again in this state, only the clock counts. With a
                // confirmation time of 0.3 and arrival at 10.0, a tick at 10.3 still waits and the
                // next one stops the unit.
                if (time.FixedTime - m_StartArrivingTime > ArrivingConfirmedTime)
                {
                    owner.NavAgent.Stop();
                    context.State = RtsFormationState.Arrived;
                    context.ArrivedOrPushedAwayTime = time.FixedTime;
                    // The final wait runs on this private copy, so a later change to the context's
                    // time does not shift it.
                    m_StartArrivedTime = time.FixedTime;
                }

                break;
            case RtsFormationState.Arrived:
                if (!IsArrivedConfirm && time.FixedTime - m_StartArrivedTime > owner.CoreGame.NavManager.Config.ArrivedConfirmTime)
                {
                    // The position is taken after the wait, not when the unit stopped, so it
                    // includes a shift in between.
                    context.ArrivedPosition = owner.Position;
                    IsArrivedConfirm = true;
                    Finish();
                }

                break;
        }
    }

    private bool IsArriving(RtsUnit owner)
    {
        var occupant = owner.Army?.FormationAgent.TargetSpaceOccupied;
        // An occupant too far from this task's point says nothing about whether that point is
        // taken, so it is ignored. The distance is compared squared, which needs no root.
        if (occupant != null && RtsBattleUtilities.SqrDistance(occupant.Position, TargetPosition) > s_OccupantNearSq)
        {
            occupant = null;
        }

        // Air units get a looser limit that grows with their size: a radius of 1.5 gives 3.
        LFloat threshold = RtsBattleUtilities.IsAirUnit(owner) ? owner.NavAgent.Radius * 2 : s_ArrivingThreshold;
        if (occupant != null)
        {
            // Touching an arrived unit counts only while an occupant holds the point; otherwise
            // the unit must reach the point itself.
            return RtsBattleUtilities.IsTargetReached(owner, TargetPosition, occupant, threshold)
                || RtsBattleUtilities.TouchAnyArrivedAgent(owner);
        }

        return RtsBattleUtilities.IsTargetReached(owner, TargetPosition, null, threshold);
    }
}
