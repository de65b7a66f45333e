using static RtsCore.Navigation.Tests.NavMapQueryTests;

namespace RtsCore.Navigation.Tests;

/// <summary>
/// Faults of the literal algorithm that this implementation mends: costs past the "not reached" value, cycles in
/// loaded links, corrupt snapshot records, and snapshot ids without a nav agent.
/// </summary>
public class MendedFaultTests
{
    /// <summary>
    /// Crossing 72 cells of high ground costs 36 000, past the 16-bit "not reached" value 32 639. Such cells are
    /// unreachable: the search fails cleanly instead of following links left by an earlier search.
    /// </summary>
    [Fact]
    public void CostsPastTheNotReachedValueAreUnreachable()
    {
        string row = "." + new string('9', 72) + "..";
        NavTestWorld world = new(NavMapBaker.Bake(TextNavMap.Parse("map\n" + row + "\n", "band")));
        var path = new RtsNavMapPath();
        // A first search from just before the end writes links toward the end cell.
        Assert.True(world.Map.CalculatePath(P(72.5, 0.5), P(74.5, 0.5), path, (LFloat)20, null, 1, 0));
        Assert.Equal(RtsNavMapPathStatus.PathComplete, path.Status);

        Assert.False(world.Map.CalculatePath(P(0.5, 0.5), P(74.5, 0.5), path, (LFloat)20, null, 1, 0));
        Assert.Equal(RtsNavMapPathStatus.PathInvalid, path.Status);
    }

    /// <summary>A loaded cache whose links run in a circle that does not pass the tested cell cannot hang a far search.</summary>
    [Fact]
    public void CycleOfLoadedLinksDoesNotHangTheSearch()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        var buffer = new byte[256];
        var writer = new FastBinaryWriter(buffer, 0);
        writer.Write((ushort)4);
        writer.Write(new Short2(20, 20));
        writer.Write(false);
        (Short2, Short2)[] links = { (new(6, 6), new(7, 7)), (new(7, 7), new(8, 7)), (new(8, 7), new(7, 7)) };
        writer.Write((ushort)links.Length);
        foreach (var (tile, next) in links)
        {
            writer.Write(tile);
            writer.Write(next);
        }

        for (int i = 1; i < 4; i++)
        {
            writer.Write(new Short2(-1, -1));
            writer.Write(false);
            writer.Write((ushort)0);
        }

        var reader = new FastBinaryReader(buffer, 0);
        world.Map.Load(world.Pool, ref reader);

        var path = new RtsNavMapPath();
        Assert.True(world.Map.CalculatePath(P(1.5, 1.5), P(20.5, 20.5), path, (LFloat)20, null, 1, 0));
        Assert.Equal(RtsNavMapPathStatus.PathComplete, path.Status);
        Assert.Equal(P(20.5, 20.5).x, path.Corners[path.CornerCount - 1].x);
    }

    [Theory]
    [InlineData(3, 0, 0, 0, "3 link caches")]
    [InlineData(4, 30, 0, 0, "outside the map")]
    [InlineData(4, 5, 24, 1, "outside the map")]
    [InlineData(4, 5, 1, -2, "outside the map")]
    public void LoadRejectsBadCountsAndCoordinates(int cacheCount, int endX, int tileX, int nextY, string message)
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        var buffer = new byte[256];
        var writer = new FastBinaryWriter(buffer, 0);
        writer.Write((ushort)cacheCount);
        writer.Write(new Short2(endX, 5));
        writer.Write(false);
        writer.Write((ushort)1);
        writer.Write(new Short2(tileX, 3));
        writer.Write(new Short2(4, nextY));
        var reader = new FastBinaryReader(buffer, 0);
        var error = Assert.Throws<InvalidDataException>(() => world.Map.Load(world.Pool, ref reader));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void ManagerLoadSkipsIdsWithoutANavAgent()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        RtsNavAgent agent = world.Place(world.CreateAgent(new NavAgentConstProperties { Mass = LFloat.one }, LFloat.half, LFloat.one), P(3.5, 3.5));
        var bare = world.Pool.Rent<RtsComponentContainer>();
        var buffer = new byte[1 << 16];
        var writer = new FastBinaryWriter(buffer, 0);
        writer.Write(true);
        writer.Write(LFloat.one);
        writer.Write((ushort)3);
        writer.Write(bare.UniqueID);
        writer.Write(agent.Container!.UniqueID);
        writer.Write(0);
        world.Map.Save(ref writer);

        var reader = new FastBinaryReader(buffer, 0);
        world.Manager.Load(world.Pool, ref reader);
        Assert.Equal(new[] { agent }, world.Manager.AgentContainer.All.ToArray());
    }

    [Fact]
    public void AgentRecordWithACornerIndexBeyondItsPathIsRejected()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        RtsNavAgent agent = world.Place(world.CreateAgent(new NavAgentConstProperties { Mass = LFloat.one }, LFloat.half, LFloat.one), P(3.5, 3.5));
        var buffer = new byte[4096];
        var writer = new FastBinaryWriter(buffer, 0);
        agent.Save(ref writer);
        // Item 17, the corner index, sits after 12 + 16 + 12 + 12 + 1 + 12 + 5 + 1 + 4 + 1 bytes.
        buffer[76] = 3;
        var reader = new FastBinaryReader(buffer, 0);
        var error = Assert.Throws<InvalidDataException>(() => agent.Load(ref reader));
        Assert.Contains("corner index 3", error.Message);
    }
}
