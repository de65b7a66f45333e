using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace VorneBench.Navigation;

/// <summary>
/// The facing step of a marching crowd, one category per piece, each beside the plain computation it replaces:
/// the turn toward the goal facing (the fused <see cref="LQuaternion.RotateTowards"/> against the angle, snap,
/// division and slerp taken one by one) and the goal facing of a look direction (the manager's table against the
/// matrix conversion every time). The inputs are turns about the up axis as a unit with a wandering heading leaves
/// them, and its look directions: a thousand points of the raw unit circle, so the table answers from its slots.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class FacingTurnBenchmarks
{
    private const int Count = 4096;
    private const int SnapDegreesRaw = 5 << NFloat.FRACTIONAL_BIT;

    private LQuaternion[] m_From = null!;
    private LQuaternion[] m_To = null!;
    private NFloat m_MaxDegrees;
    private LVector3[] m_Looks = null!;
    private NavFlatFacingTable m_Table = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new FastRandom(20261229);
        var directions = new LVector3[1000];
        for (int i = 0; i < directions.Length; i++)
        {
            // In order around the circle, so that a walk along the array turns a little at a time.
            LMath.SinCos(out NFloat s, out NFloat c, new NFloat(true, i * (LMath.PI2.RawValue / directions.Length) + random.Next(0, 3000)));
            // A normalised speed lands a raw step or two off the table circle.
            directions[i] = new LVector3(true, ((LFloat)c).RawValue + random.Next(-2, 3), 0, ((LFloat)s).RawValue + random.Next(-2, 3));
        }

        m_Looks = new LVector3[Count];
        m_From = new LQuaternion[Count];
        m_To = new LQuaternion[Count];
        m_MaxDegrees = new NFloat(true, 12533760); // 360 degrees a second at 30 frames a second
        LQuaternion current = NavFlatFacing.Compute(directions[0]);
        int at = 0;
        for (int i = 0; i < Count; i++)
        {
            // A wandering heading: up to about 7 degrees a frame either way.
            at = (at + random.Next(-20, 21) + directions.Length) % directions.Length;
            m_Looks[i] = directions[at];
            LQuaternion goal = NavFlatFacing.Compute(m_Looks[i]);
            m_From[i] = current;
            m_To[i] = goal;
            current = Stepwise(current, goal, m_MaxDegrees);
        }

        m_Table = new NavFlatFacingTable();
        // A baseline is only fair while it computes exactly what the short form does.
        if (TurnStepwise() != TurnFused() || FacingComputed() != FacingTable())
        {
            throw new InvalidOperationException("A baseline no longer computes what the short form computes.");
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Turn")]
    public int TurnStepwise()
    {
        int sum = 0;
        for (int i = 0; i < m_From.Length; i++) sum = unchecked(sum * 31 + Stepwise(m_From[i], m_To[i], m_MaxDegrees).y.RawValue);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Turn")]
    public int TurnFused()
    {
        int sum = 0;
        for (int i = 0; i < m_From.Length; i++) sum = unchecked(sum * 31 + LQuaternion.RotateTowards(m_From[i], m_To[i], m_MaxDegrees).y.RawValue);
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Facing")]
    public int FacingComputed()
    {
        int sum = 0;
        for (int i = 0; i < m_Looks.Length; i++) sum = unchecked(sum * 31 + NavFlatFacing.Compute(m_Looks[i]).w.RawValue);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Facing")]
    public int FacingTable()
    {
        int sum = 0;
        for (int i = 0; i < m_Looks.Length; i++) sum = unchecked(sum * 31 + m_Table.Get(m_Looks[i]).w.RawValue);
        return sum;
    }

    private static LQuaternion Stepwise(LQuaternion from, LQuaternion to, NFloat maxDegrees)
    {
        NFloat angle = LQuaternion.Angle(from, to);
        if (LMath.Abs(angle).RawValue < SnapDegreesRaw)
        {
            return to;
        }

        return LQuaternion.SlerpUnclamped(from, to, LMath.Min(maxDegrees / angle, NFloat.one));
    }
}
