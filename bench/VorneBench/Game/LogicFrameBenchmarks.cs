using BenchmarkDotNet.Attributes;

namespace VorneBench.Game;

/// <summary>
/// One logic frame of a battle with 500 and 2 000 units, marching or holding. At 30 frames per second a frame of real time is 33.3 ms, so
/// the multiple of real time is 33.3 ms divided by the mean (goal: 2 000 marching units at most 0.55 ms, 60x). Steady
/// state must allocate nothing.
/// One operation is a whole order cycle (both legs of the march), so every run times the same mix of frames.
/// </summary>
[MemoryDiagnoser]
public class LogicFrameBenchmarks
{
    private BenchBattle m_Battle = null!;

    [Params(500, 2000)]
    public int UnitCount { get; set; }

    /// <summary>Marching armies keep every agent awake; holding ones let them settle.</summary>
    [Params(true, false)]
    public bool Marching { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Battle = new BenchBattle(UnitCount, Marching);

        // Past the first orders and the start-up allocations (queues, path caches, energy grids).
        for (var i = 0; i < 900; i++)
        {
            m_Battle.Frame();
        }
    }

    [Benchmark(OperationsPerInvoke = BenchBattle.OrderCycle)]
    public void LogicFrame()
    {
        for (var i = 0; i < BenchBattle.OrderCycle; i++)
        {
            m_Battle.Frame();
        }
    }
}
