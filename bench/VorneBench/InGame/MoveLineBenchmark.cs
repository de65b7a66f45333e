using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace VorneBench.InGame;

/// <summary>
/// One rendered frame's move lines of a selected army of 200 moving units (collect, fade, count factor), and the
/// placement's closest-cell search over a construction area of 40 × 40 cells. Goal: well under 2 ms of a 16.7 ms
/// frame together with the rest of the frame's input work; the line lists allocate nothing once grown.
/// </summary>
[MemoryDiagnoser]
public class MoveLineBenchmark
{
    private EngineRuntime? m_Engine;
    private BenchArmyLines? m_Lines;
    private RtsConstructAreaMesh? m_Area;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = EngineRuntime.Start(new HeadlessBackend(), new EngineOptions
        {
            Clock = new ManualClock(),
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "vorne-bench"),
        });
        m_Lines = new SceneObject("Lines").AddComponent<BenchArmyLines>();
        m_Lines.NumberFactor = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(200f, 0.6f));
        m_Area = new RtsConstructAreaMesh(1f);
        for (int x = 0; x < 40; x++)
        {
            for (int z = 0; z < 40; z++)
            {
                m_Area.AddCell(new LVector3(true, x * 1024, 0, z * 1024), RtsConstructAreaCellType.Constructable);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Engine?.Dispose();

    [Benchmark]
    public int CollectTwoHundredLines()
    {
        m_Lines!.Rebuild();
        return m_Lines.VertexCount;
    }

    [Benchmark]
    public Vector3 ClosestOfSixteenHundredCells() => m_Area!.FindClosestConstructableCell(new Vector3(17.3f, 0f, 22.8f));
}
