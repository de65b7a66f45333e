using System.Collections;

namespace RtsCore.Basic.Collections;

/// <summary>A plain counted list (simulation thread only, no lock); each entry holds one counted reference.</summary>
public sealed class RtsList<T> : IEnumerable<T>
    where T : RtsReusable
{
    private readonly List<T> m_List = new();

    public List<T> All => m_List;

    public int Count => m_List.Count;

    public void Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.IncrementRefCounter();
        m_List.Add(item);
    }

    /// <summary>
    /// Empties the list, then drops every former entry's reference in order (objects may return to their pool here);
    /// a return notice that touches this list finds it already empty.
    /// </summary>
    public void Clear()
    {
        if (m_List.Count == 0)
        {
            return;
        }

        var released = ListPool<T>.Rent();
        released.AddRange(m_List);
        m_List.Clear();
        foreach (var item in released)
        {
            item.DecrementRefCounter();
        }

        ListPool<T>.Return(released);
    }

    /// <summary>Empties the list without touching any count (snapshot loading).</summary>
    public void ClearWithoutReturnToPool() => m_List.Clear();

    public List<T>.Enumerator GetEnumerator() => m_List.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
