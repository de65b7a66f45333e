using System.Buffers;
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace VorneUtility.Buffers;

/// <summary>
/// A short-lived buffer whose array comes from the shared array pool and whose owner object comes from a pool of its
/// own. The used part is a window from element 0 (<see cref="Count"/>, also <see cref="Length"/>); the rented array
/// is usually longer than asked, so callers always use <see cref="Count"/>, never <c>Data.Length</c>.
/// Get one with <see cref="Rent(int)"/>, give both back with <see cref="Dispose"/> and drop every reference to it then:
/// the owner object is handed to the next renter.
/// </summary>
public sealed class CachedBufferOwner<T> : IList<T>, IReadOnlyList<T>, IMemoryOwner<T>
{
    private static readonly ObjectPool<CachedBufferOwner<T>, OwnerFactory> s_Pool = new();

    private T[] m_Data = [];
    private int m_Count;
    private bool m_AlreadyDisposed = true;

    private CachedBufferOwner()
    {
    }

    /// <summary>An owner with <paramref name="size"/> elements in use; their contents are whatever the last renter left.</summary>
    public static CachedBufferOwner<T> Rent(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        // The array first: a size the shared pool cannot serve must fail before an owner leaves its pool.
        T[] data = ArrayPool<T>.Shared.Rent(size);
        lock (s_Pool.SyncRoot)
        {
            CachedBufferOwner<T> owner = s_Pool.Rent();
            owner.m_AlreadyDisposed = false;
            owner.m_Data = data;
            owner.m_Count = size;
            return owner;
        }
    }

    /// <summary>An owner holding a copy of the elements of <paramref name="copyFrom"/>, in order.</summary>
    public static CachedBufferOwner<T> Rent(IList<T> copyFrom)
    {
        ArgumentNullException.ThrowIfNull(copyFrom);
        int count = copyFrom.Count;
        CachedBufferOwner<T> owner = Rent(count);
        switch (copyFrom)
        {
            case CachedBufferOwner<T> other:
                other.AsSpan().CopyTo(owner.m_Data);
                break;
            case T[] array:
                array.AsSpan(0, count).CopyTo(owner.m_Data);
                break;
            case List<T> list:
                list.CopyTo(owner.m_Data);
                break;
            default:
                for (int i = 0; i < count; i++)
                {
                    owner.m_Data[i] = copyFrom[i];
                }
                break;
        }
        return owner;
    }

    /// <summary>Objects of this element type rented now, and idle owners pooled (for tests and diagnostics).</summary>
    public static int PoolInUseCount => s_Pool.InUseCount;

    public static int PoolIdleCount => s_Pool.PoolCount;

    /// <summary>The rented array (longer than <see cref="Count"/> as a rule).</summary>
    public T[] Data
    {
        get
        {
            ThrowIfDisposed();
            return m_Data;
        }
    }

    public Memory<T> Memory
    {
        get
        {
            ThrowIfDisposed();
            return new Memory<T>(m_Data, 0, m_Count);
        }
    }

    public int Length => m_Count;

    public int Count => m_Count;

    public bool IsReadOnly => false;

    public bool IsDisposed => m_AlreadyDisposed;

    /// <summary>The used elements.</summary>
    public Span<T> AsSpan() => new(Data, 0, m_Count);

    /// <summary>Element of the rented array; tested against the array's length, not the count.</summary>
    public T this[int index]
    {
        get => m_Data[index];
        set => m_Data[index] = value;
    }

    /// <summary>Appends; a full array is swapped for one rented with room for one more element.</summary>
    public void Add(T item)
    {
        T[] data = Data;
        int n = m_Count;
        if (n < data.Length)
        {
            data[n] = item;
            m_Count = n + 1;
            return;
        }
        T[] grown = ArrayPool<T>.Shared.Rent(n + 1);
        Array.Copy(data, grown, n);
        grown[n] = item;
        ArrayPool<T>.Shared.Return(data);
        m_Data = grown;
        m_Count = n + 1;
    }

    public void SliceInPlace(int len)
    {
        if ((uint)len > (uint)m_Count)
        {
            throw new ArgumentOutOfRangeException(nameof(len), len, "SliceInPlace needs 0 <= len <= Count.");
        }
        m_Count = len;
    }

    public void Clear() => SliceInPlace(0);

    public void Insert(int index, T item)
    {
        if (index < 0 || index > m_Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "ArgumentOutOfRange");
        }
        int oldCount = m_Count;
        Add(item);
        if (index < oldCount)
        {
            Array.Copy(m_Data, index, m_Data, index + 1, oldCount - index);
            m_Data[index] = item;
        }
    }

    public void RemoveAt(int index)
    {
        T[] data = Data;
        if ((uint)index >= (uint)m_Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "RemoveAt needs 0 <= index < Count.");
        }
        int last = m_Count - 1;
        if (index < last)
        {
            Array.Copy(data, index + 1, data, index, last - index);
        }
        m_Count = last;
    }

    public int IndexOf(T item) => Array.IndexOf(Data, item, 0, m_Count);

    public bool Contains(T item) => IndexOf(item) >= 0;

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

    public void CopyTo(T[] array, int arrayIndex) => Array.Copy(Data, 0, array, arrayIndex, m_Count);

    /// <summary>
    /// Gives the array back to the shared pool (uncleared) and the owner to its pool; a second call does nothing.
    /// </summary>
    public void Dispose()
    {
        lock (s_Pool.SyncRoot)
        {
            if (m_AlreadyDisposed)
            {
                return;
            }
            m_AlreadyDisposed = true;
            T[] data = m_Data;
            // A holder that kept this owner past Dispose must not reach an array that now belongs to someone else.
            m_Data = [];
            m_Count = 0;
            ArrayPool<T>.Shared.Return(data);
            s_Pool.Return(this);
        }
    }

    /// <summary>Walks the used elements without a version stamp (see <see cref="ListEnumerator{T}"/>).</summary>
    public ListEnumerator<T> GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => new ListEnumerator<T>(this);

    IEnumerator IEnumerable.GetEnumerator() => new ListEnumerator<T>(this);

    private void ThrowIfDisposed()
    {
        if (m_AlreadyDisposed)
        {
            ThrowDisposed();
        }
    }

    [DoesNotReturn]
    private static void ThrowDisposed() => throw new ObjectDisposedException("CachedBufferOwner");

    internal T[] RawData => m_Data;

    internal void Widen(int count) => m_Count += count;

    private sealed class OwnerFactory : IObjectFactory<CachedBufferOwner<T>>
    {
        private readonly Queue<CachedBufferOwner<T>> m_Pool = new();

        public int PoolCount => m_Pool.Count;

        public CachedBufferOwner<T>? Create() => new();

        public void Clear() => m_Pool.Clear();

        public bool TryRent([NotNullWhen(true)] out CachedBufferOwner<T>? ret) => m_Pool.TryDequeue(out ret);

        public bool TryReturn(CachedBufferOwner<T> ret)
        {
            m_Pool.Enqueue(ret);
            return true;
        }

        public string DebugTraceRenting() => string.Empty;
    }
}
