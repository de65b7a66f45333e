using BenchmarkDotNet.Attributes;

namespace VorneBench.Navigation;

/// <summary>
/// Path queries on a 256 x 256 walled map: the nav map's search (sampling, far search, link caches, corner
/// extraction) beside a plain textbook grid A* on the same cells and weights.
/// </summary>
[MemoryDiagnoser]
public class PathSearchBenchmarks
{
    private const int QueryCount = 64;
    private const int RallyPointCount = 8;
    private readonly List<(int Sx, int Sz, int Ex, int Ez)> m_Queries = new();
    private RtsNavManager m_Manager = null!;
    private RtsNavMapPath m_Path = null!;
    private TextbookGridAStar m_Textbook = null!;
    private List<int> m_TextbookPath = null!;
    private int m_Rally;

    [GlobalSetup]
    public void Setup()
    {
        RtsNavMapBakedData data = BenchNavMaps.Walled256();
        m_Manager = new RtsNavManager();
        m_Manager.Initialize(new NavManagerConfig(), data, new CompatibleRandom(1));
        m_Path = new RtsNavMapPath();
        m_Textbook = new TextbookGridAStar(data.MapSize.x, data.MapSize.z, BenchNavMaps.Weights(data));
        m_TextbookPath = new List<int>(1024);

        // Far pairs between open cells, at least 60 cells apart, from a fixed generator.
        var rnd = new FastRandom(7);
        while (m_Queries.Count < QueryCount)
        {
            int sx = rnd.Next(0, 256), sz = rnd.Next(0, 256), ex = rnd.Next(0, 256), ez = rnd.Next(0, 256);
            bool open = data.Terrain[sx, sz] == RtsNavTerrainType.FullyWalkable && data.Terrain[ex, ez] == RtsNavTerrainType.FullyWalkable;
            if (open && Math.Abs(sx - ex) + Math.Abs(sz - ez) >= 60)
            {
                m_Queries.Add((sx, sz, ex, ez));
            }
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = QueryCount)]
    public int TextbookAStar()
    {
        int total = 0;
        foreach (var (sx, sz, ex, ez) in m_Queries)
        {
            total += m_Textbook.FindPath(sx, sz, ex, ez, m_TextbookPath);
        }

        return total;
    }

    /// <summary>Every query toward its own destination, so the four link caches never help.</summary>
    [Benchmark(OperationsPerInvoke = QueryCount)]
    public int NavMapDistinctTargets()
    {
        int total = 0;
        foreach (var (sx, sz, ex, ez) in m_Queries)
        {
            m_Manager.NavMap.CalculatePath(Centre(sx, sz), Centre(ex, ez), m_Path, m_Manager.Config.FarSearchThreshold, null, 1, 0);
            total += m_Path.CornerCount;
        }

        return total;
    }

    /// <summary>
    /// Every query toward one rally point: the first fills a link cache, later far searches stop on the cached paths.
    /// Each call takes the next of <see cref="RallyPointCount"/> rally points, more than the map keeps caches for, so
    /// no call starts on the caches of the one before.
    /// </summary>
    [Benchmark(OperationsPerInvoke = QueryCount)]
    public int NavMapSharedRallyPoint()
    {
        int total = 0;
        var (_, _, rx, rz) = m_Queries[m_Rally];
        m_Rally = (m_Rally + 1) % RallyPointCount;
        foreach (var (sx, sz, _, _) in m_Queries)
        {
            m_Manager.NavMap.CalculatePath(Centre(sx, sz), Centre(rx, rz), m_Path, m_Manager.Config.FarSearchThreshold, null, 1, 0);
            total += m_Path.CornerCount;
        }

        return total;
    }

    private static LVector3 Centre(int x, int z) => new(new LFloat(true, x * 1024 + 512), LFloat.zero, new LFloat(true, z * 1024 + 512));
}
