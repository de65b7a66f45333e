/*
 * Runs path searches on small test maps and then inspects the map's four link caches directly,
 * since the paths alone would not show which cache served a destination. In the first class,
 * Search fills the caches and Ends lists their destinations in array order, which runs from the
 * least to the most recently used. SaveMap turns a map into bytes that a second map loads, so that
 * links, destinations and a follow-up search can be compared between the two. The compaction test
 * below borrows SaveMap for the same round trip after thousands of searches.
 */
using static RtsCore.Navigation.Tests.NavMapQueryTests;

namespace RtsCore.Navigation.Tests;

/// <summary>The four per-destination link caches: sharing, least-recently-used takeover, reset and snapshot.</summary>
public class LinkCacheTests
{
    private static readonly LFloat s_Far = (LFloat)20;

    private static Short2[] Ends(NavTestWorld world) => world.Map.LinkCaches.Select(c => c.End).ToArray();

    /// <summary>
    /// The path itself is dropped: callers look only at what the search leaves in the caches. It
    /// must succeed, so a blocked start or target fails here and not in a later cache assertion.
    /// </summary>
    private static void Search(NavTestWorld world, double sx, double sz, double tx, double tz)
    {
        Assert.True(world.Map.CalculatePath(P(sx, sz), P(tx, tz), new RtsNavMapPath(), s_Far, null, 1, 0));
    }

    [Fact]
    public void DestinationsShareTakeFreeCachesThenTakeOverTheLeastRecentlyUsed()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        var none = new Short2(-1, -1);
        Search(world, 0.5, 0.5, 23.5, 23.5);
        Search(world, 1.5, 0.5, 23.5, 23.5);
        // Both searches end in tile (23, 23), so they share one cache. It sits at index 3, the
        // most recent place, and the free caches stay in front.
        Assert.Equal(new[] { none, none, none, new Short2(23, 23) }, Ends(world));

        Search(world, 0.5, 0.5, 23.5, 20.5);
        Search(world, 0.5, 0.5, 20.5, 23.5);
        Search(world, 0.5, 23.5, 23.5, 0.5);
        Assert.Equal(new[] { new Short2(23, 23), new Short2(23, 20), new Short2(20, 23), new Short2(23, 0) }, Ends(world));

