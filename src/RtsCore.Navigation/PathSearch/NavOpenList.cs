using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    /// <summary>Appends the cell (at <paramref name="cellIndex"/> of the grid) with its current F cost, then sifts up while strictly smaller than the parent.</summary>
    public void Add(Short2 cell, int cellIndex, int key)
    {
        if (m_Last + 1 == m_Keys.Length)
        {
            Array.Resize(ref m_Keys, m_Keys.Length * 2);
            Array.Resize(ref m_Cells, m_Cells.Length * 2);
        }

        // Every slot read or written is at most m_Last, below the arrays' length, and every queued cell is on the grid.
        ref int keys = ref MemoryMarshal.GetArrayDataReference(m_Keys);
        ref Short2 cells = ref MemoryMarshal.GetArrayDataReference(m_Cells);
        ref int slots = ref MemoryMarshal.GetArrayDataReference(m_Slots);
        int sizeZ = m_SizeZ;
        int index = ++m_Last;
        while (index != 0)
        {
            int parent = (index - 1) >> 1;
            int parentKey = Unsafe.Add(ref keys, parent);
            if (key >= parentKey)
            {
                break;
            }

            Short2 parentCell = Unsafe.Add(ref cells, parent);
            Unsafe.Add(ref keys, index) = parentKey;
            Unsafe.Add(ref cells, index) = parentCell;
            Unsafe.Add(ref slots, parentCell.x * sizeZ + parentCell.y) = index;
            index = parent;
        }

        Unsafe.Add(ref keys, index) = key;
        Unsafe.Add(ref cells, index) = cell;
        Unsafe.Add(ref slots, cellIndex) = index;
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

        // The slot past the last entry (a right child's at most) is still below the arrays' length.
        ref int keys = ref MemoryMarshal.GetArrayDataReference(m_Keys);
        ref Short2 cells = ref MemoryMarshal.GetArrayDataReference(m_Cells);
        ref int slots = ref MemoryMarshal.GetArrayDataReference(m_Slots);
        int sizeZ = m_SizeZ;
        Short2 result = cells;
        Unsafe.Add(ref slots, result.x * sizeZ + result.y) = -1;
        int last = --m_Last;
        if (last < 0)
        {
            return result;
        }

        int itemKey = Unsafe.Add(ref keys, last + 1);
        Short2 itemCell = Unsafe.Add(ref cells, last + 1);
        Unsafe.Add(ref keys, last + 1) = int.MaxValue;
        int index = 0;
        int left = 1;
        while (left <= last)
        {
            // The choice by arithmetic, not a branch: which child is smaller is a coin toss the predictor loses.
            int leftKey = Unsafe.Add(ref keys, left);
            long difference = (long)Unsafe.Add(ref keys, left + 1) - leftKey;
            int rightIsSmaller = (int)((ulong)difference >> 63);
            int child = left + rightIsSmaller;
            int childKey = leftKey + (int)(difference & -rightIsSmaller);
            if (childKey >= itemKey)
            {
                break;
            }

            Short2 childCell = Unsafe.Add(ref cells, child);
            Unsafe.Add(ref keys, index) = childKey;
            Unsafe.Add(ref cells, index) = childCell;
            Unsafe.Add(ref slots, childCell.x * sizeZ + childCell.y) = index;
            index = child;
            left = 2 * index + 1;
        }

        Unsafe.Add(ref keys, index) = itemKey;
        Unsafe.Add(ref cells, index) = itemCell;
        Unsafe.Add(ref slots, itemCell.x * sizeZ + itemCell.y) = index;
        return result;
    }
}
