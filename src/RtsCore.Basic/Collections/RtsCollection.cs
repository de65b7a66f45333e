using System.Collections;

namespace RtsCore.Basic.Collections;

/// <summary>
/// A counted list shared between the simulation and the view. The simulation writes the live list (each entry holds
/// one counted reference) and loops over <see cref="MainIterate"/>, a copy, so that its loops may add and remove
/// entries while they run; the view reads <see cref="ReadOnly"/>, a copy refreshed under the collection's lock.
/// Both copies are refilled in place and only after a change.
/// </summary>
public sealed class RtsCollection<T> : IEnumerable<T>
    where T : RtsReusable
{
    private readonly List<T> m_WriteList = new();
    private readonly Lock m_Lock = new();
    private readonly List<T> m_ReadList = new();
    private List<T> m_IterateList = new();
    private bool m_DirtyRead;

    // The live list's first entry, kept by every change: a task agent reads its front task each frame, and this
    // spares it the list and its array.
    private T? m_First;
    private bool m_DirtyIterate;

    // Loops over the iteration copy that have not ended yet; while any runs, a refill goes into another list.
    private int m_OpenIterations;
    private List<List<T>>? m_RetiredLists;
    private List<List<T>>? m_SpareLists;

    /// <summary>The live list, for reading on the simulation thread; never modify it directly.</summary>
    public List<T> Main => m_WriteList;

    public int Count => m_WriteList.Count;

    /// <summary>The first entry of the live list, or null.</summary>
    public T? First
    {
        get
        {
            lock (m_Lock)
            {
                return m_First;
            }
        }
    }

    /// <summary>The first entry of the live list, or null, read without the lock: the simulation thread only (the only writer).</summary>
    public T? FirstGT => m_First;

    /// <summary>
    /// The simulation's iteration copy (simulation thread, no lock). A foreach over it is not disturbed by changes to
    /// the collection: entries added meanwhile show from the next call on, entries removed meanwhile are still
    /// visited. A nested request after a change, while an outer foreach still runs, gets a list of its own.
    /// </summary>
    public RtsIterateList<T> MainIterate
    {
        get
        {
            if (m_DirtyIterate)
            {
                if (m_OpenIterations > 0)
                {
                    (m_RetiredLists ??= new List<List<T>>()).Add(m_IterateList);
                    m_IterateList = TakeSpareList();
                }

                m_IterateList.Clear();
                m_IterateList.AddRange(m_WriteList);
                m_DirtyIterate = false;
            }

            return new RtsIterateList<T>(this, m_IterateList);
        }
    }

    /// <summary>
    /// The view's copy, refreshed under the lock. It changes only inside this call, so the view may read the returned
    /// list without the lock until it asks again.
    /// </summary>
    public List<T> ReadOnly
    {
        get
        {
            lock (m_Lock)
            {
                if (m_DirtyRead)
                {
                    m_ReadList.Clear();
                    m_ReadList.AddRange(m_WriteList);
                    m_DirtyRead = false;
                }

                return m_ReadList;
            }
        }
    }

    public void Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (m_Lock)
        {
            MarkDirty();
            item.IncrementRefCounter();
            m_WriteList.Add(item);
            m_First ??= item;
        }
    }

    public void AddFirst(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (m_Lock)
        {
            MarkDirty();
            item.IncrementRefCounter();
            m_WriteList.Insert(0, item);
            m_First = item;
        }
    }

    /// <summary>Removes the first entry that is <paramref name="item"/>; marks the copies changed even when absent.</summary>
    public bool Remove(T item)
    {
        lock (m_Lock)
        {
            MarkDirty();
            var index = m_WriteList.IndexOf(item);
            if (index < 0)
            {
                return false;
            }

            m_WriteList.RemoveAt(index);
            if (index == 0)
            {
                m_First = m_WriteList.Count > 0 ? m_WriteList[0] : null;
            }

            item.DecrementRefCounter();
            return true;
        }
    }

    public bool Contains(T item) => m_WriteList.Contains(item);

    /// <summary>
    /// Empties the list, then drops every former entry's reference in order (objects may return to their pool here,
    /// and their return notices run under this lock). The list is emptied first so that a notice that removes from or
    /// adds to this collection sees it already cleared instead of breaking the walk.
    /// </summary>
    public void Clear()
    {
        lock (m_Lock)
        {
            MarkDirty();
            if (m_WriteList.Count == 0)
            {
                return;
            }

            var released = ListPool<T>.Rent();
            released.AddRange(m_WriteList);
            m_WriteList.Clear();
            m_First = null;
            foreach (var item in released)
            {
                item.DecrementRefCounter();
            }

            ListPool<T>.Return(released);
        }
    }

    /// <summary>Empties the list without touching any count (snapshot loading: the counts were reset by the pool).</summary>
    public void ClearWithoutReturnToPool()
    {
        lock (m_Lock)
        {
            MarkDirty();
            m_WriteList.Clear();
            m_First = null;
        }
    }

    /// <summary>Runs over the live list (simulation thread); use <see cref="MainIterate"/> to change it while looping.</summary>
    public List<T>.Enumerator GetEnumerator() => m_WriteList.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void BeginIteration() => m_OpenIterations++;

    internal void EndIteration()
    {
        if (--m_OpenIterations > 0 || m_RetiredLists is null || m_RetiredLists.Count == 0)
        {
            return;
        }

        // Every loop has ended: the lists they walked can be reused.
        m_SpareLists ??= new List<List<T>>();
        foreach (var list in m_RetiredLists)
        {
            list.Clear();
            m_SpareLists.Add(list);
        }

        m_RetiredLists.Clear();
    }

    private List<T> TakeSpareList()
    {
        if (m_SpareLists is { Count: > 0 })
        {
            var list = m_SpareLists[^1];
            m_SpareLists.RemoveAt(m_SpareLists.Count - 1);
            return list;
        }

        return new List<T>();
    }

    private void MarkDirty()
    {
        m_DirtyRead = true;
        m_DirtyIterate = true;
    }
}
