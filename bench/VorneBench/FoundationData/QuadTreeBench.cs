/*
 * Setup puts the same boxes into a list and into the tree, using the list index as the tree's
 * value, and prepares the query areas. The search benchmarks run all the queries and return the
 * total number of hits, sharing one result list so that it is not created anew per query. The
 * rebuild benchmark empties the tree and inserts the list again.
 */
using BenchmarkDotNet.Attributes;

namespace VorneBench.FoundationData;

/// <summary>Area queries over 5 000 boxes: the quadtree (16 per branch, depth 8) beside a brute-force scan.</summary>
[MemoryDiagnoser]
public class QuadTreeBench
{
    private const int Boxes = 5000;
    private const int Queries = 100;

    private readonly List<Quad> m_Boxes = new(Boxes);
    private readonly Quad[] m_Queries = new Quad[Queries];
    private QuadTree<int> m_Tree = null!;
    private List<int>? m_Results = new();

    [GlobalSetup]
    public void Setup()
    {
        uint state = 2463534242;
        int Next(int max)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // The remainder is taken unsigned, so the result is in 0 to max - 1 and never
            // negative.
            return (int)(state % (uint)max);
        }
        m_Tree = new QuadTree<int>(16, 8, new Quad(LFloat.zero, LFloat.zero, (LFloat)1000, (LFloat)1000));
        for (int i = 0; i < Boxes; i++)
        {
            int x = Next(995), y = Next(995);
            // Boxes are 1 to 5 wide and high. The far edge is at most 994 + 5 = 999, inside the
            // tree's 1000 bounds.
            var quad = new Quad((LFloat)x, (LFloat)y, (LFloat)(x + 1 + Next(5)), (LFloat)(y + 1 + Next(5)));
            m_Boxes.Add(quad);
            m_Tree.Insert(i, quad);
        }
        for (int i = 0; i < Queries; i++)
        {
            int x = Next(960), y = Next(960);
            m_Queries[i] = new Quad((LFloat)x, (LFloat)y, (LFloat)(x + 40), (LFloat)(y + 40));
        }
    }

    [Benchmark]
    public int TreeSearch()
    {
        int found = 0;
        foreach (Quad query in m_Queries)
        {
            m_Tree.SearchArea(query, ref m_Results);
            found += m_Results!.Count;
        }
        return found;
    }

    [Benchmark(Baseline = true)]
    public int BruteForce()
    {
        int found = 0;
        List<int> results = m_Results!;
        foreach (Quad query in m_Queries)
        {
            results.Clear();
            for (int i = 0; i < m_Boxes.Count; i++)
            {
                if (m_Boxes[i].Intersects(query)) results.Add(i);
            }
            found += results.Count;
        }
        return found;
    }

    [Benchmark]
    public int RebuildAfterClear()
    {
        // Without this, each run would add another 5000 entries to the tree.
        m_Tree.Clear();
        for (int i = 0; i < m_Boxes.Count; i++)
        {
            m_Tree.Insert(i, m_Boxes[i]);
        }
        return m_Boxes.Count;
    }
}
