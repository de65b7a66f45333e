using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Rts;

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

    /// <summary>How many entries ahead a loop asks the processor for an entry's first lines.</summary>
    private const int PrefetchDistance = 3;

    /// <summary>
    /// A hint only: the first two cache lines of the entry a few steps ahead, where its hot fields start. It reads
    /// nothing and changes nothing; a moved object makes it a wasted hint.
    /// </summary>
    private static unsafe void Prefetch(T item)
    {
        if (Sse.IsSupported)
        {
            var address = (byte*)Unsafe.As<T, nint>(ref item);
            Sse.Prefetch0(address);
            Sse.Prefetch0(address + 64);
        }
    }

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
                Prefetch(m_List[index + PrefetchDistance]);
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
