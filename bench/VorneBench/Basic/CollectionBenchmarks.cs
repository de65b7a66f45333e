using BenchmarkDotNet.Attributes;

namespace VorneBench.Basic;

/// <summary>
/// A collection of 1000 entities as the battle reads it every frame: the simulation's iteration copy unchanged and
/// after a change, and the view's copy. The goal is no bytes allocated per pass.
/// </summary>
[MemoryDiagnoser]
public class CollectionBenchmarks
{
    public sealed class Unit : RtsComponentContainer
    {
    }

    private const int Count = 1000;
    private readonly RtsReusablePool m_Pool = new();
    private readonly RtsCollection<Unit> m_Collection = new();
    private Unit m_Extra = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Pool.RegisterReusableTypes(new RtsModule("bench", new[] { typeof(Unit) }));
        for (var i = 0; i < Count; i++)
        {
            m_Collection.Add(m_Pool.Rent<Unit>());
        }

        m_Extra = m_Pool.Rent<Unit>();
        m_Extra.IncrementRefCounter();
    }

    [Benchmark(Baseline = true)]
    public int IterateUnchanged()
    {
        var sum = 0;
        foreach (var unit in m_Collection.MainIterate)
        {
            sum += unit.UniqueID;
        }

        return sum;
    }

    [Benchmark]
    public int IterateAfterChange()
    {
        m_Collection.Add(m_Extra);
        m_Collection.Remove(m_Extra);
        var sum = 0;
        foreach (var unit in m_Collection.MainIterate)
        {
            sum += unit.UniqueID;
        }

        return sum;
    }

    [Benchmark]
    public int ViewCopyAfterChange()
    {
        m_Collection.Add(m_Extra);
        m_Collection.Remove(m_Extra);
        var sum = 0;
        foreach (var unit in m_Collection.ReadOnly)
        {
            sum += unit.UniqueID;
        }

        return sum;
    }
}
