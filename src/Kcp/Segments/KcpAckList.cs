namespace Vorne.Kcp;

/// <summary>Acknowledgements owed to the peer (sequence number and the timestamp to echo), sent on the next flush.</summary>
internal sealed class KcpAckList
{
    private uint[] m_Sequences = new uint[16];
    private uint[] m_Timestamps = new uint[16];

    public int Count { get; private set; }

    public uint SequenceAt(int index) => m_Sequences[index];
    public uint TimestampAt(int index) => m_Timestamps[index];

    public void Add(uint sequence, uint timestamp)
    {
        if (Count == m_Sequences.Length)
        {
            Array.Resize(ref m_Sequences, Count * 2);
            Array.Resize(ref m_Timestamps, Count * 2);
        }
        m_Sequences[Count] = sequence;
        m_Timestamps[Count] = timestamp;
        Count++;
    }

    public void Clear() => Count = 0;
}
