/*
 * Keeps the mesh as flat arrays and answers closest-point, height, segment and circle queries over
 * it. Build stores the arrays and files triangles and border edges into two quadtrees by their XZ
 * rectangles, so it has to run first: until then the queries find nothing and return false. Each
 * query collects candidates from a tree into a reused list, then runs an exact geometric test on
 * each one. The triangle tree holds only triangle numbers, which lead through the index array to
 * the vertices, while the edge tree holds the edges themselves.
 */
namespace RtsCore.Navigation.Mesh;

/// <summary>
/// The baked walkable surface of a scene: triangles and the border edges where the surface ends, each indexed
/// by a quadtree. The simulation and the view query it at the same time, so every query holds the lock of the
/// result list it fills (triangle queries exclude each other, edge queries exclude each other).
/// </summary>
public sealed partial class RtsNavMeshData
{
    private const int TreeSplitCount = 16;
    private const int TreeDepthLimit = 8;

    private LVector3[] m_Vertices = Array.Empty<LVector3>();
    private int[] m_Tris = Array.Empty<int>();
    private LVector3[] m_TriNormals = Array.Empty<LVector3>();
    private QuadTree<Edge>? m_EdgesBordersQuadTree;
    /// <summary>
    /// Scratch list shared by Raycast and CalculateContact; its contents mean something only while
    /// the edge lock is held.
    /// </summary>
    private readonly List<Edge> m_RaycastCacheEdgeList = new();
    private QuadTree<int>? m_TriangleQuadTree;
    private readonly List<int> m_RaycastCacheTriList = new();

    // Lock objects of their own: a monitor on the lists themselves took the slow path on every query.
    private readonly Lock m_EdgeListLock = new();
    private readonly Lock m_TriListLock = new();

    public LVector3[] Vertices => m_Vertices;

    public int[] Triangles => m_Tris;

    public LVector3[] TriangleNormals => m_TriNormals;

    /// <summary>
    /// The arrays are kept by reference, not copied, so a later change by the caller shows in query
    /// results while the tree keeps the old rectangles. normals is read by triangle number:
    /// normals[t] belongs to the corners at indices[3t] to indices[3t + 2].
    /// </summary>
    public void Build(LVector3[] vert, int[] indices, Edge[] borders, LVector3[] normals, AABB worldBounds)
    {
        using var scope = new VorneProfiler("RtsNavMeshData.Build");
        lock (m_EdgeListLock)
        {
            m_Vertices = vert;
            m_Tris = indices;
            m_TriNormals = normals;

            LVector3 size = worldBounds.Size;
            m_TriangleQuadTree = new QuadTree<int>(TreeSplitCount, TreeDepthLimit, worldBounds.Min.x, worldBounds.Min.z, size.x, size.z);
            // Only whole triples count: with 7 indices t takes 0 and 1 (2 and 5 are below 7, 8 is
            // not), and the last index is ignored.
            for (int t = 0; t * 3 + 2 < indices.Length; t++)
            {
                var box = new AABB();
                box.Clear();
                box.Encapsulate(vert[indices[3 * t]]);
                box.Encapsulate(vert[indices[3 * t + 1]]);
                box.Encapsulate(vert[indices[3 * t + 2]]);
                // Height is dropped here, so triangles stacked above each other share the same
                // area of the tree and are told apart only by the exact tests.
                m_TriangleQuadTree.Insert(t, new Quad(box.Min.x, box.Min.z, box.Max.x, box.Max.z));
            }

            m_EdgesBordersQuadTree = new QuadTree<Edge>(TreeSplitCount, TreeDepthLimit, worldBounds.Min.x, worldBounds.Min.z, size.x, size.z);
            for (int i = 0; i < borders.Length; i++)
            {
                m_EdgesBordersQuadTree.Insert(borders[i], borders[i].ToQuad());
            }
        }
    }

    /// <summary>
    /// The nearest surface point among the triangles whose rectangles meet the square of half side maxDistance
    /// around pos; the distance itself is not compared with maxDistance.
    /// </summary>
    public bool ClosestPointOnSurface(LVector3 pos, out LVector3 hitPosition, LFloat maxDistance)
    {
        using var scope = new VorneProfiler("RtsNavMeshData.ClosestPointOnSurface");
        lock (m_TriListLock)
        {
            // On failure the caller gets its own point back together with false.
            hitPosition = pos;
            if (m_TriangleQuadTree == null)
            {
                return false;
            }

            LFloat best = LFloat.MaxValue;
            bool found = false;
            // A readonly field cannot be passed by ref, hence the local. The loop reads the field
            // again, so it relies on the search filling this same list.
            List<int>? candidates = m_RaycastCacheTriList;
            m_TriangleQuadTree.SearchArea(new Quad(pos.x - maxDistance, pos.z - maxDistance, pos.x + maxDistance, pos.z + maxDistance), ref candidates);
            for (int i = 0; i < m_RaycastCacheTriList.Count; i++)
            {
                LFloat d = ClosestDistanceOnTriangle(m_RaycastCacheTriList[i], pos, out LVector3 nearest);
                // The distance is three-dimensional although the search is flat: with maxDistance
                // 2, a surface point 2 to the side and 5 up still wins at about 5.39 if nothing is
                // nearer. The strict compare keeps the first of equal candidates.
                if (d < best)
                {
                    hitPosition = nearest;
                    best = d;
                    found = true;
                }
            }

            return found;
        }
    }

    public bool IsPointVerticallyOnSurface(LVector3 pos)
    {
        return VerticalProjectionOnSurface(pos, out _, out _);
    }

