using System.Collections;

namespace Rts;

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

    /// <summary>Drops every entry's reference in order (objects may return to their pool here), then empties the list.</summary>
    public void Clear()
    {
        foreach (var item in m_List)
        {
            item.DecrementRefCounter();
        }

        m_List.Clear();
    }

    /// <summary>Empties the list without touching any count (snapshot loading).</summary>
    public void ClearWithoutReturnToPool() => m_List.Clear();

    public List<T>.Enumerator GetEnumerator() => m_List.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
