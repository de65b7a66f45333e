namespace Vorne.Kcp;

/// <summary>
/// One segment in a queue or buffer of a conversation, with the sender's retransmission bookkeeping. Pooled by its
/// conversation; <see cref="Data"/> is a pooled array of at least <see cref="Length"/> bytes.
/// </summary>
internal sealed class KcpSegment
{
    public KcpCommand Command;
    public byte Fragment;
    public ushort Window;
    public uint Timestamp;
    public uint Sequence;
    public uint Unacknowledged;
    public int Length;

    /// <summary>When the segment is next due for retransmission.</summary>
    public uint ResendTimestamp;
    /// <summary>The segment's own retransmission time-out, grown on each time-out.</summary>
    public uint Rto;
    /// <summary>How many acknowledgements of later segments arrived since it was last sent.</summary>
    public uint FastAck;
    /// <summary>How many times it has been sent.</summary>
    public uint Transmissions;

    public byte[] Data = [];

    // Intrusive links: a segment sits in at most one list at a time, so lists need no nodes of their own.
    public KcpSegment? Previous;
    public KcpSegment? Next;

    public Span<byte> Payload => Data.AsSpan(0, Length);
}
