namespace Kcp.Segments;

/// <summary>
/// A first-in first-out queue of segments in a ring of slots (the send queue, the receive queue): appending and
/// taking the first write one slot each, with no links to keep.
/// </summary>
internal sealed class KcpSegmentQueue
{
    private KcpSegment?[] m_Slots = new KcpSegment?[16];
    private int m_Head;

    public int Count { get; private set; }

    /// <summary>The segment <paramref name="index"/> places after the first; only below <see cref="Count"/>.</summary>
    public KcpSegment this[int index] => m_Slots[(m_Head + index) & (m_Slots.Length - 1)]!;

    public void AddLast(KcpSegment segment)
    {
        if (Count == m_Slots.Length)
        {
            Grow();
        }
        m_Slots[(m_Head + Count) & (m_Slots.Length - 1)] = segment;
        Count++;
    }

    /// <summary>Takes the first segment out; only while <see cref="Count"/> is above 0.</summary>
    public KcpSegment RemoveFirst()
    {
        ref KcpSegment? slot = ref m_Slots[m_Head];
        KcpSegment segment = slot!;
        slot = null;
        m_Head = (m_Head + 1) & (m_Slots.Length - 1);
        Count--;
        return segment;
    }

    /// <summary>Gives every segment queued back to <paramref name="pool"/>.</summary>
    public void ReturnAll(KcpSegmentPool pool)
    {
        while (Count > 0)
        {
            pool.Return(RemoveFirst());
        }
    }

    private void Grow()
    {
        var grown = new KcpSegment?[m_Slots.Length * 2];
        for (int i = 0; i < Count; i++)
        {
            grown[i] = this[i];
        }
        m_Slots = grown;
        m_Head = 0;
    }
}
