using Vorne;

namespace Rts;

/// <summary>
/// A unit's move to its place in an army order. The formation framework (issue 10) gives it slots and arrival
/// rules; here the unit steers to the target and counts as arrived when its path is done.
/// </summary>
public sealed class RtsFormationTask : RtsTask
{
    public MoveMode Mode { get; set; }

    public LVector3 TargetPosition { get; set; }

    public uint FormationID { get; set; }

    private RtsUnit? Unit => Agent?.Container as RtsUnit;

    protected override void OnStart(RtsTime time)
    {
        var unit = Unit;
        if (unit is null)
        {
            return;
        }

        unit.FormationContext.State = RtsFormationState.Moving;
        unit.NavAgent.SetDestination(TargetPosition, null);
    }

    protected override void OnTick(RtsTime time)
    {
        var unit = Unit;
        if (unit is null)
        {
            Finish();
            return;
        }

        if (!unit.NavAgent.IsMovingOnPath)
        {
            unit.FormationContext.State = RtsFormationState.Arrived;
            Finish();
        }
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write((byte)Mode);
        writer.Write(TargetPosition);
        writer.Write(FormationID);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        Mode = ReadMode(ref reader);
        TargetPosition = reader.ReadLVector3();
        FormationID = reader.ReadUInt32();
    }

    private static MoveMode ReadMode(ref FastBinaryReader reader)
    {
        var mode = reader.ReadByte();
        return mode <= (byte)MoveMode.SwitchOnlyCloseEnough
            ? (MoveMode)mode
            : throw new RtsSnapshotException(string.Format("{0}: move mode {1} is unknown.", nameof(RtsFormationTask), mode));
    }
}
