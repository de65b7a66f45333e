/*
 * Tests the MathUtility helpers for integers, text, random draws, vectors and rotations. Random
 * helpers get either a ScriptedRandom, which makes the result computable by hand and records the
 * ranges asked for, or a real generator when repeatability or a spread of points matters.
 * Fixed-point results are compared exactly where the arithmetic is exact and within a few raw
 * units where trigonometry rounds; 1024 raw is 1.0.
 */
using static VorneUtility.Tests.Geometry.GeometryTestValues;

namespace VorneUtility.Tests.Numeric;

public class MathUtilityTests
{
    /// <summary>Answers scripted draws and records what was asked.</summary>
    private sealed class ScriptedRandom(params int[] floatsRaw) : ILRandom
    {
        /// <summary>
        /// Index of the next scripted fraction. Drawing more fractions than were scripted runs past
        /// the array and fails the test.
        /// </summary>
        private int m_Next;
        public readonly List<(int Min, int Max)> Draws = new();

        public int Next(int minValue, int maxValue)
        {
            // The upper bound is exclusive, so the answer is the largest legal value: a draw over
            // (0, 4) gives 3.
            Draws.Add((minValue, maxValue));
            return maxValue - 1;
        }

        /// <summary>
        /// Goes through the two-bound form so that these draws are recorded too, with a minimum of
        /// 0.
        /// </summary>
        public int Next(int maxValue) => Next(0, maxValue);

        public LFloat NextFloat() => new(true, floatsRaw[m_Next++]);
    }

    /// <summary>
    /// The result is the logarithm rounded down: 3 lies between 2 and 4 and gives 1. Zero and
    /// negative inputs have no logarithm and give -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(1024, 10)]
    [InlineData(int.MaxValue, 30)]
    [InlineData(0, -1)]
    [InlineData(-5, -1)]
    [InlineData(int.MinValue, -1)]
    public void IntLog2(int n, int expected) => Assert.Equal(expected, MathUtility.IntLog2(n));

    /// <summary>
    /// Only the first run of digits comes back, and as text, so the leading zero of "07" survives.
    /// </summary>
    [Theory]
    [InlineData("Rank 12 of 300", "12")]
    [InlineData("no digits", "")]
    [InlineData("", "")]
    [InlineData("Level07", "07")]
    public void ExtractNumbers(string text, string expected) => Assert.Equal(expected, MathUtility.ExtractNumbers(text));

    [Fact]
    public void RandomSelectDrawsOnceOverTheWholeListOrNotAtAll()
    {
        var rnd = new ScriptedRandom();
        // A negative limit means the whole list: the draw is over (0, 4) and picks index 3. With
        // limit 2 below, the draw is over (0, 2) and picks index 1.
        Assert.Equal("d", MathUtility.RandomSelect(new[] { "a", "b", "c", "d" }, rnd, -1));
        Assert.Equal("b", MathUtility.RandomSelect(new[] { "a", "b", "c", "d" }, rnd, 2));
        Assert.Null(MathUtility.RandomSelect(Array.Empty<string>(), rnd, -1));
        Assert.Equal(0, MathUtility.RandomSelect(Array.Empty<int>(), rnd, 3));
        // Two draws for four calls: an empty list returns the default without touching the
        // generator, even with a limit of 3. An extra draw would shift the results that follow it.
        Assert.Equal([(0, 4), (0, 2)], rnd.Draws);
    }

    [Fact]
    public void ValueTypeGeneratorIsPassedByValue()
    {
        var rnd = new FastRandom(42);
        uint before = rnd.State;
        // FastRandom is a value type, so the helper advances a copy. The caller's state stays put
        // and the same call repeats its result.
        int first = MathUtility.RandomRange(0, 1000, rnd);
        Assert.Equal(before, rnd.State);
        Assert.Equal(first, MathUtility.RandomRange(0, 1000, rnd));
    }

