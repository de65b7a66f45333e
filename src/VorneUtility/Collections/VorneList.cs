using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace VorneUtility.Collections;

using Math = System.Math;

/// <summary>
/// Growable list of plain values whose backing array is public (<see cref="Data"/>) so hot code can index it directly.
/// The count is a window from element 0: shrinking (<see cref="Clear"/>, <see cref="SliceInPlace"/>,
/// <see cref="RemoveAt"/>) never touches the array, so values behind the window stay as they were and come back after
/// a later <see cref="Resize"/>. Growth allocates twice the length needed at that moment, not twice the old capacity.
/// Not locked: one thread changes a list, others at most read it.
/// </summary>
public sealed class VorneList<T> : IList<T>, IReadOnlyList<T> where T : struct
{
    private T[] m_Data;
    private int m_Count;

    public VorneList(int capacity = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        m_Data = capacity == 0 ? [] : new T[capacity];
    }

    /// <summary>The backing array; its length is the capacity. Only the first <see cref="Count"/> elements are in use.</summary>
    public T[] Data => m_Data;

    public int Count => m_Count;

    public bool IsReadOnly => false;

    /// <summary>The used elements as a span over the backing array.</summary>
    public Span<T> AsSpan() => new(m_Data, 0, m_Count);

    /// <summary>Reads or writes the backing array directly: the index is tested against the capacity, not the count.</summary>
    public T this[int index]
    {
        get => m_Data[index];
        set => m_Data[index] = value;
    }

    public void Add(T item)
    {
        int count = m_Count;
        if (count < m_Data.Length)
        {
            m_Data[count] = item;
            m_Count = count + 1;
            return;
        }
        Resize(count + 1);
        m_Data[count] = item;
    }

    public void AddRange(IList<T> from)
    {
        int count = from.Count;
        for (int i = 0; i < count; i++)
        {
            Add(from[i]);
        }
    }

    /// <summary>Sets the count to <paramref name="len"/>; growing keeps the values that stood behind the window.</summary>
    public void Resize(int len)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(len);
        if (m_Data.Length < len)
        {
            // Twice the needed length, so that a run of adds grows 1, 4, 10, 22 ...
            long wanted = 2L * len;
            var grown = new T[wanted > Array.MaxLength ? Math.Max(len, Array.MaxLength) : (int)wanted];
            Array.Copy(m_Data, grown, m_Count);
            m_Data = grown;
        }
        m_Count = len;
    }

    public void SliceInPlace(int len)
    {
        if ((uint)len > (uint)m_Count)
        {
            throw new ArgumentOutOfRangeException(nameof(len), len, "SliceInPlace needs 0 <= len <= Count.");
        }
        m_Count = len;
    }

    public void Clear() => m_Count = 0;

    public void Insert(int index, T item)
    {
        if (index < 0 || index > m_Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "ArgumentOutOfRange");
        }
        int oldCount = m_Count;
        Resize(oldCount + 1);
        if (index < oldCount)
        {
            Array.Copy(m_Data, index, m_Data, index + 1, oldCount - index);
        }
        m_Data[index] = item;
    }

    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)m_Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "RemoveAt needs 0 <= index < Count.");
        }
        int last = m_Count - 1;
        if (index < last)
        {
            Array.Copy(m_Data, index + 1, m_Data, index, last - index);
        }
        // The old last element stays behind the window.
        m_Count = last;
    }

    public bool Remove(T item)
    {
        int index = IndexOf(item);
        if (index < 0)
        {
            return false;
        }
        RemoveAt(index);
        return true;
    }

    public int IndexOf(T item) => Array.IndexOf(m_Data, item, 0, m_Count);

    public bool Contains(T item) => IndexOf(item) >= 0;

    public void CopyTo(T[] array, int arrayIndex) => Array.Copy(m_Data, 0, array, arrayIndex, m_Count);

    /// <summary>
    /// Copies the raw byte image of the elements (fields in declaration order, little-endian, no gaps) to
    /// <paramref name="dstRaw"/>. Callers pass <c>Count</c> × element width.
    /// </summary>
    public void CopyTo(byte[] dstRaw, int dstOffset, int sizeInBytes)
    {
        if (sizeInBytes == 0)
        {
            return;
        }
        if (dstOffset < 0 || sizeInBytes < 0 || (long)dstRaw.Length < (long)dstOffset + sizeInBytes)
        {
            throw new ArgumentOutOfRangeException(nameof(sizeInBytes), "CopyTo ArgumentOutOfRange");
        }
        // Nothing behind the window is copied out: stale values are not part of the list.
        ReadOnlySpan<byte> source = MemoryMarshal.AsBytes(AsSpan());
        if (sizeInBytes > source.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(sizeInBytes), "CopyTo ArgumentOutOfRange");
        }
        source[..sizeInBytes].CopyTo(dstRaw.AsSpan(dstOffset, sizeInBytes));
    }

    /// <summary>
    /// Replaces the elements by the raw byte image in <paramref name="srcRaw"/>; the count becomes
    /// <paramref name="sizeInBytes"/> / element width. The range is checked before the list grows, so a size read
    /// from corrupt bytes fails here instead of allocating.
    /// </summary>
    public void CopyFrom(byte[] srcRaw, int srcOffset, int sizeInBytes)
    {
        if (srcOffset < 0 || sizeInBytes < 0 || (long)srcRaw.Length < (long)srcOffset + sizeInBytes)
        {
            throw new ArgumentOutOfRangeException(nameof(sizeInBytes), "CopyFrom ArgumentOutOfRange");
        }
        int width = Unsafe.SizeOf<T>();
        // A partial element would be copied past the new count, and past the array when it is exactly full.
        if (IntMath.Rem(sizeInBytes, width) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sizeInBytes), "CopyFrom ArgumentOutOfRange: not a whole number of elements");
        }
        Resize(IntMath.Div(sizeInBytes, width));
        if (sizeInBytes == 0)
        {
            return;
        }
        srcRaw.AsSpan(srcOffset, sizeInBytes).CopyTo(MemoryMarshal.AsBytes(AsSpan()));
    }

    /// <summary>Sorts the used elements with the deterministic sort (never a library sort).</summary>
    public void Sort(IComparer<T>? comparer = null)
    {
        Compatibility.CompatibleSort(AsSpan(), comparer ?? Comparer<T>.Default);
    }

    public ListEnumerator<T> GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => new ListEnumerator<T>(this);

    IEnumerator IEnumerable.GetEnumerator() => new ListEnumerator<T>(this);
}
