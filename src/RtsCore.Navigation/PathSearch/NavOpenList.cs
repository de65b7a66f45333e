using Vorne;

namespace RtsCore.Navigation;

/// <summary>
/// The open list of the path search: the binary min-heap of <see cref="RtsNavMinHeap{T, TComparer}"/> with exactly
/// its sift rules (strict comparisons, equal items never swap, no re-sift when a key changes), but each entry carries
/// its cell's current F cost, so comparisons read the heap instead of the cost grid.
/// </summary>
/// <remarks>
/// The heap orders by a cell's F cost as it is at the time of each comparison. To keep that, every entry's key is
/// kept equal to its cell's F cost: each cell knows its slot (<see cref="SlotOf"/>, -1 once removed) and
/// <see cref="SetKey"/> rewrites the key in place without moving the entry, as the grid-reading heap would see it.
/// </remarks>
internal sealed class NavOpenList
{
    private struct Entry
    {
        public int Key;
        public Short2 Cell;
    }

    private readonly int m_SizeZ;
    // A cell's slot while it is queued, -1 once taken out; valid only for cells queued since the last Clear.
    private readonly int[] m_Slots;
    private Entry[] m_Entries = new Entry[RtsNavMinHeap<Short2>.InitialCapacity];
    private int m_Last = -1;

    public NavOpenList(int cellCount, int sizeZ)
    {
        m_Slots = new int[cellCount];
        m_SizeZ = sizeZ;
    }

    public int Count => m_Last + 1;

    public void Clear() => m_Last = -1;

    /// <summary>The slot of a cell queued since the last <see cref="Clear"/>, or -1 once it was taken out.</summary>
    public int SlotOf(int cellIndex) => m_Slots[cellIndex];

    /// <summary>Appends the cell with its current F cost, then sifts up while strictly smaller than the parent.</summary>
    public void Add(Short2 cell, int key)
    {
        if (m_Last + 1 == m_Entries.Length)
        {
            Array.Resize(ref m_Entries, m_Entries.Length * 2);
        }

        Entry[] entries = m_Entries;
        int[] slots = m_Slots;
        int sizeZ = m_SizeZ;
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
            slots[parentEntry.Cell.x * sizeZ + parentEntry.Cell.y] = index;
            index = parent;
        }

        entries[index] = new Entry { Key = key, Cell = cell };
        slots[cell.x * sizeZ + cell.y] = index;
    }

    /// <summary>The new F cost of the cell in <paramref name="slot"/>; the entry stays where it is.</summary>
    public void SetKey(int slot, int key) => m_Entries[slot].Key = key;

    /// <summary>
    /// Takes the root, moves the last entry to the root and sifts it down past strictly smaller children. Of the
    /// entry and its two children the first strictly smallest wins, which is the smaller child (the left one on a
    /// tie) when that is strictly smaller than the entry: one choice between the children, then one comparison.
    /// </summary>
    public Short2 Remove()
    {
        if (m_Last < 0)
        {
            throw new InvalidOperationException("The heap is empty");
        }

        Entry[] entries = m_Entries;
        int[] slots = m_Slots;
        int sizeZ = m_SizeZ;
        Short2 result = entries[0].Cell;
        slots[result.x * sizeZ + result.y] = -1;
        Entry item = entries[m_Last];
        int last = --m_Last;
        if (last < 0)
        {
            return result;
        }

        int index = 0;
        int left = 1;
        while (left <= last)
        {
            int child = left;
            Entry childEntry = entries[left];
            int right = left + 1;
            if (right <= last)
            {
                Entry rightEntry = entries[right];
                if (rightEntry.Key < childEntry.Key)
                {
                    child = right;
                    childEntry = rightEntry;
                }
            }

            if (childEntry.Key >= item.Key)
            {
                break;
            }

            entries[index] = childEntry;
            slots[childEntry.Cell.x * sizeZ + childEntry.Cell.y] = index;
            index = child;
            left = 2 * index + 1;
        }

        entries[index] = item;
        slots[item.Cell.x * sizeZ + item.Cell.y] = index;
        return result;
    }
}
