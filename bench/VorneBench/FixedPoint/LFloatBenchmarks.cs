/*
 * Each operation is timed twice over the same random inputs, once through the library types and
 * once on plain integers with 10 fraction bits. Setup fills the raw arrays first, builds the
 * library-typed arrays from them, and then calls the benchmark methods themselves to compare their
 * sums, so a pair that disagrees stops the run before timing. Every method folds its results into
 * a returned sum, which also keeps the work from being optimised away. The square root and
 * normalise baselines share the two root helpers and their static seed tables.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace VorneBench.FixedPoint;

/// <summary>
/// The fixed-point types beside the same computation written as inline integer code, one category per operation,
/// so the Ratio column shows the abstraction's overhead (goal: within 1.2, no allocation; the square root and the
/// normalise at most 1.0).
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class LFloatBenchmarks
{
    private const int Count = 1024;
    private static readonly ushort[] s_RootSeeds = BuildRootSeeds();
    /// <summary>
    /// Static initialisers run in textual order, so this must stay below the seeds. Each entry is
    /// floor(2^32 / seed), which lets the root replace a division by a multiply and a shift; the
    /// smallest seed, 32895, gives 130565.
    /// </summary>
    private static readonly uint[] s_RootSeedReciprocals = s_RootSeeds.Select(y => (uint)((1UL << 32) / y)).ToArray();

    private int[] m_A = null!;
    private int[] m_B = null!;
    private LFloat[] m_LA = null!;
    private LFloat[] m_LB = null!;
    private NFloat[] m_Angles = null!;
    private int[] m_AngleRaws = null!;
    private int[] m_SinTable = null!;
    private LVector3[] m_Vectors = null!;
    private int[] m_VectorRaws = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A fixed non-zero seed repeats the same data on every run; a xorshift state of zero would
        // stay zero.
        uint state = 12345;
        int Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (int)state;
        }
        m_A = new int[Count];
        m_B = new int[Count];
        m_AngleRaws = new int[Count];
        m_VectorRaws = new int[Count * 3];
        for (int i = 0; i < Count; i++)
        {
            // The arithmetic shift keeps the sign and limits the raw value to 24 bits, about ±8192
            // once scaled by 1024. The 12-bit shifts below limit theirs to about ±512.
            m_A[i] = Next() >> 8;
            m_B[i] = Next() >> 12;
            m_AngleRaws[i] = Next();
        }
        for (int i = 0; i < Count * 3; i++) m_VectorRaws[i] = Next() >> 12;
        m_LA = m_A.Select(r => new LFloat(true, r)).ToArray();
        m_LB = m_B.Select(r => new LFloat(true, r)).ToArray();
        m_Angles = m_AngleRaws.Select(r => new NFloat(true, r)).ToArray();
        m_SinTable = LUTSinCos.sin_table.ToArray();
        m_Vectors = new LVector3[Count];
        for (int i = 0; i < Count; i++)
            m_Vectors[i] = new LVector3(true, m_VectorRaws[3 * i], m_VectorRaws[3 * i + 1], m_VectorRaws[3 * i + 2]);

        // A baseline is only fair while it computes exactly what the library does.
        if (MultiplyInline() != MultiplyLFloat() || DivideInline() != DivideLFloat() || SqrtInline() != SqrtLFloat()
            || SinInline() != SinLFloat() || NormalizeInline() != NormalizeLVector3())
        {
            throw new InvalidOperationException("An inline baseline no longer computes what the library computes.");
        }
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Multiply")]
    public int MultiplyLFloat()
    {
        int sum = 0;
        LFloat[] a = m_LA, b = m_LB;
        for (int i = 0; i < a.Length; i++) sum += (a[i] * b[i]).RawValue;
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Multiply")]
    public int MultiplyInline()
    {
        int sum = 0;
        int[] a = m_A, b = m_B;
        // The product carries 20 fraction bits, so it is formed in a long and shifted back by 10:
        // 1536 * 512 >> 10 = 768, that is 1.5 * 0.5 = 0.75.
        for (int i = 0; i < a.Length; i++) sum += (int)(((long)a[i] * b[i]) >> 10);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Divide")]
    public int DivideLFloat()
    {
        int sum = 0;
        LFloat[] a = m_LA, b = m_LB;
        for (int i = 0; i < a.Length; i++) sum += (a[i] / b[i]).RawValue;
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Divide")]
    public int DivideInline()
    {
        int sum = 0;
        int[] a = m_A, b = m_B;
        for (int i = 0; i < a.Length; i++)
        {
            long n = (long)a[i] << 10;
            int d = b[i];
            // The same zero-divisor rule; the shifted dividend cannot overflow a long division by -1.
            sum += d == 0 ? 0 : (int)(n / d);
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Sqrt")]
    public int SqrtLFloat()
    {
        int sum = 0;
        LFloat[] a = m_LA;
        for (int i = 0; i < a.Length; i++) sum += LMath.Sqrt(a[i]).RawValue;
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Sqrt")]
    public int SqrtInline()
    {
        int sum = 0;
        int[] a = m_A;
        for (int i = 0; i < a.Length; i++)
        {
            int raw = a[i];
            if (raw <= 0) continue;
            // The root of raw * 1024 is already in raw units: 4096 (4.0) gives √4194304 = 2048
            // (2.0). Up to 4194303, which is 2^22 - 1, the shifted value fits 32 bits and the
            // cheaper helper serves.
            sum += raw <= 4194303 ? (int)RootInline32((uint)raw << 10) : (int)RootInline64((ulong)raw << 10);
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Sin")]
    public int SinLFloat()
    {
        int sum = 0;
        NFloat[] angles = m_Angles;
        for (int i = 0; i < angles.Length; i++) sum += LMath.Sin(angles[i]).RawValue;
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Sin")]
    public int SinInline()
    {
        int sum = 0;
        int[] angles = m_AngleRaws, table = m_SinTable;
        // The 2^32 factor over this divisor reduces to raw * 4096 / 6588397, so 6588397 raw units
        // span the 4096 table entries once. The mask wraps further turns and negative angles:
        // 1647100 gives index 1024, and -1647100 gives -1024 & 4095 = 3072.
        const long divisor = 6588397L << 20;
        for (int i = 0; i < angles.Length; i++)
            sum += table[(int)(((1L << 32) * angles[i]) / divisor) & 4095];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Normalize")]
    public int NormalizeLVector3()
    {
        int sum = 0;
        LVector3[] v = m_Vectors;
        for (int i = 0; i < v.Length; i++)
        {
            LVector3 n = v[i].normalized;
            sum += n._x ^ n._y ^ n._z;
        }
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Normalize")]
    public int NormalizeInline()
    {
        int sum = 0;
        int[] raws = m_VectorRaws;
        for (int i = 0; i + 2 < raws.Length; i += 3)
        {
            int x = raws[i], y = raws[i + 1], z = raws[i + 2];
            // Scaling by 128 gives the integer length seven more bits of precision, and the later
            // shift by 17 is 7 + 10 to cancel it. For (3072, 4096, 0) the length is 655360 and the
            // result (614, 819, 0), about 0.6 and 0.8.
            long sx = (long)x * 128, sy = (long)y * 128, sz = (long)z * 128;
            long s = sx * sx + sy * sy + sz * sz;
            if (s == 0) continue;
            long len = (ulong)s <= uint.MaxValue ? RootInline32((uint)s) : (long)RootInline64((ulong)s);
            sum += (int)(((long)x << 17) / len) ^ (int)(((long)y << 17) / len) ^ (int)(((long)z << 17) / len);
        }
        return sum;
    }

    // The library's square root method spelled out on plain integers (seed table, one Newton step, integer
    // correction), so the Sqrt and Normalize ratios show the wrapper's cost and not a change of method.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint RootInline32(uint a)
    {
        if (a == 0) return 0;
        // An even shift keeps the root exact to undo, by half the shift. It leaves the top byte of
        // m in 64 to 255, hence a step of 0 to 191. For a = 100 the shift is 24, the seed 41062,
        // the Newton result 40960, and 40960 >> 12 = 10.
        int shift = BitOperations.LeadingZeroCount(a) & ~1;
        uint m = a << shift;
        int step = (int)(m >> 24) - 64;
        uint y = s_RootSeeds[step];
        y = (y + (uint)(((ulong)m * s_RootSeedReciprocals[step]) >> 32)) >> 1;
        uint r = y >> (shift >> 1);
        // The cap keeps r * r within 32 bits. The two loops then settle on the floor: the first
        // ends at r² <= a, the second once a is below (r + 1)².
        if (r > 0xFFFF) r = 0xFFFF;
        while (r * r > a) r--;
        while (a - r * r > 2 * r) r++;
        return r;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong RootInline64(ulong a)
    {
        if (a <= uint.MaxValue) return RootInline32((uint)a);
        int shift = BitOperations.LeadingZeroCount(a) & ~1;
        ulong m = a << shift;
        // The 32-bit root of the upper half, moved up 16 bits, is the starting estimate that one
        // Newton step refines. It is at least 2^31 because m has one of its top two bits set, so
        // the division is never by zero.
        ulong y = (ulong)RootInline32((uint)(m >> 32)) << 16;
        y = (y + (((m >> 1) / y) << 1)) >> 1;
        ulong r = y >> (shift >> 1);
        if (r > uint.MaxValue) r = uint.MaxValue;
        while (r * r > a) r--;
        while (a - r * r > 2 * r) r++;
        return r;
    }

    /// <summary>floor(√((2i + 129) × 2^23)), found by bisection on integers: the same seeds the library holds.</summary>
    private static ushort[] BuildRootSeeds()
    {
        var seeds = new ushort[192];
        for (int i = 0; i < seeds.Length; i++)
        {
            // This is the midpoint of the values whose top byte is i + 64, so one seed serves its
            // whole bucket.
            ulong target = (ulong)(2 * i + 129) << 23;
            ulong low = 0, high = 65536;
            // Throughout, low² <= target < high², so low ends as the floor; the largest seed is
            // 65471 and fits a ushort.
            while (high - low > 1)
            {
                ulong mid = (low + high) / 2;
                if (mid * mid <= target) low = mid; else high = mid;
            }
            seeds[i] = (ushort)low;
        }
        return seeds;
    }
}
