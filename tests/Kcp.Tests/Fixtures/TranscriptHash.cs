namespace Kcp.Tests.Fixtures;

/// <summary>A hash of every datagram on a link (time, direction, length, bytes), fixed forever so that it can be pinned.</summary>
internal static class TranscriptHash
{
    public static ulong Of(IEnumerable<(uint Time, bool ToB, byte[] Bytes)> transcript)
    {
        ulong hash = 14695981039346656037UL;
        void Mix(uint value)
        {
            for (int i = 0; i < 4; i++)
            {
                hash = (hash ^ (byte)(value >> (8 * i))) * 1099511628211UL;
            }
        }
        foreach (var (time, toB, bytes) in transcript)
        {
            Mix(time);
            Mix(toB ? 1u : 0u);
            Mix((uint)bytes.Length);
            foreach (byte b in bytes)
            {
                hash = (hash ^ b) * 1099511628211UL;
            }
        }
        return hash;
    }
}
