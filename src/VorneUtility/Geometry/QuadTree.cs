namespace VorneUtility.Geometry;

/// <summary>
/// Files values with rectangles into a tree of quadrants and finds those whose rectangles meet an area or contain a
/// point. Results come depth first: a branch's own values in insertion order, then children 0 to 3 (the quadrants
/// min-min, max-min, max-max, min-max). A branch starts splitting once it holds <c>splitCount</c> values; the values
/// already there stay and only later ones go down. Branches and leaves are pooled, so rebuilding after
/// <see cref="Clear"/> allocates nothing once warm.
/// </summary>
/// <remarks>Each value is filed at most once between two clears; inserting a value again is ignored.</remarks>
public sealed class QuadTree<T> where T : notnull
{
    private readonly Stack<Branch> m_BranchPool = new();
    private readonly Stack<Leaf> m_LeafPool = new();
    private readonly Branch m_Root;
    private readonly int m_SplitCount;
    private readonly int m_DepthLimit;
    private readonly Dictionary<T, Leaf> m_LeafLookup = new();

    public QuadTree(int splitCount, int depthLimit, Quad region)
    {
        m_SplitCount = splitCount;
        m_DepthLimit = depthLimit;
        m_Root = CreateBranch(this, null, 0, region);
    }

    public QuadTree(int splitCount, int depthLimit, LFloat x, LFloat y, LFloat width, LFloat height)
        : this(splitCount, depthLimit, new Quad(x, y, x + width, y + height))
    {
    }

    public void Insert(T value, Quad quad)
    {
        if (m_LeafLookup.ContainsKey(value))
        {
            return;
        }
        Leaf leaf = CreateLeaf(value, quad);
        m_LeafLookup.Add(value, leaf);
        m_Root.Insert(leaf);
    }

    public void Insert(T value, LFloat x, LFloat y, LFloat width, LFloat height) =>
        Insert(value, new Quad(x, y, x + width, y + height));

    /// <summary>
    /// Fills <paramref name="values"/> (created when null, cleared otherwise) with the values whose rectangles
    /// intersect the area; a shared edge is no intersection.
    /// </summary>
    public bool SearchArea(Quad quad, ref List<T>? values)
    {
        values = Prepare(values);
        m_Root.SearchQuad(quad, values);
        return values.Count > 0;
    }

    public bool SearchArea(LFloat x, LFloat y, LFloat width, LFloat height, ref List<T>? values) =>
        SearchArea(new Quad(x, y, x + width, y + height), ref values);

    /// <summary>Fills <paramref name="values"/> with the values whose rectangles strictly contain the point.</summary>
    public bool SearchPoint(LFloat x, LFloat y, ref List<T>? values)
    {
        values = Prepare(values);
        m_Root.SearchPoint(x, y, values);
        return values.Count > 0;
    }

    /// <summary>Empties the tree; its region and settings stay.</summary>
    public void Clear()
    {
        m_Root.Clear();
        m_Root.Tree = this;
        m_LeafLookup.Clear();
    }

    private static List<T> Prepare(List<T>? values)
    {
        if (values == null)
        {
            return new List<T>();
        }
        values.Clear();
        return values;
    }

    private Branch CreateBranch(QuadTree<T> tree, Branch? parent, int branchDepth, Quad quad)
    {
        Branch branch = m_BranchPool.Count > 0 ? m_BranchPool.Pop() : new Branch();
        branch.Tree = tree;
        branch.Parent = parent;
        branch.Split = false;
        branch.Depth = branchDepth;
        LFloat midX = quad.MinX + LFloat.half * (quad.MaxX - quad.MinX);
        LFloat midY = quad.MinY + LFloat.half * (quad.MaxY - quad.MinY);
        branch.Quads[0].Set(quad.MinX, quad.MinY, midX, midY);
        branch.Quads[1].Set(midX, quad.MinY, quad.MaxX, midY);
        branch.Quads[2].Set(midX, midY, quad.MaxX, quad.MaxY);
        branch.Quads[3].Set(quad.MinX, midY, midX, quad.MaxY);
        return branch;
    }

    private Leaf CreateLeaf(T value, Quad quad)
    {
        Leaf leaf = m_LeafPool.Count > 0 ? m_LeafPool.Pop() : new Leaf();
        leaf.Value = value;
        leaf.Quad = quad;
        return leaf;
    }

    private sealed class Branch
    {
        public QuadTree<T>? Tree;
        public Branch? Parent;
        public readonly Quad[] Quads = new Quad[4];
        public readonly Branch?[] Branches = new Branch?[4];
        public readonly List<Leaf> Leaves = new();
        public bool Split;
        public int Depth;

        public void Insert(Leaf leaf)
        {
            QuadTree<T> tree = Tree!;
            if (Split)
            {
                for (int i = 0; i < 4; i++)
                {
                    if (Quads[i].Contains(leaf.Quad))
                    {
                        Branch child = Branches[i] ??= tree.CreateBranch(tree, this, Depth + 1, Quads[i]);
                        child.Insert(leaf);
                        return;
                    }
                }
                // Straddles a middle line or leaves the region: filed here.
                Leaves.Add(leaf);
                leaf.Branch = this;
                return;
            }
            Leaves.Add(leaf);
            leaf.Branch = this;
            if (Leaves.Count >= tree.m_SplitCount && Depth < tree.m_DepthLimit)
            {
                Split = true;
            }
        }

        // A child's leaves lie inside its quadrant (inclusive), so a quadrant that misses the query strictly holds no
        // match either: skipping it changes neither the results nor their order.
        public void SearchQuad(Quad quad, List<T> values)
        {
            List<Leaf> leaves = Leaves;
            for (int i = 0; i < leaves.Count; i++)
            {
                if (leaves[i].Quad.Intersects(quad))
                {
                    values.Add(leaves[i].Value!);
                }
            }
            for (int i = 0; i < 4; i++)
            {
                Branch? child = Branches[i];
                if (child != null && Quads[i].Intersects(quad))
                {
                    child.SearchQuad(quad, values);
                }
            }
        }

        public void SearchPoint(LFloat x, LFloat y, List<T> values)
        {
            List<Leaf> leaves = Leaves;
            for (int i = 0; i < leaves.Count; i++)
            {
                if (leaves[i].Quad.Contains(x, y))
                {
                    values.Add(leaves[i].Value!);
                }
            }
            for (int i = 0; i < 4; i++)
            {
                Branch? child = Branches[i];
                if (child != null && Quads[i].Contains(x, y))
                {
                    child.SearchPoint(x, y, values);
                }
            }
        }

        public void Clear()
        {
            QuadTree<T> tree = Tree!;
            for (int i = 0; i < 4; i++)
            {
                Branch? child = Branches[i];
                if (child != null)
                {
                    tree.m_BranchPool.Push(child);
                    child.Clear();
                    Branches[i] = null;
                }
            }
            foreach (Leaf leaf in Leaves)
            {
                tree.m_LeafPool.Push(leaf);
                leaf.Branch = null;
                leaf.Value = default;
            }
            Leaves.Clear();
            Tree = null;
            Parent = null;
            Split = false;
        }
    }

    private sealed class Leaf
    {
        public Branch? Branch;
        public T? Value;
        public Quad Quad;
    }
}
