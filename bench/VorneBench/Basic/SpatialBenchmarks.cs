using BenchmarkDotNet.Attributes;

namespace VorneBench.Basic;

/// <summary>
/// Box-map and grid-map queries once their lists have grown: 400 footprints on a 128 × 128 map, range queries, ray
/// casts, and a nearest-empty-cell search that has to walk a few rings. The goal is no bytes allocated per query.
/// </summary>
[MemoryDiagnoser]
public class SpatialBenchmarks
{
    private sealed class Grid : RtsGridMap<RtsGridMapData>
    {
        public Grid()
            : base(new RtsGridMapData { WorldMin = LVector3.zero, MapSize = new Int3(128, 0, 128), Unit = LFloat.one })
        {
        }

        // Only every eighth column is free: the search walks several steps before it finds one.
        public override bool IsEmptyTile(int x, int z, int height, int userFlag) => (x & 7) == 0 && x >= 0 && x < 128;
    }

    private readonly RtsOBBMap<OBB> m_Map = new();
    private readonly List<OBB> m_Result = new();
    private readonly Grid m_Grid = new();

    [GlobalSetup]
    public void Setup()
    {
        m_Map.Initialize(LVector3.zero, new LVector3((LFloat)128, LFloat.zero, (LFloat)128));
        var size = new LVector3((LFloat)2, (LFloat)3, (LFloat)2);
        for (var x = 0; x < 20; x++)
        {
            for (var z = 0; z < 20; z++)
            {
                var box = new OBB(new LVector3((LFloat)(x * 6 + 3), LFloat.zero, (LFloat)(z * 6 + 3)), LQuaternion.identity, size, cylinder: (x + z) % 3 == 0);
                m_Map.Add(box, box);
            }
        }

        FindInRange();
        ClosestSpaceInGrid();
    }

    [Benchmark]
    public int FindInRange()
    {
        m_Map.FindInRange(new LVector3((LFloat)60, LFloat.one, (LFloat)60), (LFloat)10, m_Result);
        return m_Result.Count;
    }

    [Benchmark]
    public bool Raycast() =>
        m_Map.Raycast(new LVector3((LFloat)1, LFloat.one, (LFloat)1), new LVector3((LFloat)100, LFloat.one, (LFloat)4), null);

    [Benchmark]
    public bool ClosestSpaceInGrid() =>
        m_Grid.ClosestSpaceInGrid(new LVector3(new LFloat(true, 60 * 1024 + 512), LFloat.zero, (LFloat)60), out _, (LFloat)6, 0);
}
