/*
 * Checks quad tree searches for result order, strict edges and list handling, first against
 * results worked out by hand, then against a linear scan. SmallTree places six boxes in known
 * nodes, and the hand-checked tests compare whole result lists, order included. Fill inserts the
 * values 0 to count - 1 with boxes from RandomQuad, which draws on a seeded XorShift32, so each
 * run repeats exactly. Searches write to a list passed by reference, and some tests hand one list
 * to several searches.
 */
using static VorneUtility.Tests.Geometry.GeometryTestValues;

namespace VorneUtility.Tests.Geometry;

public class QuadTreeTests
{
    // splitCount 2, depthLimit 1, region (0, 0, 8, 8): children split at 4.
    private static QuadTree<string> SmallTree()
    {
        var tree = new QuadTree<string>(2, 1, Q(0, 0, 8, 8));
        tree.Insert("A", Q(1, 1, 2, 2));
        tree.Insert("B", Q(5, 5, 6, 6));  // root reaches splitCount: splits, A and B stay
        tree.Insert("C", Q(1, 5, 2, 6));  // fits quadrant 3 (min x, max y)
        tree.Insert("D", Q(3, 3, 5, 5));  // straddles the middle: root
        tree.Insert("E", Q(5, 1, 6, 2));  // quadrant 1
        tree.Insert("F", Q(4, 4, 8, 8));  // on the middle lines but inside quadrant 2 (inclusive)
        return tree;
    }

    [Fact]
    public void ResultsComeRootFirstThenChildrenInOrder()
    {
        List<string>? found = null;
        Assert.True(SmallTree().SearchArea(Q(0, 0, 8, 8), ref found));
        // C went in before E and F but comes out last: the root's A, B, D keep insertion order,
        // then quadrants 1, 2 and 3 follow.
        Assert.Equal(["A", "B", "D", "E", "F", "C"], found);
    }

    [Fact]
    public void LaterValuesGoDownOnlyAfterTheSplit()
    {
        // At depth limit 0 the root never splits: everything stays in insertion order.
        var flat = new QuadTree<string>(2, 0, Q(0, 0, 8, 8));
        foreach (var (name, quad) in new[] { ("C", Q(1, 5, 2, 6)), ("A", Q(1, 1, 2, 2)), ("E", Q(5, 1, 6, 2)) })
        {
            flat.Insert(name, quad);
        }
        List<string>? found = null;
        flat.SearchArea(Q(0, 0, 8, 8), ref found);
        Assert.Equal(["C", "A", "E"], found);
    }

    [Theory]
    [InlineData(2, 2, 3, 3, new string[0])]            // touches A and D only at edges or corners
    [InlineData(0, 0, 1, 8, new string[0])]            // ends on the left edges of A and C
    [InlineData(1.5, 1.5, 1.6, 1.6, new[] { "A" })]
    [InlineData(4.5, 4.5, 5.5, 5.5, new[] { "B", "D", "F" })]
    public void AreaSearchIsStrict(double minX, double minY, double maxX, double maxY, string[] expected)
    {
        List<string>? found = null;
        // The return value tells whether anything was found. The empty rows also need a list that
        // exists, since an empty array does not equal null.
        Assert.Equal(expected.Length > 0, SmallTree().SearchArea(Q(minX, minY, maxX, maxY), ref found));
        Assert.Equal(expected, found);
    }

    [Theory]
    [InlineData(1.5, 1.5, new[] { "A" })]
    [InlineData(2, 1.5, new string[0])]                // on A's border
    [InlineData(4.5, 4.5, new[] { "D", "F" })]
    [InlineData(5.5, 5.5, new[] { "B", "F" })]
    public void PointSearchIsStrict(double x, double y, string[] expected)
    {
        List<string>? found = null;
        Assert.Equal(expected.Length > 0, SmallTree().SearchPoint(F(x), F(y), ref found));
        Assert.Equal(expected, found);
    }

    [Fact]
    public void SearchCreatesOrRefillsTheList()
    {
        QuadTree<string> tree = SmallTree();
        List<string>? found = null;
        Assert.False(tree.SearchArea(Q(100, 100, 101, 101), ref found));
        Assert.NotNull(found);
        Assert.Empty(found);

        // A list passed in is emptied and refilled, not replaced: "stale" must go while the object
        // stays the same.
        List<string>? reused = ["stale"];
        List<string> same = reused;
        Assert.True(tree.SearchPoint(F(1.5), F(1.5), ref reused));
        Assert.Same(same, reused);
        Assert.Equal(["A"], reused);
    }

