using System.Buffers.Binary;

namespace VorneUtility.Tests.Math;

/// <summary>
/// Builds the shipped sine, cosine and arc-cosine tables by their generation rule. Only the test process runs it:
/// the game reads the shipped bytes so no peer depends on its C library's sin/acos.
/// Regenerate the files with VORNE_REGENERATE_TRIG_TABLES=1 ./test.sh, then update the CRC constants.
/// </summary>
internal static class TrigTableGenerator
{
    public static byte[] SinCosBytes()
    {
        int count = LUTSinCos.COUNT + 1;
        int[] values = new int[2 * count];
        float step = (float)(2 * System.Math.PI / LUTSinCos.COUNT);
        for (int i = 0; i < count; i++)
        {
            float angle = (float)(i * step);
            values[i] = (int)((float)System.Math.Sin(angle) * 1048576f);
            values[count + i] = (int)((float)System.Math.Cos(angle) * 1048576f);
        }
        return ToBytes(values);
    }

    public static byte[] AcosBytes()
    {
        int count = LUTAcos.COUNT + 1;
        int[] values = new int[count];
        for (int i = 0; i < count; i++)
        {
            double x = (double)i / LUTAcos.HALF_COUNT - 1;
            values[i] = (int)((float)System.Math.Acos(x) * 1048576f);
        }
        return ToBytes(values);
    }

    /// <summary>Found from the test's output folder upward (source paths are mapped away in CI builds).</summary>
    public static string TablesFolder()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "VorneRts.slnx")))
                return Path.Combine(dir.FullName, "src", "VorneUtility", "Math", "Tables");
        }
        throw new DirectoryNotFoundException("VorneRts.slnx not found above " + AppContext.BaseDirectory);
    }

    private static byte[] ToBytes(int[] values)
    {
        byte[] bytes = new byte[values.Length * sizeof(int)];
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(i * sizeof(int)), values[i]);
        return bytes;
    }
}
