namespace RtsCore.Navigation;

/// <summary>Search costs of one cell: 16-bit, 32639 in both while the cell is not reached.</summary>
public struct TileCostData
{
    public ushort GCost;
    public ushort FCost;

    /// <summary>The search that wrote these costs; any other search reads them as not reached (see the path search).</summary>
    internal uint Stamp;

    // The cell's slot in the open list while it is queued, -1 once taken out; valid only while Stamp is current.
    internal int HeapSlot;
}
