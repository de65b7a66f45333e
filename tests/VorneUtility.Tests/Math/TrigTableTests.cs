/*
 * Checks the sine, cosine and arc-cosine tables in two ways. The bytes on disk are compared entry
 * by entry with what TrigTableGenerator computes, and the tables loaded by LUTSinCos and LUTAcos
 * are compared with fixed entries and sizes. The first check covers each file in full; the fixed
 * entries would also expose a change made to the generator and the files together.
 */
using System.Buffers.Binary;

namespace VorneUtility.Tests.Math;

public class TrigTableTests
{
    [Theory]
    [InlineData("LUTSinCos.bin")]
    [InlineData("LUTAcos.bin")]
    public void ShippedTablesMatchTheGenerationRule(string file)
    {
        byte[] generated = file == "LUTSinCos.bin" ? TrigTableGenerator.SinCosBytes() : TrigTableGenerator.AcosBytes();
        string path = Path.Combine(TrigTableGenerator.TablesFolder(), file);
        // The write comes before the read, so a regenerating run compares the new file with
        // itself.
        if (Environment.GetEnvironmentVariable("VORNE_REGENERATE_TRIG_TABLES") == "1")
            File.WriteAllBytes(path, generated);
        byte[] shipped = File.ReadAllBytes(path);
        // Equal lengths are required first; the loop is bounded by the shipped file and would
        // otherwise read past a shorter generated array.
        Assert.Equal(generated.Length, shipped.Length);
        for (int i = 0; i < shipped.Length; i += sizeof(int))
        {
            int expected = BinaryPrimitives.ReadInt32LittleEndian(generated.AsSpan(i));
            int actual = BinaryPrimitives.ReadInt32LittleEndian(shipped.AsSpan(i));
            // The sine file holds 4097 sines and then 4097 cosines, so entry 4097 is the cosine of
            // angle 0.
            Assert.True(expected == actual, $"{file} entry {i / sizeof(int)}: shipped {actual}, rule gives {expected}");
        }
    }

    [Theory]
    [InlineData(1, 1608)]
    [InlineData(2, 3216)]
    [InlineData(3, 4825)]
    [InlineData(512, 741455)]
    [InlineData(1024, 1048576)]
    [InlineData(2048, 0)]
    [InlineData(3072, -1048576)]
    [InlineData(4095, -1608)]
    [InlineData(4096, 0)]
    public void SineTableHasTheReferenceEntries(int index, int expected) => Assert.Equal(expected, LUTSinCos.sin_table[index]);

    [Theory]
    [InlineData(0, 1048576)]
    [InlineData(1, 1048574)]
    [InlineData(1024, 0)]
    [InlineData(1025, -1608)]
    [InlineData(1026, -3217)]
    [InlineData(2048, -1048576)]
    [InlineData(4095, 1048574)]
    public void CosineTableHasTheReferenceEntries(int index, int expected) => Assert.Equal(expected, LUTSinCos.cos_table[index]);

    /// <summary>
    /// Index i stands for x = i / 16384 - 1, so 0 is acos(-1), π × 1048576 truncated to 3294198,
    /// and 16384 is acos(0).
    /// </summary>
    [Theory]
    [InlineData(0, 3294198)]
    [InlineData(1, 3282613)]
    [InlineData(2, 3277814)]
    [InlineData(8192, 2196132)]
    [InlineData(16384, 1647099)]
    [InlineData(24576, 1098066)]
    [InlineData(32767, 11585)]
    [InlineData(32768, 0)]
    public void AcosTableHasTheReferenceEntries(int index, int expected) => Assert.Equal(expected, LUTAcos.table[index]);

    [Fact]
    public void TablesHaveTheirSizes()
    {
        Assert.Equal(4097, LUTSinCos.sin_table.Length);
        Assert.Equal(4097, LUTSinCos.cos_table.Length);
        Assert.Equal(32769, LUTAcos.table.Length);
        Assert.Equal(4095, LUTSinCos.MASK);
        Assert.Equal(1L << 32, LUTSinCos.NOM_MUL);
    }
}
