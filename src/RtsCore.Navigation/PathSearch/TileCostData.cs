namespace RtsCore.Navigation.PathSearch;

/// <summary>
/// What one search knows of a cell, in one small record so that reaching a cell touches one place: the search that
/// wrote it, the cell's G cost (16-bit) and the cell it was reached from. F costs live in the open list's entries.
/// </summary>
internal struct TileCostData
{
    /// <summary>The search that wrote this record; any other search reads the cell as not reached.</summary>
    public ushort Stamp;

    public ushort GCost;

    /// <summary>The cell from which this search reached the cell; the null tile at the start.</summary>
    public Short2 PrevTile;
}
