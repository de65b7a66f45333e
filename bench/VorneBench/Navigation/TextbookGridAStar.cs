/*
 * Searches a weighted grid in eight directions and returns the path as cell indices, numbered x *
 * depth + z. The constructor sizes the work arrays once; FindPath resets them, then takes cells
 * off the queue, closes them and improves their neighbours until the end cell comes off or the
 * queue runs dry. The arrays and queue belong to the instance, so it can run one search at a time.
 */
namespace VorneBench.Navigation;

/// <summary>
/// A plain textbook A* on the same grid and weights, for comparison: the runtime's priority queue with
/// decrease-by-duplicate, per-search array clears, octile-style step costs and a Euclidean heuristic in doubles.
/// </summary>
public sealed class TextbookGridAStar
{
    /// <summary>
    /// Scale is the step length in 1/1024ths: a cell of weight 10 costs 10 straight and 13
    /// diagonally, as 14140 / 1024 is truncated.
    /// </summary>
    private static readonly (int Dx, int Dz, int Scale)[] s_Neighbors =
    {
        (0, -1, 1024), (-1, 0, 1024), (1, 0, 1024), (0, 1, 1024),
        (-1, -1, 1414), (-1, 1, 1414), (1, -1, 1414), (1, 1, 1414),
    };

    private readonly int m_Width;
    private readonly int m_Depth;
    private readonly int[] m_Weight;
    private readonly int[] m_G;
    private readonly int[] m_From;
    private readonly bool[] m_Closed;
    private readonly PriorityQueue<int, double> m_Open = new();

    /// <param name="weights">Step weight per cell, x outer; 0 for impassable.</param>
    public TextbookGridAStar(int width, int depth, int[] weights)
    {
        m_Width = width;
        m_Depth = depth;
        m_Weight = weights;
        m_G = new int[width * depth];
        m_From = new int[width * depth];
        m_Closed = new bool[width * depth];
    }

    /// <summary>Returns the number of cells on the path (0 when none) and fills <paramref name="path"/>.</summary>
    public int FindPath(int sx, int sz, int ex, int ez, List<int> path)
    {
        // m_From needs no reset, because the walk back reads only cells this search has written.
        Array.Fill(m_G, int.MaxValue);
        Array.Clear(m_Closed);
        m_Open.Clear();
        path.Clear();
        int start = sx * m_Depth + sz;
        int end = ex * m_Depth + ez;
        m_G[start] = 0;
        m_From[start] = -1;
        m_Open.Enqueue(start, Heuristic(sx, sz, ex, ez));
        while (m_Open.TryDequeue(out int current, out _))
        {
            if (current == end)
            {
                // Follows the predecessors to the -1 stored for the start, so the list comes out
                // end first. When start and end are the same cell, the path holds just that cell.
                for (int c = end; c != -1; c = m_From[c])
                {
                    path.Add(c);
                }

                path.Reverse();
                return path.Count;
            }

            // A cell whose cost improved was queued again, not updated, so its older entries
            // surface here after it was closed.
            if (m_Closed[current])
            {
                continue;
            }

            m_Closed[current] = true;
            int cx = current / m_Depth;
            int cz = current % m_Depth;
            foreach (var (dx, dz, scale) in s_Neighbors)
            {
                int nx = cx + dx;
                int nz = cz + dz;
                // Both axes are tested before indexing: with depth 10, z = 10 in column 0 would
                // give index 10, which is cell (1, 0).
                if (nx < 0 || nz < 0 || nx >= m_Width || nz >= m_Depth)
                {
                    continue;
                }

                int n = nx * m_Depth + nz;
                int weight = m_Weight[n];
                if (weight == 0 || m_Closed[n])
                {
                    continue;
                }

                int g = m_G[current] + weight * scale / 1024;
                if (g < m_G[n])
                {
                    m_G[n] = g;
                    m_From[n] = current;
                    m_Open.Enqueue(n, g + Heuristic(nx, nz, ex, ez));
                }
            }
        }

        return 0;
    }

    private static double Heuristic(int x, int z, int ex, int ez)
    {
        double dx = x - ex;
        double dz = z - ez;
        return 10.0 * Math.Sqrt(dx * dx + dz * dz);
    }
}
