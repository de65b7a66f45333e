namespace RtsCore.Navigation;

/// <summary>
/// Array-backed binary min-heap used as the open list of the path search.
/// The sift rules are part of the lockstep contract: comparisons are strict (equal items never swap),
/// there is no decrease-key, and an item whose key changes while it sits in the heap is not re-sifted.
/// Swapping this for a library priority queue changes which of several equal paths comes out.
/// </summary>
public sealed class RtsNavMinHeap<T>
{
    public const int InitialCapacity = 16;

    private T[] _arr;
    private int _lastItemIndex;
    private readonly Comparison<T> _comparer;

    public RtsNavMinHeap(Comparison<T> comparer) : this(InitialCapacity, comparer)
    {
    }

    public RtsNavMinHeap(int capacity, Comparison<T> comparer)
    {
        ArgumentNullException.ThrowIfNull(comparer);
        _arr = new T[Math.Max(1, capacity)];
        _lastItemIndex = -1;
        _comparer = comparer;
    }

    public int Count => _lastItemIndex + 1;

    public void Add(T item)
    {
        if (_lastItemIndex + 1 == _arr.Length)
        {
            Resize();
        }

        _lastItemIndex++;
        _arr[_lastItemIndex] = item;
        int index = _lastItemIndex;
        while (index != 0)
        {
            int parent = (index - 1) >> 1;
            if (_comparer(_arr[index], _arr[parent]) >= 0)
            {
                break;
            }

            (_arr[index], _arr[parent]) = (_arr[parent], _arr[index]);
            index = parent;
        }
    }

    public T Remove()
    {
        if (_lastItemIndex < 0)
        {
            throw new InvalidOperationException("The heap is empty");
        }

        T result = _arr[0];
        _arr[0] = _arr[_lastItemIndex];
        _lastItemIndex--;
        int index = 0;
        while (true)
        {
            int smallest = index;
            int left = 2 * index + 1;
            int right = left + 1;
            if (left <= _lastItemIndex && _comparer(_arr[left], _arr[index]) < 0)
            {
                smallest = left;
            }

            if (right <= _lastItemIndex && _comparer(_arr[right], _arr[smallest]) < 0)
            {
                smallest = right;
            }

            if (smallest == index)
            {
                break;
            }

            (_arr[index], _arr[smallest]) = (_arr[smallest], _arr[index]);
            index = smallest;
        }

        return result;
    }

    /// <summary>Only forgets the items; the array keeps its length and contents.</summary>
    public void Clear()
    {
        _lastItemIndex = -1;
    }

    private void Resize()
    {
        var bigger = new T[_arr.Length * 2];
        Array.Copy(_arr, bigger, _arr.Length);
        _arr = bigger;
    }
}
