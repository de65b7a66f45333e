using Vorne;

namespace RtsCore.Navigation;

/// <summary>
/// Remembered facings of agents whose up vector is straight up, by look direction. The facing is a pure function of
/// the look direction then, and in a marching crowd about half the requests repeat a direction some agent asked
/// for before, so a table of answers saves those matrix conversions. A slot holds the last direction that hashed to
/// it; a miss computes and replaces it, so the answer is always the computed one.
/// </summary>
internal sealed class NavFlatFacingTable
{
    private const int SizeBits = 12;

    private readonly Entry[] m_Entries = new Entry[1 << SizeBits];

    public LQuaternion Get(LVector3 lookDir)
    {
        int x = lookDir.x.RawValue;
        int y = lookDir.y.RawValue;
        int z = lookDir.z.RawValue;
        uint hash = unchecked(((uint)x * 0x9E3779B1u) ^ ((uint)z * 0x85EBCA77u) ^ ((uint)y * 0xC2B2AE3Du));
        ref Entry entry = ref m_Entries[hash >> (32 - SizeBits)];
        if (entry.IsSet && entry.X == x && entry.Y == y && entry.Z == z)
        {
            return entry.Rotation;
        }

        LQuaternion rotation = NavFlatFacing.Compute(lookDir);
        entry = new Entry { IsSet = true, X = x, Y = y, Z = z, Rotation = rotation };
        return rotation;
    }

    private struct Entry
    {
        public bool IsSet;
        public int X;
        public int Y;
        public int Z;
        public LQuaternion Rotation;
    }
}
