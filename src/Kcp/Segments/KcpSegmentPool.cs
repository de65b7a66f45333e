using System.Buffers;

namespace Vorne.Kcp;

/// <summary>
/// Segments of one conversation, reused so steady traffic allocates nothing. Payload arrays come from the shared
/// array pool and stay with their segment while it is pooled. Not thread-safe: used under the conversation's lock.
/// </summary>
internal sealed class KcpSegmentPool
{
    // Enough for both windows of the largest profile; segments beyond it go back to the garbage collector.
    private const int MaxPooled = 2048;

    private readonly Stack<KcpSegment> m_Free = new();

    /// <summary>A cleared segment whose payload array holds at least <paramref name="length"/> bytes.</summary>
    public KcpSegment Rent(int length)
    {
        KcpSegment segment = m_Free.Count > 0 ? m_Free.Pop() : new KcpSegment();
        if (segment.Data.Length < length)
        {
            ReturnData(segment);
            segment.Data = ArrayPool<byte>.Shared.Rent(length);
        }
        segment.Command = 0;
        segment.Fragment = 0;
        segment.Window = 0;
        segment.Timestamp = 0;
        segment.Sequence = 0;
        segment.Unacknowledged = 0;
        segment.Length = length;
        segment.ResendTimestamp = 0;
        segment.Rto = 0;
        segment.FastAck = 0;
        segment.Transmissions = 0;
        return segment;
    }

    public void Return(KcpSegment segment)
    {
        if (m_Free.Count < MaxPooled)
        {
            m_Free.Push(segment);
        }
        else
        {
            ReturnData(segment);
        }
    }

    /// <summary>Gives every pooled payload array back to the shared pool.</summary>
    public void Clear()
    {
        while (m_Free.Count > 0)
        {
            ReturnData(m_Free.Pop());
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
