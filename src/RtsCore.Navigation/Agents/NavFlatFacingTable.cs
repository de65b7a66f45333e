namespace RtsCore.Navigation.Agents;

/// <summary>
/// Remembered facings of agents whose up vector is straight up, by look direction. The facing is a pure function of
/// the look direction then, and a marching crowd asks for a few thousand flat directions (the points of the unit circle
/// on the raw grid) over and over, so a table of answers saves most of those matrix conversions. A slot holds the last
/// flat direction that hashed to it and the two components of its facing that can be non-zero; a miss computes and
/// replaces it, so the answer is always the computed one. Directions with a y component, and the rare flat direction
/// whose facing turns about another axis, are computed every time.
/// </summary>
internal sealed class NavFlatFacingTable
{
    // 16 384 slots of 16 bytes: the directions of a marching crowd mostly hit.
    private const int SizeBits = 14;

    private readonly Entry[] m_Entries = new Entry[1 << SizeBits];

    public NavFlatFacingTable()
    {
        // Every slot starts out holding a true answer, so a lookup needs no flag: the facing of the raw direction (1, 0, 0).
        LQuaternion seed = NavFlatFacing.Compute(new LVector3(true, 1, 0, 0));
        if (!IsAboutUp(seed))
        {
            throw new InvalidOperationException("The seed direction's facing must turn about the up axis.");
        }

        Array.Fill(m_Entries, new Entry(1, 0, seed.y.RawValue, seed.w.RawValue));
    }

    public LQuaternion Get(LVector3 lookDir)
    {
        int x = lookDir._x;
        int z = lookDir._z;
        if (lookDir._y != 0)
        {
            return NavFlatFacing.Compute(lookDir);
        }

        // A multiplicative hash of both components together: one product of each with its own constant, xored, put
        // pairs of directions of the circle in the same slot and kept half the requests missing.
        ulong key = ((ulong)(uint)x << 32) | (uint)z;
        ref Entry entry = ref m_Entries[(int)((key * 0x9E3779B97F4A7C15ul) >> (64 - SizeBits))];
        if (entry.X == x && entry.Z == z)
        {
            return new LQuaternion(0, entry.Y, 0, entry.W);
        }

        LQuaternion rotation = NavFlatFacing.Compute(lookDir);
        if (IsAboutUp(rotation))
        {
            entry = new Entry(x, z, rotation.y.RawValue, rotation.w.RawValue);
        }

        return rotation;
    }

    private static bool IsAboutUp(LQuaternion q) => q.x.RawValue == 0 && q.z.RawValue == 0;

    private readonly struct Entry
    {
        public readonly int X;
        public readonly int Z;
        public readonly int Y;
        public readonly int W;

        public Entry(int x, int z, int y, int w)
        {
            X = x;
            Z = z;
            Y = y;
            W = w;
        }
    }
}
