namespace RtsCore.Navigation.PathSearch;

/// <summary>The link of one cell in a link cache; (-1, -1) is the empty link.</summary>
public struct TileLinkData
{
    /// <summary>The next cell toward the cache's destination.</summary>
    public Short2 NextTile;

    public TileLinkData(Short2 nextTile)
    {
        NextTile = nextTile;
    }
}
