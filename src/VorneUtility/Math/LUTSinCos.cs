namespace VorneUtility.Math;

/// <summary>
/// Sine and cosine for 4096 steps per turn, as NFloat raw values for angles i × 2π/4096 (i = 0…4096). The tables are
/// shipped data, generated once; the simulation never calls a floating-point sine.
/// </summary>
public static class LUTSinCos
{
    public const int BITS = 12;
    public const int MASK = (1 << BITS) - 1;
    public const int COUNT = MASK + 1;
    public const long FACTOR = 1048576;
    public const long NOM_MUL = FACTOR * COUNT;

    /// <summary>CRC-32 of the shipped bytes (sine entries, then cosine entries); changes only with a regenerated table.</summary>
    internal const uint TableCrc = 0x1EE81839;
    internal const string ResourceName = "Vorne.LUTSinCos.bin";

    private static readonly int[] s_SinTable;
    private static readonly int[] s_CosTable;

    static LUTSinCos()
    {
        int[] both = TableResource.LoadInt32Table(ResourceName, 2 * (COUNT + 1), TableCrc);
        s_SinTable = both[..(COUNT + 1)];
        s_CosTable = both[(COUNT + 1)..];
    }

    public static ReadOnlySpan<int> sin_table => s_SinTable;
    public static ReadOnlySpan<int> cos_table => s_CosTable;

    internal static int SinAt(int index) => s_SinTable[index];
    internal static int CosAt(int index) => s_CosTable[index];
}
