using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace VorneBench.Engine;

/// <summary>
/// One headless engine frame over 1 000 objects of 3 components each (an update, a late update and a fixed update
/// behaviour), at 60 frames per second. Goal: under 2 % of a 16.7 ms frame, no allocations in steady state.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const int ObjectCount = 1000;

    private readonly ManualClock m_Clock = new();
    private EngineRuntime? m_Engine;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = EngineRuntime.Start(new HeadlessBackend(), new EngineOptions
        {
            Clock = m_Clock,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "vorne-bench"),
        });
        var root = new SceneObject("Root");
        for (int i = 0; i < ObjectCount; i++)
        {
            var obj = new SceneObject("Unit" + i, root.Transform);
            obj.AddComponent<Spinner>();
            obj.AddComponent<Follower>();
            obj.AddComponent<Ticker>();
        }
        // Past the first frame's Start calls: steady state from here.
        for (int i = 0; i < 10; i++)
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

    private sealed class Spinner : Component
    {
        protected override void Update() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, GameTime.DeltaTime);
    }

    private sealed class Follower : Component
    {
        protected override void LateUpdate() =>
            Transform.LocalPosition += new Vector3(GameTime.DeltaTime, 0f, 0f);
    }

    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        protected override void FixedUpdate() => Ticks++;
    }
}
