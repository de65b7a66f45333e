using System.Collections;

namespace RtsCore.Basic.Collections;

/// <summary>
/// The simulation's iteration copy of a <see cref="RtsCollection{T}"/>. A foreach over it tells the collection that
/// a loop is running, so a nested request for the copy after a change does not refill the list under this loop.
/// </summary>
public readonly struct RtsIterateList<T> : IEnumerable<T>
    where T : RtsReusable
{
    private readonly RtsCollection<T> m_Owner;
    private readonly List<T> m_List;

    internal RtsIterateList(RtsCollection<T> owner, List<T> list)
    {
        m_Owner = owner;
        m_List = list;
    }

    public int Count => m_List.Count;

    public T this[int index] => m_List[index];

    public Enumerator GetEnumerator() => new(m_Owner, m_List);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>How many entries ahead a loop asks for an entry's first lines.</summary>
    private const int PrefetchDistance = 3;

    private const int PrefetchLines = 4;

    /// <summary>How many entries ahead a loop asks an entry for the parts it reads (its own lines have come by then).</summary>
    private const int PartsDistance = 1;

    public struct Enumerator : IEnumerator<T>
    {
        private readonly RtsCollection<T> m_Owner;
        private readonly List<T> m_List;
        private int m_Index;
        private bool m_Open;

        internal Enumerator(RtsCollection<T> owner, List<T> list)
        {
            m_Owner = owner;
            m_List = list;
            m_Index = -1;
            m_Open = true;
            owner.BeginIteration();
        }

        public readonly T Current => m_List[m_Index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var index = ++m_Index;
            var count = m_List.Count;
            if (index + PrefetchDistance < count)
            {
                RtsPrefetch.Lines(m_List[index + PrefetchDistance], PrefetchLines);
            }

            if (index + PartsDistance < count)
            {
                m_List[index + PartsDistance].PrefetchParts();
            }

            return index < count;
        }

        public void Reset() => m_Index = -1;

        public void Dispose()
        {
            if (m_Open)
            {
                m_Open = false;
                m_Owner.EndIteration();
            }
        }
    }
}
