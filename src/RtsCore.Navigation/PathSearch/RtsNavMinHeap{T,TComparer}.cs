namespace RtsCore.Navigation.PathSearch;

/// <summary>
/// Array-backed binary min-heap used as the open list of the path search.
/// The sift rules are part of the lockstep contract: comparisons are strict (equal items never swap),
/// there is no decrease-key, and an item whose key changes while it sits in the heap is not re-sifted.
/// Swapping this for a library priority queue changes which of several equal paths comes out.
/// </summary>
/// <remarks>
/// The comparer is a type parameter so that the path search's cost comparison is compiled into the sift loops;
/// <see cref="RtsNavMinHeap{T}"/> is the same heap over a plain comparison.
/// </remarks>
public class RtsNavMinHeap<T, TComparer>
    where TComparer : struct, IComparer<T>
{
    public const int InitialCapacity = 16;

    private T[] m_Arr;
    private int m_LastItemIndex;
    private readonly TComparer m_Comparer;

    public RtsNavMinHeap(int capacity, TComparer comparer)
    {
        m_Arr = new T[Math.Max(1, capacity)];
        m_LastItemIndex = -1;
        m_Comparer = comparer;
    }

    public int Count => m_LastItemIndex + 1;

    /// <summary>Appends, then sifts up while the item is strictly smaller than its parent.</summary>
    public void Add(T item)
    {
        if (m_LastItemIndex + 1 == m_Arr.Length)
        {
            Resize();
        }

        // Moving a hole instead of swapping gives the same arrangement as the swap steps, with fewer writes.
        T[] arr = m_Arr;
        int index = ++m_LastItemIndex;
        while (index != 0)
        {
            int parent = (index - 1) >> 1;
            T parentItem = arr[parent];
            if (m_Comparer.Compare(item, parentItem) >= 0)
            {
                break;
            }

            arr[index] = parentItem;
            index = parent;
        }

        arr[index] = item;
    }

    /// <summary>Takes the root, moves the last item to the root and sifts it down past strictly smaller children.</summary>
    public T Remove()
    {
        if (m_LastItemIndex < 0)
        {
            throw new InvalidOperationException("The heap is empty");
        }

        T[] arr = m_Arr;
        T result = arr[0];
        T item = arr[m_LastItemIndex];
        int last = --m_LastItemIndex;
        int index = 0;
        while (true)
        {
            int left = 2 * index + 1;
            if (left > last)
            {
                break;
            }

            // The left child wins only when strictly smaller than the item, the right only when strictly smaller
            // than whichever of the two is smaller so far.
            int smallest = index;
            T smallestItem = item;
            T leftItem = arr[left];
            if (m_Comparer.Compare(leftItem, item) < 0)
            {
                smallest = left;
                smallestItem = leftItem;
            }

            int right = left + 1;
            if (right <= last)
            {
                T rightItem = arr[right];
                if (m_Comparer.Compare(rightItem, smallestItem) < 0)
                {
                    smallest = right;
                    smallestItem = rightItem;
                }
            }

            if (smallest == index)
            {
                break;
            }

            arr[index] = smallestItem;
            index = smallest;
        }

        if (last >= 0)
        {
            arr[index] = item;
        }

        return result;
    }

    /// <summary>Only forgets the items; the array keeps its length and contents.</summary>
    public void Clear()
    {
        m_LastItemIndex = -1;
    }

    private void Resize()
    {
        var bigger = new T[m_Arr.Length * 2];
        Array.Copy(m_Arr, bigger, m_Arr.Length);
        m_Arr = bigger;
    }
}
