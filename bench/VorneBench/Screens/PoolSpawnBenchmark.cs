using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace VorneBench.Screens;

/// <summary>
/// One headless frame in which 500 pooled copies of a small effect template (a root with two children) are spawned
/// at positions and despawned again. Goal: under 1 ms (6 % of a 16.7 ms frame), 0 B allocated after warm-up. The
/// baseline makes and destroys the same 500 copies without the pool.
/// </summary>
[MemoryDiagnoser]
public class PoolSpawnBenchmark
{
    private const int Count = 500;

    private readonly ManualClock m_Clock = new();
    private readonly SceneObject[] m_Spawned = new SceneObject[Count];
    private EngineRuntime? m_Engine;
    private SceneObject? m_Template;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = EngineRuntime.Start(new HeadlessBackend(), new EngineOptions
        {
            Clock = m_Clock,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "vorne-bench"),
        });
        new SceneObject("Pool").AddComponent<PoolSpawner>();
        m_Template = new SceneObject("Spark", active: false);
        m_Template.AddComponent<Poolable>();
        new SceneObject("Glow", m_Template.Transform);
        new SceneObject("Trail", m_Template.Transform);
        for (int i = 0; i < 3; i++)
        {
            Pooled();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Engine?.Dispose();

    [Benchmark]
    public void Pooled()
    {
        for (int i = 0; i < Count; i++)
        {
            m_Spawned[i] = PoolSpawner.Spawn(m_Template!, new Vector3(i, 0f, 0f), Quaternion.Identity);
        }
        for (int i = 0; i < Count; i++)
        {
            PoolSpawner.DeSpawn(m_Spawned[i]);
        }
        m_Clock.Advance(1.0 / 60.0);
        m_Engine!.Step();
    }

    [Benchmark(Baseline = true)]
    public void PlainCopies()
    {
        for (int i = 0; i < Count; i++)
        {
            m_Spawned[i] = SceneObject.Instantiate(m_Template!, new Vector3(i, 0f, 0f), Quaternion.Identity);
            m_Spawned[i].SetActive(true);
        }
        for (int i = 0; i < Count; i++)
        {
            m_Spawned[i].DestroyImmediate();
        }
        m_Clock.Advance(1.0 / 60.0);
        m_Engine!.Step();
    }
}
