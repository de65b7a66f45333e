using Vorne;

namespace RtsCore.Navigation;

/// <summary>
/// The open list of the path search: the binary min-heap of <see cref="RtsNavMinHeap{T, TComparer}"/> with exactly
/// its sift rules (strict comparisons, equal items never swap, no re-sift when a key changes), but each entry carries
/// its cell's current F cost, so comparisons read the heap instead of the cost grid.
/// </summary>
/// <remarks>
/// The heap orders by a cell's F cost as it is at the time of each comparison. To keep that, every entry's key is
/// kept equal to its cell's F cost: each cell knows its slot (<see cref="TileCostData.HeapSlot"/>, -1 once removed)
/// and <see cref="SetKey"/> rewrites the key in place without moving the entry, as the grid-reading heap would see it.
/// </remarks>
internal sealed class NavOpenList
{
    private struct Entry
    {
        public int Key;
        public Short2 Cell;
    }

    private readonly TileCostData[] m_Costs;
    private readonly int m_SizeZ;
    private Entry[] m_Entries = new Entry[RtsNavMinHeap<Short2>.InitialCapacity];
    private int m_Last = -1;

    public NavOpenList(TileCostData[] costs, int sizeZ)
    {
        m_Costs = costs;
        m_SizeZ = sizeZ;
    }

    public int Count => m_Last + 1;

    public void Clear() => m_Last = -1;

    /// <summary>Appends the cell with its current F cost, then sifts up while strictly smaller than the parent.</summary>
    public void Add(Short2 cell, int key)
    {
        if (m_Last + 1 == m_Entries.Length)
        {
            Array.Resize(ref m_Entries, m_Entries.Length * 2);
        }

        Entry[] entries = m_Entries;
        TileCostData[] costs = m_Costs;
        int index = ++m_Last;
        while (index != 0)
        {
            int parent = (index - 1) >> 1;
            Entry parentEntry = entries[parent];
            if (key >= parentEntry.Key)
            {
                break;
            }

            entries[index] = parentEntry;
            costs[parentEntry.Cell.x * m_SizeZ + parentEntry.Cell.y].HeapSlot = index;
            index = parent;
        }

        entries[index] = new Entry { Key = key, Cell = cell };
        costs[cell.x * m_SizeZ + cell.y].HeapSlot = index;
    }

    /// <summary>The new F cost of the cell in <paramref name="slot"/>; the entry stays where it is.</summary>
    public void SetKey(int slot, int key) => m_Entries[slot].Key = key;

    /// <summary>Takes the root, moves the last entry to the root and sifts it down past strictly smaller children.</summary>
    public Short2 Remove()
    {
        if (m_Last < 0)
        {
            throw new InvalidOperationException("The heap is empty");
        }

        Entry[] entries = m_Entries;
        TileCostData[] costs = m_Costs;
        Short2 result = entries[0].Cell;
        costs[result.x * m_SizeZ + result.y].HeapSlot = -1;
        Entry item = entries[m_Last];
        int last = --m_Last;
        if (last < 0)
        {
            return result;
        }

        int index = 0;
        while (true)
        {
            int left = 2 * index + 1;
            if (left > last)
            {
                break;
            }

            int smallest = index;
            Entry smallestEntry = item;
            Entry leftEntry = entries[left];
            if (leftEntry.Key < item.Key)
            {
                smallest = left;
                smallestEntry = leftEntry;
            }

            int right = left + 1;
            if (right <= last)
            {
                Entry rightEntry = entries[right];
                if (rightEntry.Key < smallestEntry.Key)
                {
                    smallest = right;
                    smallestEntry = rightEntry;
                }
            }

            if (smallest == index)
            {
                break;
            }

            entries[index] = smallestEntry;
            costs[smallestEntry.Cell.x * m_SizeZ + smallestEntry.Cell.y].HeapSlot = index;
            index = smallest;
        }

        entries[index] = item;
        costs[item.Cell.x * m_SizeZ + item.Cell.y].HeapSlot = index;
        return result;
    }
}
