using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kcp.Protocol;

/// <summary>
/// The datagram a flush is filling: headers and segments go in back to back up to the MTU, and a full datagram goes
/// out through <see cref="IKcpCallback.Output"/>. It lives on the flush's stack, so keeping track of the datagram
/// writes no field of the conversation.
/// </summary>
/// <remarks>
/// A segment that starts a datagram is written into its own array and waits there: sent alone, it is lent to the link
/// as the datagram, saving a copy; only when more joins it is it copied into a datagram rented from the callback.
/// At every point where a callback may throw, the writer holds no rented buffer.
/// </remarks>
internal ref struct KcpDatagramWriter
{
    private readonly IKcpCallback m_Callback;
    private readonly int m_Mtu;
    // The rented datagram; its array and offset when its memory has one (the usual case), so writes skip the owner.
    private IMemoryOwner<byte>? m_Rented;
    private byte[]? m_Array;
    private int m_Offset;
    private int m_Length;
    // A segment that so far has the datagram to itself, written in its own array.
    private KcpSegment? m_Lone;

    public KcpDatagramWriter(IKcpCallback callback, int mtu)
    {
        m_Callback = callback;
        m_Mtu = mtu;
    }

    /// <summary>Adds a header with no payload (an acknowledgement, a window probe or tell).</summary>
    public void WriteHeader(in KcpSegmentHeader header) => header.Write(Reserve(KcpSegmentHeader.Size));

    /// <summary>Adds <paramref name="segment"/> under <paramref name="header"/>.</summary>
    public void WriteSegment(KcpSegment segment, in KcpSegmentHeader header)
    {
        int length = KcpSegmentHeader.Size + segment.Length;
        if ((m_Rented is not null || m_Lone is not null) && m_Length + length > m_Mtu)
        {
            Emit();
        }
        // While lent, its array holds bytes the link may still read: it goes out through a copy.
        if (m_Rented is null && m_Lone is null && !segment.IsLent)
        {
            header.Write(segment.Data);
            m_Lone = segment;
            m_Length = length;
            return;
        }
        Span<byte> room = Reserve(length);
        header.Write(room);
        segment.Payload.CopyTo(room[KcpSegmentHeader.Size..]);
    }

    /// <summary>Sends what has been written, if anything.</summary>
    public void Emit()
    {
        if (m_Lone is { } lone)
        {
            int loneLength = m_Length;
            m_Lone = null;
            m_Length = 0;
            lone.LeaseState = KcpSegment.Lent;
            m_Callback.Output(lone, loneLength);
            return;
        }
        IMemoryOwner<byte>? datagram = m_Rented;
        if (datagram is null)
        {
            return;
        }
        int length = m_Length;
        m_Rented = null;
        m_Array = null;
        m_Length = 0;
        m_Callback.Output(datagram, length);
    }

    /// <summary>Room for <paramref name="length"/> more bytes, sending the datagram first when they do not fit.</summary>
    private Span<byte> Reserve(int length)
    {
        if ((m_Rented is not null || m_Lone is not null) && m_Length + length > m_Mtu)
        {
            Emit();
        }
        if (m_Lone is { } lone)
        {
            // Something joins the segment that had the datagram to itself: it is copied after all.
            int held = m_Length;
            m_Lone = null;
            Start();
            lone.Data.AsSpan(0, held).CopyTo(Room(0, held));
            m_Length = held;
        }
        else if (m_Rented is null)
        {
            Start();
        }
        Span<byte> room = Room(m_Length, length);
        m_Length += length;
        return room;
    }

    private void Start()
    {
        m_Length = 0;
        IMemoryOwner<byte> buffer = m_Callback.RentBuffer(m_Mtu);
        Memory<byte> memory = buffer.Memory;
        if (memory.Length < m_Mtu)
        {
            ThrowTooSmall(buffer, m_Mtu, memory.Length);
        }
        m_Rented = buffer;
        if (MemoryMarshal.TryGetArray<byte>(memory, out ArraySegment<byte> array))
        {
            m_Array = array.Array;
            m_Offset = array.Offset;
        }
    }

    // Out of line, so that starting a datagram sets up no frame for the message.
    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowTooSmall(IMemoryOwner<byte> buffer, int wanted, int length)
    {
        buffer.Dispose();
        throw new InvalidOperationException($"RentBuffer({wanted}) returned only {length} bytes.");
    }

    private readonly Span<byte> Room(int offset, int length) => m_Array is not null
        ? new Span<byte>(m_Array, m_Offset + offset, length)
        : m_Rented!.Memory.Span.Slice(offset, length);
}
