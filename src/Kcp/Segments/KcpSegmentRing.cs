using System.Diagnostics.CodeAnalysis;

namespace Kcp.Segments;

/// <summary>
/// Segments filed by sequence number (the send buffer, the receive buffer): the slot of a sequence number is its low
/// bits, so finding, filing and dropping one is a single look-up. The ring grows to hold every sequence number from
/// the oldest one kept to the newest.
/// </summary>
internal sealed class KcpSegmentRing
{
    private KcpSegment?[] m_Slots = new KcpSegment?[32];

    /// <summary>Segments filed.</summary>
    public int Count { get; private set; }

    /// <summary>The segment filed under <paramref name="sequence"/>, or null.</summary>
    /// <remarks>A slot may hold another number with the same low bits (one beyond the ring's reach so far).</remarks>
    public KcpSegment? this[uint sequence]
    {
        get
        {
            KcpSegment? segment = m_Slots[(int)(sequence & (uint)(m_Slots.Length - 1))];
            return segment is not null && segment.Sequence == sequence ? segment : null;
        }
    }

    /// <summary>
    /// Files <paramref name="segment"/> under its sequence number; <paramref name="oldest"/> is at or below every
    /// sequence number filed, so the ring knows how far it must reach.
    /// </summary>
    public void Add(KcpSegment segment, uint oldest)
    {
        uint sequence = segment.Sequence;
        if (sequence - oldest >= (uint)m_Slots.Length)
        {
            Grow(sequence - oldest);
        }
        ref KcpSegment? slot = ref m_Slots[(int)(sequence & (uint)(m_Slots.Length - 1))];
        if (slot is not null)
        {
            ThrowFiled(sequence);
        }
        slot = segment;
        Count++;
    }

    [DoesNotReturn]
    private static void ThrowFiled(uint sequence) =>
        throw new InvalidOperationException($"Sequence number {sequence} is filed already.");

    /// <summary>Takes out the segment filed under <paramref name="sequence"/>; null when there is none.</summary>
    public KcpSegment? Remove(uint sequence)
    {
        ref KcpSegment? slot = ref m_Slots[(int)(sequence & (uint)(m_Slots.Length - 1))];
        KcpSegment? segment = slot;
        if (segment is not null && segment.Sequence == sequence)
        {
            slot = null;
            Count--;
            return segment;
        }
        return null;
    }

    /// <summary>Gives every segment filed back to <paramref name="pool"/>.</summary>
    public void ReturnAll(KcpSegmentPool pool)
    {
        for (int i = 0; i < m_Slots.Length && Count > 0; i++)
        {
            if (m_Slots[i] is { } segment)
            {
                m_Slots[i] = null;
                Count--;
                pool.Return(segment);
            }
        }
    }

    private void Grow(uint span)
    {
        if (span >= int.MaxValue / 2)
        {
            throw new InvalidOperationException($"A ring of segments cannot reach over {span} sequence numbers.");
        }
        int length = m_Slots.Length;
        while ((uint)length <= span)
        {
            length *= 2;
        }
        var grown = new KcpSegment?[length];
        foreach (KcpSegment? segment in m_Slots)
        {
            if (segment is not null)
            {
                grown[(int)(segment.Sequence & (uint)(length - 1))] = segment;
            }
        }
        m_Slots = grown;
    }
}