    /// <summary>Height and normal of the first triangle under (x, z); on overlapping layers the search order decides.</summary>
    public bool VerticalProjectionOnSurface(LVector3 pos, out LFloat height, out LVector3 normal)
    {
        using var scope = new VorneProfiler("RtsNavMeshData.VerticalProjectionOnSurface");
        lock (m_TriListLock)
        {
            if (m_TriangleQuadTree != null)
            {
                List<int>? candidates = m_RaycastCacheTriList;
                // The margin of one unit only widens the candidate set; the vertical test below
                // decides whether the point really lies over a triangle.
                m_TriangleQuadTree.SearchArea(new Quad(pos.x - LFloat.one, pos.z - LFloat.one, pos.x + LFloat.one, pos.z + LFloat.one), ref candidates);
                for (int i = 0; i < m_RaycastCacheTriList.Count; i++)
                {
                    int t = m_RaycastCacheTriList[i];
                    if (VerticalDistanceToTriangle(t, pos, out height))
                    {
                        normal = m_TriNormals[t];
                        return true;
                    }
                }
            }

            // Zero is also a valid surface height, so only the return value tells a miss from a
            // hit.
            height = LFloat.zero;
            normal = LVector3.up;
            return false;
        }
    }

    /// <summary>True when the XZ segment crosses a border edge; heights play no part.</summary>
    public bool Raycast(LVector3 p0, LVector3 p1)
    {
        using var scope = new VorneProfiler("RtsNavMeshData.Raycast");
        lock (m_EdgeListLock)
        {
            if (m_EdgesBordersQuadTree == null)
            {
                return false;
            }

            // Wrapped as an edge just to get the XZ end points and the search rectangle; the zero
            // normal is not read. Since only border crossings count, a segment lying wholly off
            // the surface also returns false.
            var e = new Edge(p0, p1, LVector3.zero);
            List<Edge>? candidates = m_RaycastCacheEdgeList;
            m_EdgesBordersQuadTree.SearchArea(e.ToQuad(), ref candidates);
            for (int i = 0; i < m_RaycastCacheEdgeList.Count; i++)
            {
                Edge b = m_RaycastCacheEdgeList[i];
                if (GeometryUtility.LineSegmentIntersection(e.p0, e.p1, b.p0, b.p1))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Deepest contact of a circle with the border edges; of equal depths the first edge stays.</summary>
    public bool CalculateContact(LVector3 pt, LFloat r, out LVector3 contact, out LFloat depth, out LVector3 normal, bool ignoreOutsidePoint)
    {
        using var scope = new VorneProfiler("RtsNavMeshData.CalculateContact");
        lock (m_EdgeListLock)
        {
            contact = LVector3.zero;
            // Starts at the minimum so that the first contact replaces it. It keeps that value
            // when no edge is touched, so the out values are meaningful only when the method
            // returns true.
            depth = LFloat.MinValue;
            normal = LVector3.zero;
            if (m_EdgesBordersQuadTree == null)
            {
                return false;
            }

            List<Edge>? candidates = m_RaycastCacheEdgeList;
            // This overload takes a corner and a size, not two corners: x = 10 and r = 2 give
            // start 8 and width 4, covering 8 to 12.
            m_EdgesBordersQuadTree.SearchArea(pt.x - r, pt.z - r, r + r, r + r, ref candidates);
            var centre = new LVector2(pt.x, pt.z);
            for (int i = 0; i < m_RaycastCacheEdgeList.Count; i++)
            {
                Edge b = m_RaycastCacheEdgeList[i];
                if (ignoreOutsidePoint)
                {
                    var offset = new LVector2(pt.x - b.p0.x, pt.z - b.p0.y);
                    // Raw below 1 means zero or negative, so a centre on the edge's line or behind
                    // it is skipped. With normal (0, 1) and p0 (5, 5), a centre at z 5 or 4 is
                    // skipped and one at z 5.5 is kept.
                    if (LMath.Dot(offset, b.normal).RawValue < 1)
                    {
                        continue;
                    }
                }

                if (!GeometryUtility.LineSegmentCircleContact(b.p0, b.p1, centre, r, out LVector2 c, out LFloat d))
                {
                    continue;
                }

                if (d > depth)
                {
                    depth = d;
                    // The contact lies at height zero, not at the height of the circle or the
                    // edge.
                    contact = new LVector3(c.x, LFloat.zero, c.y);
                    normal = new LVector3(b.normal.x, LFloat.zero, b.normal.y);
                }
            }

            return depth > LFloat.zero;
        }
    }

    private LFloat ClosestDistanceOnTriangle(int triangleIndex, LVector3 to, out LVector3 nearest)
    {
        int i = triangleIndex * 3;
        GeometryUtility.ClosestPointOnTriangleToPoint(m_Vertices[m_Tris[i]], m_Vertices[m_Tris[i + 1]], m_Vertices[m_Tris[i + 2]], to, out nearest);
        return (to - nearest).magnitude;
    }

    /// <summary>
    /// The ray starts at height zero and points up, so the distance it returns is the surface
    /// height itself: 3 for a flat triangle at y = 3. The y of origin is ignored, so points far
    /// above or below get the same answer.
    /// </summary>
    private bool VerticalDistanceToTriangle(int triangleIndex, LVector3 origin, out LFloat distance)
    {
        int i = triangleIndex * 3;
        var rayOrigin = new LVector3(origin.x, LFloat.zero, origin.z);
        return GeometryUtility.RayIntersectsTriangle(rayOrigin, LVector3.up, m_Vertices[m_Tris[i]], m_Vertices[m_Tris[i + 1]], m_Vertices[m_Tris[i + 2]], out distance);
    }
}
