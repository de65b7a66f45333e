namespace RtsCore.Navigation.Grid;

public sealed partial class RtsNavMap
{
    /// <summary>
    /// The stored paths toward one destination cell: for every cell the next cell toward <see cref="End"/>, and the
    /// history of every next-link written since the last reset, from which a snapshot restores the links.
    /// </summary>
    public sealed class TileLinkCache
    {
        public Short2 End;
        public bool IsAir;
        public readonly TileLinkData[] LinkData;
        public readonly List<(Short2 Tile, Short2 Next)> NextLinkHistory;

        // Until the first reset the grid is zero-filled, not null: that reset must clear every cell.
        private bool m_NeverReset = true;
        private readonly int m_SizeZ;

        internal TileLinkCache(Short2 end, int cellCount, int sizeZ)
        {
            End = end;
            IsAir = false;
            LinkData = new TileLinkData[cellCount];
            NextLinkHistory = new List<(Short2 Tile, Short2 Next)>(128);
            m_SizeZ = sizeZ;
        }

        /// <summary>
        /// Every link becomes the null tile; End and IsAir stay. Every next-link written since the last reset is in
        /// the history, so after the first full clear only those cells need clearing.
        /// </summary>
        internal void Reset()
        {
            if (m_NeverReset)
            {
                System.Runtime.InteropServices.MemoryMarshal.AsBytes(LinkData.AsSpan()).Fill(0xFF);
                m_NeverReset = false;
            }
            else
            {
                var none = new Short2(-1, -1);
                for (int i = 0; i < NextLinkHistory.Count; i++)
                {
                    Short2 tile = NextLinkHistory[i].Tile;
                    LinkData[tile.x * m_SizeZ + tile.y].NextTile = none;
                }
            }

            NextLinkHistory.Clear();
        }
    }
}
