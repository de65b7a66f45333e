using System.Buffers;

namespace Kcp.Segments;

/// <summary>
/// One segment in a queue or buffer of a conversation, with the sender's retransmission bookkeeping. Pooled by its
/// conversation; <see cref="Data"/> is a pooled array holding room for the 24-byte header followed by the payload,
/// so a segment that goes out alone in its datagram is sent straight from it.
/// </summary>
/// <remarks>
/// Sent that way, the segment is lent to the link as the datagram's buffer (<see cref="IMemoryOwner{T}"/>) until the
/// link disposes it. While lent its bytes stay as sent: a retransmission goes out through a copy, and a segment the
/// conversation no longer needs goes back to the pool only when the lease ends (<see cref="KcpSegmentPool"/>).
/// </remarks>
internal sealed class KcpSegment : IMemoryOwner<byte>
{
    public const int Lent = 1;
    public const int Dropped = 2;

    // The header fields that vary per sending (timestamp, window, una) are written at the moment of sending only.
    public byte Fragment;
    public uint Sequence;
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

    /// <summary><see cref="Lent"/> while the link holds it, plus <see cref="Dropped"/> once the conversation let go.</summary>
    public int LeaseState;

    // The pool's stack of segments whose lease ended (KcpSegmentPool.ReturnAfterLease); unused otherwise.
    public KcpSegment? Next;

    private readonly KcpSegmentPool m_Pool;

    public KcpSegment(KcpSegmentPool pool)
    {
        m_Pool = pool;
    }

    public Span<byte> Payload => Data.AsSpan(KcpSegmentHeader.Size, Length);

    /// <summary>The header and payload as sent, while lent.</summary>
    public Memory<byte> Memory => Data.AsMemory(0, KcpSegmentHeader.Size + Length);

    public bool IsLent => (Volatile.Read(ref LeaseState) & Lent) != 0;

    /// <summary>The link is done with the datagram; a second call does nothing.</summary>
    public void Dispose()
    {
        int before = Interlocked.And(ref LeaseState, ~Lent);
        if ((before & (Lent | Dropped)) == (Lent | Dropped))
        {
            m_Pool.ReturnAfterLease(this);
        }
    }
}