    [Fact]
    public void LFloatRangeScalesTheDraw()
    {
        var rnd = new ScriptedRandom(512, 0);
        // Raw 512 is one half, so the result is 2 + (4 - 2) × 0.5 = 3. The next draw, 0, gives the
        // lower bound.
        Assert.Equal(F(3), MathUtility.RandomRange(F(2), F(4), rnd));
        Assert.Equal(F(-1), MathUtility.RandomRange(F(-1), F(5), rnd));
    }

    [Fact]
    public void PointInDiscWithZeroRadiusDrawIsTheCentre()
    {
        // With radius 0 the angle draw of 700 must have no effect.
        Assert.Equal(LVector3.zero, MathUtility.RandomInUnitCircleXZ(new ScriptedRandom(0), new ScriptedRandom(700)));
    }

    [Fact]
    public void PointInDiscUsesRadiusThenQuarterTurns()
    {
        // u = 1 (radius 1), w = 0.25: a quarter turn puts the point on +z.
        LVector3 p = MathUtility.RandomInUnitCircleXZ(new ScriptedRandom(1024), new ScriptedRandom(256));
        // The few raw units of slack absorb rounding in the fixed-point sine, cosine and square
        // root.
        Assert.InRange(p._x, -2, 2);
        Assert.Equal(0, p._y);
        Assert.InRange(p._z, 1020, 1024);
    }

    [Fact]
    public void HaltonPointsStayInTheDiscAndRepeat()
    {
        // Builds new generators on each call, so both lists start from the same Halton index. The
        // bases 2 and 3 differ because equal bases would give equal radius and angle draws.
        static List<LVector3> Points()
        {
            var x = new QuasiRandom(0, 2);
            var z = new QuasiRandom(0, 3);
            var points = new List<LVector3>();
            for (int i = 0; i < 300; i++) points.Add(MathUtility.RandomInUnitCircleXZ(x, z));
            return points;
        }
        List<LVector3> first = Points();
        Assert.Equal(first, Points());
        // The bound is 1024 plus 6 raw units for rounding.
        Assert.All(first, p => Assert.True(p.sqrMagnitude.RawValue <= 1030 && p._y == 0, p.ToString()));
        // Points are rounded to a grid of 1/1024, so a few of the 300 may coincide.
        Assert.True(first.Distinct().Count() > 290);
    }

    [Fact]
    public void PointOnCircleIsAUnitDirectionInTheGroundPlane()
    {
        var rnd = new FastRandom(7);
        for (int i = 0; i < 50; i++)
        {
            // The helper below advances only its own copy; without this step all 50 rounds would
            // test the same direction.
            rnd.NextState();
            LVector3 d = MathUtility.RandomOnUnitCircleXZ(rnd);
            Assert.Equal(0, d._y);
            Assert.InRange(d.magnitude.RawValue, 1015, 1030);
        }
    }

