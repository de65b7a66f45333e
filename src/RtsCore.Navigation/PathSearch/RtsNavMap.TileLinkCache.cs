using Vorne;

namespace RtsCore.Navigation;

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

        internal TileLinkCache(Short2 end, int cellCount)
        {
            End = end;
            IsAir = false;
            LinkData = new TileLinkData[cellCount];
            NextLinkHistory = new List<(Short2 Tile, Short2 Next)>(128);
        }

        /// <summary>Every link becomes the null tile (all bytes 0xFF); End and IsAir stay.</summary>
        internal void Reset()
        {
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(LinkData.AsSpan()).Fill(0xFF);
            NextLinkHistory.Clear();
        }
    }
}
