namespace RtsCore.Game.FogOfWar;

/// <summary>The fog viewers of one camp in registration order, and whether the camp must be recomputed at the next tick.</summary>
public sealed class CampViewerList
{
    private readonly List<IRtsFogOfWarViewer> m_Viewers = new();

    // The unit row of each viewer, in list order (null for a viewer that is no unit), for the stealth pass of every
    // frame: it reads a unit's detection range without touching the unit. A unit's row changes only when it starts,
    // before it is added, and when it loads, before the fog map loads its lists again; so the rows are made again
    // only when the list changes.
    private RtsUnitData?[] m_Rows = Array.Empty<RtsUnitData?>();
    private bool m_RowsStale = true;

    /// <summary>The viewers; only the fog map changes them.</summary>
    public IReadOnlyList<IRtsFogOfWarViewer> Viewers => m_Viewers;

    public bool ForceUpdate { get; set; } = true;

    internal List<IRtsFogOfWarViewer> Items => m_Viewers;

    internal void Add(IRtsFogOfWarViewer viewer)
    {
        m_Viewers.Add(viewer);
        m_RowsStale = true;
    }

    internal void Remove(IRtsFogOfWarViewer viewer)
    {
        if (m_Viewers.Remove(viewer))
        {
            m_RowsStale = true;
        }
    }

    /// <summary>Each viewer's unit row (null for other viewers), as long as the list.</summary>
    internal ReadOnlySpan<RtsUnitData?> UnitRows()
    {
        if (m_RowsStale)
        {
            if (m_Rows.Length < m_Viewers.Count)
            {
                m_Rows = new RtsUnitData?[Math.Max(m_Viewers.Count, m_Rows.Length * 2)];
            }

            for (var i = 0; i < m_Viewers.Count; i++)
            {
                m_Rows[i] = (m_Viewers[i] as RtsUnit)?.UnitData;
            }

            Array.Clear(m_Rows, m_Viewers.Count, m_Rows.Length - m_Viewers.Count);
            m_RowsStale = false;
        }

        return m_Rows.AsSpan(0, m_Viewers.Count);
    }
}
