namespace RtsCore.Basic.Snapshot;

/// <summary>
/// A stretch of a traced snapshot: from <see cref="Offset"/> (relative to the start of the snapshot) to the next
/// segment's offset, written by the object <see cref="OwnerId"/> (0 for the world's own rows) of class
/// <see cref="Owner"/> as its part <see cref="Field"/> (a field name, or the component whose block it is).
/// </summary>
public readonly record struct RtsSnapshotSegment(int Offset, int OwnerId, string Owner, string Field)
{
    public override string ToString() =>
        OwnerId == 0 ? Owner + "." + Field : Owner + " " + OwnerId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + Field;
}
