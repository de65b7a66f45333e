namespace Kcp.Segments;

/// <summary>Acknowledgements owed to the peer (sequence number and the timestamp to echo), sent on the next flush.</summary>
internal sealed class KcpAckList
{
    /// <summary>One acknowledgement owed: both halves sit side by side, read together.</summary>
    public struct Entry
    {
        public uint Sequence;
        public uint Timestamp;
    }

    private Entry[] m_Entries = new Entry[16];

    public int Count { get; private set; }

    /// <summary>The acknowledgements owed, in the order the segments arrived.</summary>
    public ReadOnlySpan<Entry> Entries => m_Entries.AsSpan(0, Count);

    public void Add(uint sequence, uint timestamp)
    {
        if (Count == m_Entries.Length)
        {
            Array.Resize(ref m_Entries, Count * 2);
        }
        ref Entry entry = ref m_Entries[Count];
        entry.Sequence = sequence;
        entry.Timestamp = timestamp;
        Count++;
    }

    public void Clear() => Count = 0;
}
