using System.Buffers;

namespace Kcp.Segments;

/// <summary>
/// Segments of one conversation, reused so steady traffic allocates nothing. Payload arrays come from the shared
/// array pool and stay with their segment while it is pooled. Used under the conversation's lock, except
/// <see cref="ReturnAfterLease"/>, which the link may call from any thread.
/// </summary>
internal sealed class KcpSegmentPool
{
    // Enough for both windows of the largest profile; segments beyond it go back to the garbage collector.
    private const int MaxPooled = 2048;

    // A plain array stack: Stack<T> would keep a version count and check it on every push and pop.
    private KcpSegment?[] m_Free = new KcpSegment?[16];
    private int m_FreeCount;
    // Segments whose lease ended after the conversation let go of them: a lock-free stack, taken whole.
    private KcpSegment? m_ReturnedAfterLease;
    private volatile bool m_Cleared;

    /// <summary>A cleared segment whose payload array holds at least <paramref name="length"/> bytes.</summary>
    public KcpSegment Rent(int length)
    {
        if (m_ReturnedAfterLease is not null)
        {
            DrainReturnedAfterLease(keep: true);
        }
        KcpSegment segment;
        if (m_FreeCount > 0)
        {
            ref KcpSegment? slot = ref m_Free[--m_FreeCount];
            segment = slot!;
            slot = null;
        }
        else
        {
            segment = new KcpSegment(this);
        }
        if (segment.Data.Length < KcpSegmentHeader.Size + length)
        {
            ReturnData(segment);
            segment.Data = ArrayPool<byte>.Shared.Rent(KcpSegmentHeader.Size + length);
        }
        segment.Fragment = 0;
        segment.Sequence = 0;
        segment.Length = length;
        segment.ResendTimestamp = 0;
        segment.Rto = 0;
        segment.FastAck = 0;
        segment.Transmissions = 0;
        segment.LeaseState = 0;
        return segment;
    }

    /// <summary>The conversation is done with the segment; a lent one comes back when its lease ends.</summary>
    public void Return(KcpSegment segment)
    {
        // A lease only begins under the conversation's lock, so a segment seen idle here stays idle.
        if (Volatile.Read(ref segment.LeaseState) != 0
            && (Interlocked.Or(ref segment.LeaseState, KcpSegment.Dropped) & KcpSegment.Lent) != 0)
        {
            return;
        }
        Keep(segment);
    }

    /// <summary>Called by a segment whose lease ended after <see cref="Return"/>, on any thread.</summary>
    public void ReturnAfterLease(KcpSegment segment)
    {
        KcpSegment? head;
        do
        {
            head = Volatile.Read(ref m_ReturnedAfterLease);
            segment.Next = head;
        }
        while (Interlocked.CompareExchange(ref m_ReturnedAfterLease, segment, head) != head);
        // The conversation is gone: nobody else will take the stack.
        if (m_Cleared)
        {
            DrainReturnedAfterLease(keep: false);
        }
    }

    /// <summary>Gives every pooled payload array back to the shared pool; later lease ends give theirs back at once.</summary>
    public void Clear()
    {
        m_Cleared = true;
        DrainReturnedAfterLease(keep: false);
        while (m_FreeCount > 0)
        {
            ref KcpSegment? slot = ref m_Free[--m_FreeCount];
            ReturnData(slot!);
            slot = null;
        }
    }

    private void Keep(KcpSegment segment)
    {
        if (m_FreeCount < MaxPooled)
        {
            if (m_FreeCount == m_Free.Length)
            {
                Array.Resize(ref m_Free, m_Free.Length * 2);
            }
            m_Free[m_FreeCount++] = segment;
        }
        else
        {
            ReturnData(segment);
        }
    }

    /// <summary>Takes the segments whose lease ended: kept for reuse, or their data released when the pool is done.</summary>
    private void DrainReturnedAfterLease(bool keep)
    {
        KcpSegment? segment = Interlocked.Exchange(ref m_ReturnedAfterLease, null);
        while (segment is not null)
        {
            KcpSegment? next = segment.Next;
            segment.Next = null;
            if (keep)
            {
                Keep(segment);
            }
            else
            {
                ReturnData(segment);
            }
            segment = next;
        }
    }

    private static void ReturnData(KcpSegment segment)
    {
        if (segment.Data.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(segment.Data);
            segment.Data = [];
        }
    }
}
