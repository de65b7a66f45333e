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
    private readonly int m_SizeZ;
    // A cell's slot while it is queued, -1 once taken out; valid only for cells queued since the last Clear.
    private readonly int[] m_Slots;
    // The entries as two parallel arrays: the keys alone are what a sift compares.
    private int[] m_Keys = new int[RtsNavMinHeap<Short2>.InitialCapacity];
    private Short2[] m_Cells = new Short2[RtsNavMinHeap<Short2>.InitialCapacity];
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
        if (m_Last + 1 == m_Keys.Length)
        {
            Array.Resize(ref m_Keys, m_Keys.Length * 2);
            Array.Resize(ref m_Cells, m_Cells.Length * 2);
        }

        int[] keys = m_Keys;
        Short2[] cells = m_Cells;
        int[] slots = m_Slots;
        int sizeZ = m_SizeZ;
        int index = ++m_Last;
        while (index != 0)
        {
            int parent = (index - 1) >> 1;
            int parentKey = keys[parent];
            if (key >= parentKey)
            {
                break;
            }

            Short2 parentCell = cells[parent];
            keys[index] = parentKey;
            cells[index] = parentCell;
            slots[parentCell.x * sizeZ + parentCell.y] = index;
            index = parent;
        }

        keys[index] = key;
        cells[index] = cell;
        slots[cell.x * sizeZ + cell.y] = index;
    }

    /// <summary>The new F cost of the cell in <paramref name="slot"/>; the entry stays where it is.</summary>
    public void SetKey(int slot, int key) => m_Keys[slot] = key;

    /// <summary>
    /// Takes the root, moves the last entry to the root and sifts it down past strictly smaller children. Of the
    /// entry and its two children the first strictly smallest wins, which is the smaller child (the left one on a
    /// tie) when that is strictly smaller than the entry: one choice between the children, then one comparison.
    /// The slot the last entry leaves holds the largest key meanwhile, so a right child past the end never wins.
    /// </summary>
    public Short2 Remove()
    {
        if (m_Last < 0)
        {
            throw new InvalidOperationException("The heap is empty");
        }

        int[] keys = m_Keys;
        Short2[] cells = m_Cells;
        int[] slots = m_Slots;
        int sizeZ = m_SizeZ;
        Short2 result = cells[0];
        slots[result.x * sizeZ + result.y] = -1;
        int last = --m_Last;
        if (last < 0)
        {
            return result;
        }

        int itemKey = keys[last + 1];
        Short2 itemCell = cells[last + 1];
        keys[last + 1] = int.MaxValue;
        int index = 0;
        int left = 1;
        while (left <= last)
        {
            // The choice by arithmetic, not a branch: which child is smaller is a coin toss the predictor loses.
            int leftKey = keys[left];
            long difference = (long)keys[left + 1] - leftKey;
            int rightIsSmaller = (int)((ulong)difference >> 63);
            int child = left + rightIsSmaller;
            int childKey = leftKey + (int)(difference & -rightIsSmaller);
            if (childKey >= itemKey)
            {
                break;
            }

            Short2 childCell = cells[child];
            keys[index] = childKey;
            cells[index] = childCell;
            slots[childCell.x * sizeZ + childCell.y] = index;
            index = child;
            left = 2 * index + 1;
        }

        keys[index] = itemKey;
        cells[index] = itemCell;
        slots[itemCell.x * sizeZ + itemCell.y] = index;
        return result;
    }
}
