namespace VorneNet.Packets;

/// <summary>
/// One packet in memory: its id, whether the body is an LZ4 block, and the byte range of the whole packet, header
/// included. It does not own the array: it points into a transport's send or receive buffer and is valid only until
/// that buffer is written again.
/// </summary>
public struct BinaryPacket
{
    public ushort protocolID;
    public bool compressed;
    public ArraySegment<byte> data;

    public BinaryPacket(ushort protocolID, bool compressed, ArraySegment<byte> data)
    {
        this.protocolID = protocolID;
        this.compressed = compressed;
        this.data = data;
    }

    /// <summary>The packer's answer for a class that is not registered: nothing to send.</summary>
    public readonly bool IsEmpty => data.Count == 0;

    /// <summary>Length of the whole packet, header included.</summary>
    public readonly int Length => data.Count;
}
