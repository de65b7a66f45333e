/*
 * Holds the steering shortcuts (`NavFlatFacing`, `NavSteeringMath`, `NavGridCell`) to exact
 * equality with the general routines, because a single differing raw bit would make lockstep peers
 * diverge. `Directions` feeds the facing and vector tests and, in part, the rotation test, while
 * the grid test draws its own points. All random input comes from fixed seeds, so a failure
 * repeats on the next run.
 */
namespace RtsCore.Navigation.Tests;

/// <summary>
/// The short forms of the steering math give the bits of the general routines they stand for, over directions a
/// marching crowd asks for and over raw values far outside them.
/// </summary>
public class SteeringMathTests
{
    /// <summary>Unit directions around the circle, some tilted out of the ground plane, then raw values of any size.</summary>
    public static IEnumerable<LVector3> Directions()
    {
        for (int i = 0; i < 40000; i++)
        {
            NFloat angle = new(true, i * 167);
            LMath.SinCos(out NFloat s, out NFloat c, angle);
            // Every seventh direction is tilted by -512 to 511 raw, up to half a unit: i = 0 gives
            // -512, i = 7 gives -505. The rest stay flat, as steering vectors mostly are.
            int y = i % 7 == 0 ? (i % 1024) - 512 : 0;
            yield return new LVector3(true, ((LFloat)c).RawValue, y, ((LFloat)s).RawValue);
        }

        var random = new FastRandom(20261229);
        for (int i = 0; i < 40000; i++)
        {
            // The bound runs through the powers of two from 1 to 2^23, so small values are drawn
            // as often as huge ones.
            int range = 1 << (i % 24);
            yield return new LVector3(true, random.Next(-range, range), random.Next(-range, range), random.Next(-range, range));
        }

        // 46340 is the largest value whose square fits in 32 bits, and 46341 the first whose
        // square does not. All 169 pairs are tried, the zero vector among them.
        int[] edges = { 0, 1, -1, 1023, 1024, -1024, 1025, 46340, -46341, 1 << 20, -(1 << 20), int.MaxValue >> 7, int.MinValue >> 7 };
        foreach (int x in edges)
        {
            foreach (int z in edges)
            {
                yield return new LVector3(true, x, 0, z);
            }
        }
    }

    /// <summary>The raw components, or the exception a value far outside a rotation's range ends in.</summary>
    internal static string Outcome(Func<LQuaternion> compute)
    {
        // Turning the exception into text lets a shortcut match a failure of the general routine
        // too, down to the message. Any other exception type still fails the test.
        try
        {
            LQuaternion q = compute();
            return $"{q.x.RawValue} {q.y.RawValue} {q.z.RawValue} {q.w.RawValue}";
        }
        catch (IndexOutOfRangeException e)
        {
            return e.GetType().Name + " " + e.Message;
        }
    }

    [Fact]
    public void FlatFacingIsTheGeneralFacingForStraightUp()
    {
        foreach (LVector3 direction in Directions())
        {
            string expected = Outcome(() => RtsNavAgent.ComputeRotationOnAnyGround(direction, LVector3.up));
            string actual = Outcome(() => NavFlatFacing.Compute(direction));
            Assert.True(expected == actual, $"{direction}: {expected} expected, {actual} computed");
        }
    }

    [Fact]
    public void VectorShortFormsAreTheGeneralOperations()
    {
        // Nothing is caught in this test, so for a zero divisor both forms must return the same
        // value rather than throw.
        LFloat[] divisors =
        {
            LFloat.zero, new(true, 1), new(true, -1), new(true, 102), new(true, 1024), new(true, 3 * 1024), new(true, -2500),
            new(true, int.MaxValue), new(true, int.MinValue),
        };
        LVector3 previous = LVector3.forward;
        foreach (LVector3 v in Directions())
        {
            Assert.Equal(v.normalized, NavSteeringMath.Normalized(v));
            foreach (LFloat divisor in divisors)
            {
                Assert.Equal(v / divisor, NavSteeringMath.Divide(v, divisor));
            }

            // A zero vector has magnitude zero, so this also reaches the zero divisor.
            Assert.Equal(v / v.magnitude, NavSteeringMath.Divide(v, v.magnitude));
            LVector3 unit = v.normalized;
            // 3000 raw is about 2.93, which checks that percentages above one are treated alike.
            foreach (LFloat percent in new[] { LFloat.zero, new LFloat(true, 307), LFloat.half, LFloat.one, new LFloat(true, 3000) })
            {
                Assert.Equal(LMath.Slerp(previous, unit, percent), NavSteeringMath.Slerp(previous, unit, percent));
                // Here the end vector keeps its raw length, so inputs that are not normalized are
                // compared as well.
                Assert.Equal(LMath.Slerp(previous, v, percent), NavSteeringMath.Slerp(previous, v, percent));
            }

            // Set last, so each slerp starts from the direction before the current one.
            previous = unit;
        }
    }

    [Fact]
    public void ForwardIsTheRotatedForwardAxis()
    {
        var random = new FastRandom(7);
        var rotations = new List<LQuaternion> { LQuaternion.identity, new(0, 0, 0, 0), new(int.MaxValue, int.MinValue, -1, int.MaxValue) };
        // Takes just the 40000 circle directions. The later, far larger ones could make `Compute`
        // throw, which `Outcome` absorbs elsewhere but nothing does here.
        foreach (LVector3 direction in Directions().Take(40000))
        {
            rotations.Add(NavFlatFacing.Compute(direction));
        }

        for (int i = 0; i < 40000; i++)
        {
            // Bounds up to 2^30 give quaternions that are far from unit length, so the short form
            // may not rely on a normalized rotation.
            int range = 1 << (i % 31);
            rotations.Add(new LQuaternion(random.Next(-range, range), random.Next(-range, range), random.Next(-range, range), random.Next(-range, range)));
        }

        foreach (LQuaternion rotation in rotations)
        {
            Assert.Equal(rotation * LVector3.forward, NavSteeringMath.Forward(rotation));
        }
    }

    /// <summary>Cell edges of powers of two and others, grids starting anywhere, points before, inside and past them.</summary>
    [Theory]
    [InlineData(1024, 0, 0)]
    [InlineData(512, -3000, 777)]
    [InlineData(2048, 5000, -12000)]
    [InlineData(1, 0, 0)]
    [InlineData(1000, 0, 0)]
    [InlineData(1536, -1, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(-1024, 0, 0)]
    public void GridCellIsTheTransformedPointsCell(int unitRaw, int minX, int minZ)
    {
        var map = new RtsCore.Basic.Grid.RtsGridMapData
        {
            WorldMin = new LVector3(true, minX, 0, minZ),
            MapSize = new Int3(128, 1, 96),
            Unit = new LFloat(true, unitRaw),
        };
        // The seed differs with cell size and x origin but stays fixed for each case. A negative
        // one, such as -1024 * 31, wraps to a valid uint.
        var random = new FastRandom(unchecked((uint)(unitRaw * 31 + minX)));
        for (int i = 0; i < 20000; i++)
        {
            // With 1024 raw cells the map is 131072 raw wide, so bounds from 1 to 2^30 put points
            // inside it and far past it.
            int range = 1 << (i % 31);
            var p = new LVector3(true, random.Next(-range, range), random.Next(-range, range), random.Next(-range, range));
            Int3 expected = map.TransformWorldPoint(p);
            NavGridCell.Of(map, p, out int x, out int z);
            Assert.True(expected.x == x && expected.z == z, $"{p}: ({expected.x}, {expected.z}) expected, ({x}, {z}) computed");
        }
    }
}
