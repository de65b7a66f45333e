using BenchmarkDotNet.Attributes;

namespace VorneBench.Engine;

/// <summary>
/// One frame of the game's "RenderDemo" scene (2 000 instanced animated units, 50 buildings, particles, a line,
/// sounds): the main thread's time up to and including the buffer swap, on Raylib in a window (a virtual display on
/// servers, vertical sync off) and headless. Goal: under 4 ms of the 16.7 ms frame; 0 B allocated per steady frame.
/// </summary>
[MemoryDiagnoser]
public class RenderDemoFrameBenchmark
{
    private readonly ManualClock m_Clock = new();
    private EngineRuntime? m_Engine;

    [Params("Headless", "Raylib")]
    public string Backend { get; set; } = "Headless";

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = FrameBenchEngine.Start(Backend, m_Clock);
        GameScenes.Register();
        SceneManager.LoadScene(RenderDemoScene.Name);
        // Past loading, first uploads and every buffer's growth: steady state from here.
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Engine?.Dispose();

    [Benchmark]
    public void Frame()
    {
        m_Clock.Advance(1.0 / 60.0);
        m_Engine!.Step();
    }
}
