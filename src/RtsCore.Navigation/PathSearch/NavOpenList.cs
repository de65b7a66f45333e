using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace RtsCore.Navigation.PathSearch;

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
    // The sentinel entry's key: larger than any F cost, so a right child past the end never wins.
    private const long LargestEntry = (long)int.MaxValue << 32;

    private readonly int m_SizeZ;
    // 2^63 / sizeZ rounded up: its product with a cell index, shifted down by 63, is the index's quotient by sizeZ.
    // The rounding error stays below one because index × sizeZ is below 2^63 for every int index and size.
    private readonly ulong m_SizeZReciprocal;
    // A cell's slot while it is queued, -1 once taken out; valid only for cells queued since the last Clear.
    private readonly int[] m_Slots;
    // An entry is its key in the high half and its cell's index in the low half, so a sift step reads and moves one
    // number and files the slot without working out the index; only the keys (the high halves) are compared.
    private long[] m_Entries = new long[RtsNavMinHeap<Short2>.InitialCapacity];
    private int m_Last = -1;

    public NavOpenList(int cellCount, int sizeZ)
    {
        m_Slots = new int[cellCount];
        m_SizeZ = sizeZ;
        // 2^63 = q × sizeZ + (r + 1), q and r being long.MaxValue's quotient and remainder, with 1 ≤ r + 1 ≤ sizeZ:
        // so 2^63 / sizeZ rounded up is q + 1 (a size of one included, whose reciprocal 2^63 still fits).
        m_SizeZReciprocal = (ulong)IntMath.Div(long.MaxValue, sizeZ) + 1;
    }

    public int Count => m_Last + 1;

    public void Clear() => m_Last = -1;

    /// <summary>The slot of a cell queued since the last <see cref="Clear"/>, or -1 once it was taken out.</summary>
    public int SlotOf(int cellIndex) => m_Slots[cellIndex];

    /// <summary>Appends the cell at <paramref name="cellIndex"/> of the grid with its current F cost, then sifts up while strictly smaller than the parent.</summary>
    public void Add(int cellIndex, int key)
    {
        if (m_Last + 1 == m_Entries.Length)
        {
            Array.Resize(ref m_Entries, m_Entries.Length * 2);
        }

        // Every slot read or written is at most m_Last, below the array's length, and every queued cell is on the grid.
        ref long entries = ref MemoryMarshal.GetArrayDataReference(m_Entries);
        ref int slots = ref MemoryMarshal.GetArrayDataReference(m_Slots);
        int index = ++m_Last;
        while (index != 0)
        {
            int parent = (index - 1) >> 1;
            long parentEntry = Unsafe.Add(ref entries, parent);
            if (key >= KeyOf(parentEntry))
            {
                break;
            }

            Unsafe.Add(ref entries, index) = parentEntry;
            Unsafe.Add(ref slots, CellIndexOf(parentEntry)) = index;
            index = parent;
        }

        Unsafe.Add(ref entries, index) = ((long)key << 32) | (uint)cellIndex;
        Unsafe.Add(ref slots, cellIndex) = index;
    }

    /// <summary>The new F cost of the cell in <paramref name="slot"/>; the entry stays where it is.</summary>
    public void SetKey(int slot, int key)
    {
        ref long entry = ref m_Entries[slot];
        entry = ((long)key << 32) | (uint)entry;
    }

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

        // The slot past the last entry (a right child's at most) is still below the array's length.
        ref long entries = ref MemoryMarshal.GetArrayDataReference(m_Entries);
        ref int slots = ref MemoryMarshal.GetArrayDataReference(m_Slots);
        long root = entries;
        Unsafe.Add(ref slots, CellIndexOf(root)) = -1;
        int last = --m_Last;
        if (last < 0)
        {
            return CellOf(root);
        }

        long item = Unsafe.Add(ref entries, last + 1);
        int itemKey = KeyOf(item);
        Unsafe.Add(ref entries, last + 1) = LargestEntry;
        int index = 0;
        int left = 1;
        while (left <= last)
        {
            // The choice by arithmetic, not a branch: which child is smaller is a coin toss the predictor loses.
            long leftEntry = Unsafe.Add(ref entries, left);
            long rightEntry = Unsafe.Add(ref entries, left + 1);
            long difference = (long)KeyOf(rightEntry) - KeyOf(leftEntry);
            long rightIsSmaller = (long)((ulong)difference >> 63);
            int child = left + (int)rightIsSmaller;
            long childEntry = leftEntry + ((rightEntry - leftEntry) & -rightIsSmaller);
            if (KeyOf(childEntry) >= itemKey)
            {
                break;
            }

            Unsafe.Add(ref entries, index) = childEntry;
            Unsafe.Add(ref slots, CellIndexOf(childEntry)) = index;
            index = child;
            left = 2 * index + 1;
        }

        Unsafe.Add(ref entries, index) = item;
        Unsafe.Add(ref slots, CellIndexOf(item)) = index;
        return CellOf(root);
    }

    private static int KeyOf(long entry) => (int)(entry >> 32);

    private Short2 CellOf(long entry)
    {
        int index = CellIndexOf(entry);
        ulong high = Math.BigMul(m_SizeZReciprocal, (ulong)(uint)index, out ulong low);
        int x = (int)((high << 1) | (low >> 63));
        return new Short2(x, index - x * m_SizeZ);
    }

    private static int CellIndexOf(long entry) => (int)entry;
}
