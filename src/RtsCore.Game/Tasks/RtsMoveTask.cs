namespace RtsCore.Game.Tasks;

/// <summary>Base of the tasks that move a unit; <see cref="Mode"/> says whether the unit may switch targets on the way.</summary>
public abstract class RtsMoveTask : RtsTask
{
    public MoveMode Mode { get; set; }

    /// <summary>The unit whose task agent holds the task; null for any other container.</summary>
    public RtsUnit? Owner => Agent?.Container as RtsUnit;

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write((byte)Mode);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        byte mode = reader.ReadByte();
        Mode = mode <= (byte)MoveMode.SwitchOnlyCloseEnough
            ? (MoveMode)mode
            : throw new RtsSnapshotException(string.Format("{0}: move mode {1} is unknown.", GetType().Name, mode));
    }
}
