namespace Vorne.Kcp;

/// <summary>
/// A doubly linked list threaded through the segments themselves: queues append and pop, the send buffer removes
/// acknowledged segments anywhere, the receive buffer inserts in sequence order, all without allocating.
/// </summary>
internal sealed class KcpSegmentList
{
    public KcpSegment? First { get; private set; }
    public KcpSegment? Last { get; private set; }
    public int Count { get; private set; }

    public void AddLast(KcpSegment segment) => InsertAfter(Last, segment);

    /// <summary>Inserts after <paramref name="previous"/>, or at the front when it is null.</summary>
    public void InsertAfter(KcpSegment? previous, KcpSegment segment)
    {
        KcpSegment? next = previous is null ? First : previous.Next;
        segment.Previous = previous;
        segment.Next = next;
        if (previous is null)
        {
            First = segment;
        }
        else
        {
            previous.Next = segment;
        }
        if (next is null)
        {
            Last = segment;
        }
        else
        {
            next.Previous = segment;
        }
        Count++;
    }

    public void Remove(KcpSegment segment)
    {
        if (segment.Previous is null)
        {
            First = segment.Next;
        }
        else
        {
            segment.Previous.Next = segment.Next;
        }
        if (segment.Next is null)
        {
            Last = segment.Previous;
        }
        else
        {
            segment.Next.Previous = segment.Previous;
        }
        segment.Previous = null;
        segment.Next = null;
        Count--;
    }
}