        // Using (23, 23) again makes it the most recent; the next new destination takes over (23, 20).
        Search(world, 2.5, 0.5, 23.5, 23.5);
        Search(world, 23.5, 23.5, 0.5, 0.5);
        // The reuse moves (23, 23) from index 0 to the end, leaving (23, 20) in front. The new
        // destination (0, 0) then takes that front cache and goes last.
        Assert.Equal(new[] { new Short2(20, 23), new Short2(23, 0), new Short2(23, 23), new Short2(0, 0) }, Ends(world));
    }

    [Fact]
    public void BuildingChangeResetsEveryCacheInUseAndKeepsItsDestination()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        var obstacles = new TestObstacleContainer(world.Map.WorldMin, world.Map.WorldMax);
        world.Map.SetObstacleContainer(obstacles);
        TestBuilding.Register(world.Pool);
        Search(world, 0.5, 0.5, 23.5, 23.5);
        Search(world, 0.5, 0.5, 23.5, 20.5);
        // Without links recorded beforehand, the empty histories asserted after the building would
        // prove nothing.
        Assert.All(world.Map.LinkCaches.Where(c => c.End != new Short2(-1, -1)), c => Assert.NotEmpty(c.NextLinkHistory));

        world.Map.AddObstacle(TestBuilding.Rent(world.Pool, P(5, 5), new LVector3(LFloat.one, LFloat.one, LFloat.one)));
        // Two destinations were searched, so the caches in use are the last two, at indices 2 and
        // 3.
        Assert.Equal(new[] { new Short2(23, 23), new Short2(23, 20) }, Ends(world)[2..]);
        Assert.All(world.Map.LinkCaches, c => Assert.Empty(c.NextLinkHistory));
        Assert.All(world.Map.LinkCaches.Skip(2), c => Assert.All(c.LinkData, l => Assert.Equal(new Short2(-1, -1), l.NextTile)));
    }

    [Fact]
    public void SaveAndLoadRestoreTheNextLinksInTheSameOrder()
    {
        NavTestWorld world = NavTestWorld.OnMap("WallGap");
        Search(world, 2.5, 2.5, 28.5, 20.5);
        Search(world, 28.5, 2.5, 28.5, 20.5);
        Search(world, 2.5, 22.5, 2.5, 1.5);
        byte[] saved = SaveMap(world.Map);

        NavTestWorld loaded = NavTestWorld.OnMap("WallGap");
        Search(loaded, 5.5, 5.5, 6.5, 20.5); // a cache in use before the load is overwritten
        var reader = new FastBinaryReader(saved, 0);
        loaded.Map.Load(loaded.Pool, ref reader);

        Assert.Equal(Ends(world), Ends(loaded));
        // A free cache holds no links either way; the caches in use must match link for link.
        for (int i = 0; i < 4; i++)
        {
            if (world.Map.LinkCaches[i].End == new Short2(-1, -1))
            {
                continue;
            }

            Assert.Equal(world.Map.LinkCaches[i].LinkData.Select(l => l.NextTile), loaded.Map.LinkCaches[i].LinkData.Select(l => l.NextTile));
        }

        // Saving the loaded map again must give the same bytes, which also covers saved state that
        // the link comparison above does not read.
        Assert.Equal(saved, SaveMap(loaded.Map));
        // And the next search behaves the same on both.
        var a = new RtsNavMapPath();
        var b = new RtsNavMapPath();
        // This start was not searched before, but its destination tile (28, 20) has a restored
        // cache, so the search runs against loaded links.
        world.Map.CalculatePath(P(30.5, 1.5), P(28.5, 20.5), a, s_Far, null, 1, 0);
        loaded.Map.CalculatePath(P(30.5, 1.5), P(28.5, 20.5), b, s_Far, null, 1, 0);
        Assert.Equal(PathSearchGoldenTests.Format(a), PathSearchGoldenTests.Format(b));
    }

    /// <summary>
    /// The slice keeps only the bytes written, so two snapshots compare by content and length. The
    /// buffer of 1,048,576 bytes must hold the whole snapshot.
    /// </summary>
    internal static byte[] SaveMap(RtsNavMap map)
    {
        var buffer = new byte[1 << 20];
        var writer = new FastBinaryWriter(buffer, 0);
        map.Save(ref writer);
        return buffer[..writer.Position];
    }
}

/// <summary>A link history that would outgrow the snapshot's 16-bit count is compacted without changing a link.</summary>
public class LinkHistoryCompactionTests
{
    [Fact]
    public void HistoryStaysWithinTheSnapshotCountAndKeepsItsLinks()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        var path = new RtsNavMapPath();
        LVector3 rally = NavMapQueryTests.P(23.5, 23.5);
        int previous = 0;
        bool compacted = false;
        // With at least one link added per search, the count would pass 65,535 well before 80,000
        // searches, so a compaction has to show up within the bound.
        for (int i = 0; i < 80_000 && !compacted; i++)
        {
            // Far starts in the opposite corner, each search adding at least the start's own link.
            double x = 0.5 + (i % 5);
            double z = 0.5 + (i / 5 % 5);
            world.Map.CalculatePath(NavMapQueryTests.P(x, z), rally, path, (LFloat)20, null, 1, 0);
            int count = world.Map.LinkCaches[3].NextLinkHistory.Count;
            Assert.True(count <= ushort.MaxValue);
            // Nothing resets the caches in this loop, so a count lower than the last one means the
            // history was compacted.
            compacted = count < previous;
            previous = count;
        }

        Assert.True(compacted, "the history should have been compacted");
        // With a single destination its cache stays at index 3. The live links are compared with
        // those a fresh map gets from the snapshot taken after compaction.
        var links = world.Map.LinkCaches[3].LinkData.Select(l => l.NextTile).ToArray();
        byte[] saved = LinkCacheTests.SaveMap(world.Map);
        NavTestWorld loaded = NavTestWorld.OnMap("OpenField");
        var reader = new FastBinaryReader(saved, 0);
        loaded.Map.Load(loaded.Pool, ref reader);
        Assert.Equal(links, loaded.Map.LinkCaches[3].LinkData.Select(l => l.NextTile).ToArray());
    }
}