    /// <summary>
    /// The vector (3, 4, 0) has length 5: a limit of 2.5 halves it, while limits of 5 and 10 leave
    /// it alone. The zero vector must stay zero although it has no direction to scale.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 0, 2.5, 1.5, 2, 0)]
    [InlineData(3, 4, 0, 10, 3, 4, 0)]
    [InlineData(3, 4, 0, 5, 3, 4, 0)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    public void ClampMagnitudeMax(double x, double y, double z, double max, double ex, double ey, double ez)
    {
        Assert.Equal(V3(ex, ey, ez), MathUtility.ClampMagnitudeMax(V3(x, y, z), F(max)));
    }

    [Fact]
    public void WorldBoxOfAFootprintIgnoresNegativeSizes()
    {
        // Half the size goes to each side of the centre: 10 ± 2 in x and 10 ± 3 in z. The height
        // of -2 counts as 0, which keeps Min from rising above Max.
        AABB box = MathUtility.CalculateWorldAABB(V3(10, 0, 10), V3(4, -2, 6));
        Assert.Equal(V3(8, 0, 7), box.Min);
        Assert.Equal(V3(12, 0, 13), box.Max);
    }

    [Fact]
    public void ComponentFunctions()
    {
        LVector3 v = V3(1, 2, 3);
        Assert.Equal(V3(1, 3, 2), MathUtility.SwapYZ(v));
        Assert.Equal(V3(1, 0, 3), MathUtility.FlattenY(v));
        Assert.Equal(V3(9, 2, 3), MathUtility.FlattenX(v, F(9)));
        Assert.Equal(V3(1, 9, 3), MathUtility.FlattenY(v, F(9)));
        Assert.Equal(V3(1, 2, 9), MathUtility.FlattenZ(v, F(9)));
        Assert.Equal(V3(1, 2, 0), MathUtility.ExpandZ(V2(1, 2)));
        Assert.Equal(V3(1, 2, 5), MathUtility.ExpandZ(V2(1, 2), F(5)));
        LVector3 a = V3(1, 1, 1), b = V3(2, 2, 2);
        MathUtility.Swap(ref a, ref b);
        Assert.Equal(V3(2, 2, 2), a);
    }

    [Fact]
    public void FixedPointRotationsMatchTheQuaternionFunctions()
    {
        LVector3 dir = V3(1, 0, 1).normalized;
        // Exact equality is intended here: the helpers must give the same raw values as the
        // LQuaternion functions, not merely close ones.
        Assert.Equal(LQuaternion.LookRotation(dir), MathUtility.ToQuaternion(dir));
        Assert.Equal(LQuaternion.LookRotation(dir, LVector3.right), MathUtility.ToQuaternion(dir, LVector3.right));
        LQuaternion q = MathUtility.ToQuaternion(dir);
        Assert.Equal(q * LVector3.forward, MathUtility.ToDir(q));
        LQuaternion target = LQuaternion.AxisAngle(LVector3.up, (NFloat)F(90));
        Assert.Equal(LQuaternion.RotateTowards(LQuaternion.identity, target, (NFloat)F(10)),
            MathUtility.RotateTowards(LQuaternion.identity, target, (NFloat)F(10)));
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-3, 2, -1)]
    [InlineData(0, 1, 0)]  // straight up
    [InlineData(0, -2, 0)] // straight down
    public void FloatLookRotationTurnsForwardOntoTheDirection(float x, float y, float z)
    {
        // The direction need not be of unit length, so the result is compared with its normalized
        // form. In the two vertical cases the direction is parallel to the up axis, and their
        // cross product gives no right axis.
        var dir = new System.Numerics.Vector3(x, y, z);
        System.Numerics.Vector3 back = MathUtility.ToDir(MathUtility.ToQuaternion(dir));
        Assert.True(System.Numerics.Vector3.Distance(System.Numerics.Vector3.Normalize(dir), back) < 1e-5f, back.ToString());
    }

    [Fact]
    public void FloatLookRotationKeepsUpAndHandlesZero()
    {
        // A zero vector has no direction to normalize, so the identity is expected.
        Assert.Equal(System.Numerics.Quaternion.Identity, MathUtility.ToQuaternion(System.Numerics.Vector3.Zero));
        System.Numerics.Quaternion q = MathUtility.ToQuaternion(new System.Numerics.Vector3(1, 0, 0));
        System.Numerics.Vector3 up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, q);
        Assert.True(System.Numerics.Vector3.Distance(System.Numerics.Vector3.UnitY, up) < 1e-5f);
        // Looking along +x with y up, the rotated right axis is -z, as the fixed-point look rotation gives.
        LQuaternion lq = LQuaternion.LookRotation(LVector3.right);
        var fixedRight = (System.Numerics.Vector3)(lq * LVector3.right);
        System.Numerics.Vector3 floatRight = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, q);
        // This tolerance is wider than the 1e-5 above because one side comes from fixed-point
        // arithmetic.
        Assert.True(System.Numerics.Vector3.Distance(fixedRight, floatRight) < 0.01f, $"{fixedRight} {floatRight}");
    }
}
