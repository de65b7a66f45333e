namespace VorneUtility.Math;

/// <summary>
/// Arc cosine for 32768 steps over [-1, 1]: entry i is acos(i/16384 - 1) as NFloat raw radians. Shipped data,
/// generated once.
/// </summary>
public static class LUTAcos
{
    public const int COUNT = 32768;
    public const int HALF_COUNT = COUNT >> 1;

    /// <summary>CRC-32 of the shipped bytes; changes only with a regenerated table.</summary>
    internal const uint TableCrc = 0x04C09072;
    internal const string ResourceName = "Vorne.LUTAcos.bin";

    private static readonly int[] s_Table = TableResource.LoadInt32Table(ResourceName, COUNT + 1, TableCrc);

    public static ReadOnlySpan<int> table => s_Table;

    internal static int At(int index) => s_Table[index];
}