    [Fact]
    public void ValuesOutsideTheRegionAreStillFound()
    {
        QuadTree<string> tree = SmallTree();
        // "far" lies wholly outside the region and "edge" crosses its corner, so no quadrant can
        // hold them. They appear with the root's values, after D and before E.
        tree.Insert("far", Q(20, 20, 21, 21));
        tree.Insert("edge", Q(-1, -1, 1, 1));
        List<string>? found = null;
        tree.SearchArea(Q(-10, -10, 30, 30), ref found);
        Assert.Equal(["A", "B", "D", "far", "edge", "E", "F", "C"], found);
    }

    [Fact]
    public void SecondInsertOfAValueIsIgnored()
    {
        QuadTree<string> tree = SmallTree();
        tree.Insert("A", Q(6, 6, 7, 7));
        List<string>? found = null;
        tree.SearchArea(Q(0, 0, 8, 8), ref found);
        Assert.Single(found!, v => v == "A");
        // The point is inside the rejected box (6, 6, 7, 7), so finding F alone shows that A kept
        // its first box.
        tree.SearchPoint(F(6.5), F(6.5), ref found);
        Assert.Equal(["F"], found);
    }

    [Fact]
    public void ClearEmptiesTheTreeAndARebuildAnswersAlike()
    {
        var tree = new QuadTree<int>(4, 3, F(0), F(0), F(100), F(100));
        List<int>? first = null, second = null;
        Fill(tree, 500, 7);
        tree.SearchArea(Q(10, 10, 60, 45), ref first);
        tree.Clear();
        Assert.False(tree.SearchArea(Q(-1000, -1000, 1000, 1000), ref second));
        // The same seed gives the same boxes. As repeated values are ignored, Clear must also
        // forget which values were inserted, or this fill would add nothing.
        Fill(tree, 500, 7);
        tree.SearchArea(Q(10, 10, 60, 45), ref second);
        Assert.Equal(first, second);
    }

    [Fact]
    public void SearchesAgreeWithABruteForceScan()
    {
        var tree = new QuadTree<int>(16, 8, Q(0, 0, 100, 100));
        List<Quad> boxes = Fill(tree, 2000, 12345);
        var rng = new XorShift32(99);
        List<int>? found = null;
        for (int q = 0; q < 200; q++)
        {
            Quad query = RandomQuad(ref rng, 30);
            tree.SearchArea(query, ref found);
            var expected = Enumerable.Range(0, boxes.Count).Where(i => boxes[i].Intersects(query)).ToHashSet();
            // SetEquals ignores repeats in the list, so this count is what catches a value
            // returned twice.
            Assert.Equal(expected.Count, found!.Count);
            Assert.True(expected.SetEquals(found));

            // A corner of the query is on the whole-unit grid, so it often falls exactly on a box
            // edge.
            LFloat x = query.MinX, y = query.MaxY;
            tree.SearchPoint(x, y, ref found);
            Assert.True(Enumerable.Range(0, boxes.Count).Where(i => boxes[i].Contains(x, y)).ToHashSet().SetEquals(found!));
        }
    }

    private static List<Quad> Fill(QuadTree<int> tree, int count, uint seed)
    {
        var rng = new XorShift32(seed);
        var boxes = new List<Quad>(count);
        for (int i = 0; i < count; i++)
        {
            Quad quad = RandomQuad(ref rng, 8);
            boxes.Add(quad);
            tree.Insert(i, quad);
        }
        return boxes;
    }

    /// <summary>
    /// The generator is a struct, so it goes by reference; a copy would advance alone and the
    /// caller would draw the same numbers again. Sides are never zero: with maxSize 8, Next gives 0
    /// to 7 and a side is 1 to 8.
    /// </summary>
    private static Quad RandomQuad(ref XorShift32 rng, int maxSize)
    {
        // Positions on a whole-unit grid so edges often coincide and the strict rules matter.
        int x = rng.Next(-5, 100), y = rng.Next(-5, 100);
        return new Quad((LFloat)x, (LFloat)y, (LFloat)(x + rng.Next(0, maxSize) + 1), (LFloat)(y + rng.Next(0, maxSize) + 1));
    }

    /// <summary>
    /// The seed must not be zero, because shifts and XORs of zero stay zero.
    /// </summary>
    private struct XorShift32(uint state)
    {
        private uint m_State = state;

        /// <summary>
        /// Returns min to max - 1, so max must be greater than min. For (-5, 100) the remainder is
        /// 0 to 104 and the result -5 to 99.
        /// </summary>
        public int Next(int min, int max)
        {
            m_State ^= m_State << 13;
            m_State ^= m_State >> 17;
            m_State ^= m_State << 5;
            return min + (int)(m_State % (uint)(max - min));
        }
    }
}
