/*
 * All the sorts work in place, so each benchmark first copies the unsorted source into the shared
 * work array; without that copy, every call after the first would time already sorted input. The
 * copy is thus part of every figure alike.
 */
using BenchmarkDotNet.Attributes;

namespace VorneBench.FoundationIo;

/// <summary>The deterministic sort beside the library sort on 10 000 random ints (goal: within 2x).</summary>
[MemoryDiagnoser]
public class SortBenchmarks
{
    /// <summary>
    /// Held in a static field so that no delegate is created inside a timed call.
    /// </summary>
    private static readonly Comparison<int> s_Ascending = (a, b) => a.CompareTo(b);
    private int[] m_Source = [];
    private int[] m_Work = [];

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives every run the same numbers to sort.
        var rnd = new CompatibleRandom(7);
        m_Source = Enumerable.Range(0, 10_000).Select(_ => rnd.Next(1_000_000)).ToArray();
        m_Work = new int[m_Source.Length];
    }

    [Benchmark(Baseline = true)]
    public int ArraySort()
    {
        m_Source.CopyTo(m_Work, 0);
        Array.Sort(m_Work);
        return m_Work[0];
    }

    [Benchmark]
    public int ArraySortWithComparison()
    {
        m_Source.CopyTo(m_Work, 0);
        Array.Sort(m_Work, s_Ascending);
        return m_Work[0];
    }

    /// <summary>
    /// Has no state, so its default value is a complete comparer.
    /// </summary>
    private readonly struct Ascending : IComparer<int>
    {
        public int Compare(int x, int y) => x.CompareTo(y);
    }

    [Benchmark]
    public int CompatibleSortWithStructComparer()
    {
        m_Source.CopyTo(m_Work, 0);
        Compatibility.CompatibleSort(m_Work.AsSpan(), default(Ascending));
        return m_Work[0];
    }

    [Benchmark]
    public int CompatibleSort()
    {
        m_Source.CopyTo(m_Work, 0);
        Compatibility.CompatibleSort(m_Work.AsSpan(), s_Ascending);
        return m_Work[0];
    }
}
