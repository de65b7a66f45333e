/*
 * Keeps a unit's path pointed at a target that may move. Starting the task sets the first
 * destination, and later ticks set it again whenever the nav agent reports an update is due. Save
 * and Load must handle the base state, mode byte and target in the same order.
 */
using Vorne;

namespace Rts;

/// <summary>
/// A unit's chase of an explicit target. The task framework (issue 10) adds attacking on arrival; here the unit
/// follows the target until the target leaves the game.
/// </summary>
public sealed class RtsPursuitTask : RtsTask
{
    private RtsAutoRef<RtsAttackable> m_Target;

    public MoveMode Mode { get; set; }

    public RtsAttackable? Target
    {
        get => m_Target.Value;
        set => m_Target.Value = value;
    }

    private RtsUnit? Unit => Agent?.Container as RtsUnit;

    public override void OnReturnToPool()
    {
        m_Target.Value = null;
        base.OnReturnToPool();
    }

    protected override void OnStart(RtsTime time) => Follow();

    protected override void OnTick(RtsTime time)
    {
        // A null target fails this pattern too, so a task started without one does nothing in
        // Follow and finishes on its first tick.
        if (m_Target.Value is not { IsInGame: true } || Unit is null)
        {
            Finish();
            return;
        }

        if (Unit.NavAgent.IsTimeToUpdate(time))
        {
            Follow();
        }
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write((byte)Mode);
        RtsUtilities.SaveReusable(m_Target.Value, ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        Mode = ReadMode(ref reader);
        m_Target.Value = RtsUtilities.LoadReusable<RtsAttackable>(Pool!, ref reader);
    }

    private void Follow()
    {
        var target = m_Target.Value;
        if (Unit is { } unit && target != null)
        {
            unit.NavAgent.SetDestination(target.Position, target);
        }
    }

    private static MoveMode ReadMode(ref FastBinaryReader reader)
    {
        var mode = reader.ReadByte();
        // The upper bound must be the highest MoveMode value: a mode added after it would save
        // normally, then throw here on load.
        return mode <= (byte)MoveMode.SwitchOnlyCloseEnough
            ? (MoveMode)mode
            : throw new RtsSnapshotException(string.Format("{0}: move mode {1} is unknown.", nameof(RtsPursuitTask), mode));
    }
}
