namespace VorneUtility.Tests.Math;

/// <summary>
/// The bitwise square roots the simulation used before the table-seeded ones, kept as the reference the fast ones
/// must match bit for bit.
/// </summary>
public static class BitwiseSqrtReference
{
    public static uint Sqrt32(uint a)
    {
        uint remainder = 0;
        uint root = 0;
        for (int i = 0; i < 16; i++)
        {
            root <<= 1;
            remainder = (remainder << 2) | (a >> 30);
            a <<= 2;
            if (root < remainder)
            {
                remainder -= root | 1;
                root = (root | 1) + 1;
            }
        }
        return (root >> 1) & 0xFFFF;
    }

    public static ulong Sqrt64(ulong a)
    {
        ulong remainder = 0;
        ulong root = 0;
        for (int i = 0; i < 32; i++)
        {
            root <<= 1;
            remainder = (remainder << 2) | (a >> 62);
            a <<= 2;
            if (root < remainder)
            {
                remainder -= root | 1;
                root = (root | 1) + 1;
            }
        }
        return root >> 1;
    }
}
