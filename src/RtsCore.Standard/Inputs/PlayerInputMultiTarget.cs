namespace RtsCore.Standard.Inputs;

/// <summary>
/// A player input with a point and a list of unique ids. Written field by field (17 + 4 × n bytes): type, point,
/// player index, a 16-bit count, then the ids. The record owns its list; copies of the record share it.
/// </summary>
public struct PlayerInputMultiTarget
{
    /// <summary>The ids that one record can carry (the count is 16-bit).</summary>
    public const int MaxTargets = ushort.MaxValue;

    /// <summary>Bytes of a record without targets.</summary>
    public const int HeaderSize = 17;

    public ushort type;
    public LVector3 position;
    public byte playerIndex;
    public VorneList<int>? targets;

    public PlayerInputMultiTarget(ushort type, byte playerIndex, LVector3 position, VorneList<int>? targets)
    {
        this.type = type;
        this.position = position;
        this.playerIndex = playerIndex;
        this.targets = targets;
    }

    /// <summary>Bytes this record takes when written.</summary>
    public readonly int WrittenSize => HeaderSize + 4 * (targets?.Count ?? 0);

    /// <exception cref="InvalidOperationException">More ids than the 16-bit count can describe.</exception>
    public readonly void Serialize(ref FastBinaryWriter writer)
    {
        int count = targets?.Count ?? 0;
        if (count > MaxTargets)
        {
            throw new InvalidOperationException("A multi-target input holds at most " + MaxTargets + " targets, not " + count);
        }

        writer.Write(type);
        writer.Write(position);
        writer.Write(playerIndex);
        writer.Write((ushort)count);
        if (count > 0)
        {
            writer.WriteBlock<int>(targets!.AsSpan());
        }
    }

    public void Deserialize(ref FastBinaryReader reader)
    {
        type = reader.ReadUInt16();
        position = reader.ReadLVector3();
        playerIndex = reader.ReadByte();
        int count = reader.ReadUInt16();
        // Checked before the list grows, so a short body cannot make it allocate for ids that are not there.
        reader.EnsureAvailable(count, 4);
        var list = new VorneList<int>(1);
        for (int i = 0; i < count; i++)
        {
            list.Add(reader.ReadInt32());
        }

        targets = list;
    }

    public override readonly string ToString()
    {
        return string.Format("MultiTarget(type={0}, player={1}, targets={2})", type, playerIndex, targets?.Count ?? 0);
    }
}
