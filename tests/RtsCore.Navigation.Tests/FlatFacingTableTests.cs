using RtsCore.Navigation;
using Vorne;

namespace RtsCore.Navigation.Tests;

public class FlatFacingTableTests
{
    /// <summary>
    /// Every answer of the table, first asked, asked again, and asked after other directions took its slot, is the
    /// facing computed from scratch.
    /// </summary>
    [Fact]
    public void RememberedFacingsAreTheComputedOnes()
    {
        var table = new NavFlatFacingTable();
        var directions = new List<LVector3>();
        for (int i = 0; i < 20000; i++)
        {
            NFloat angle = new(true, i * 331);
            LMath.SinCos(out NFloat s, out NFloat c, angle);
            directions.Add(new LVector3((LFloat)c, LFloat.zero, (LFloat)s));
        }

        for (int round = 0; round < 2; round++)
        {
            foreach (LVector3 direction in directions)
            {
                Assert.Equal(RtsNavAgent.ComputeRotationOnGround(direction, LVector3.up), table.Get(direction));
            }
        }
    }
}
