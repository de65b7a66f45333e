namespace RtsCore.Navigation.Tests;

public class FlatFacingTableTests
{
    private static string Outcome(Func<LQuaternion> compute) => SteeringMathTests.Outcome(compute);

    /// <summary>
    /// Every answer of the table, first asked, asked again, and asked after other directions took its slot, is the
    /// facing computed from scratch: unit directions of a crowd, the slots' starting direction, the zero direction,
    /// directions with a y component, and raw values of any size whose facings turn about other axes or fail.
    /// </summary>
    [Fact]
    public void RememberedFacingsAreTheComputedOnes()
    {
        var directions = new List<LVector3>
        {
            new(true, 1, 0, 0), new(true, 0, 0, 0), new(true, 1, 0, 1), new(true, -1, 0, 0), new(true, 0, 0, -1024),
            new(true, 1024, 0, 0), new(true, -1024, 0, 0), new(true, 0, 5, 0),
        };
        for (int i = 0; i < 20000; i++)
        {
            NFloat angle = new(true, i * 331);
            LMath.SinCos(out NFloat s, out NFloat c, angle);
            directions.Add(new LVector3((LFloat)c, LFloat.zero, (LFloat)s));
            // The same direction a raw step off the circle, as a normalised speed lands.
            directions.Add(new LVector3(true, ((LFloat)c).RawValue + (i % 3) - 1, 0, ((LFloat)s).RawValue - (i % 5) + 2));
        }

        var random = new FastRandom(20261229);
        for (int i = 0; i < 20000; i++)
        {
            int range = 1 << (i % 26);
            int y = i % 4 == 0 ? random.Next(-range, range) : 0;
            directions.Add(new LVector3(true, random.Next(-range, range), y, random.Next(-range, range)));
        }

        var table = new NavFlatFacingTable();
        for (int round = 0; round < 3; round++)
        {
            foreach (LVector3 direction in directions)
            {
                string expected = Outcome(() => RtsNavAgent.ComputeRotationOnGround(direction, LVector3.up));
                string actual = Outcome(() => table.Get(direction));
                Assert.True(expected == actual, $"{direction} in round {round}: {expected} expected, {actual} from the table");
            }

            // Each later round asks in another order, so slots change hands between different directions.
            directions.Reverse();
            if (round == 1)
            {
                directions.Sort((a, b) => a._z != b._z ? a._z.CompareTo(b._z) : a._x.CompareTo(b._x));
            }
        }
    }
}
