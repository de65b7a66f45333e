using Vorne;

namespace RtsCore.Navigation;

/// <summary>The links of one cell in a link cache; (-1, -1) is the empty link.</summary>
public struct TileLinkData
{
    /// <summary>The cell from which the current search reached this cell.</summary>
    public Short2 PrevTile;

    /// <summary>The next cell toward the cache's destination.</summary>
    public Short2 NextTile;

    public TileLinkData(Short2 prevTile, Short2 nextTile)
    {
        PrevTile = prevTile;
        NextTile = nextTile;
    }
}
