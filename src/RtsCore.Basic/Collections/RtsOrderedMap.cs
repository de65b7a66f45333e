/*
 * Threads a doubly linked list through an array of entries, while a dictionary maps each key to
 * its slot in that array. Lookups go from the dictionary straight to the slot; walks follow the
 * links from head to tail and never touch the dictionary. Adding links a slot in at the tail, and
 * removing unlinks it and puts it on a free list for the next add. Adds, successful removals and
 * clears raise a version number, which enumerators compare to detect a change under them.
 */
using System.Collections;

namespace RtsCore.Basic.Collections;

/// <summary>
/// A map that enumerates in insertion order, with constant-time add, remove and lookup. A hash map's enumeration order
/// after removals depends on its history, so two peers (or a peer and a late joiner who rebuilt the map from a
/// snapshot) could walk the same contents differently; wherever a walk can reach the simulation, this map is used.
/// Not locked.
/// </summary>
public sealed class RtsOrderedMap<TKey, TValue> : IEnumerable<KeyValuePair<TKey, TValue>>
    where TKey : notnull
{
    /// <summary>
    /// Ends the entry links and the free list alike; real slots start at 0, so it cannot clash with
    /// one.
    /// </summary>
    private const int None = -1;

    private readonly Dictionary<TKey, int> m_Index;
    private Entry[] m_Entries;
    private int m_Head = None;
    private int m_Tail = None;
    private int m_FreeList = None;
    /// <summary>
    /// Slots handed out so far, live or freed. Removing does not lower it; only Clear resets it.
    /// </summary>
    private int m_Used;
    private int m_Version;

    public RtsOrderedMap()
        : this(EqualityComparer<TKey>.Default)
    {
    }

    public RtsOrderedMap(IEqualityComparer<TKey> comparer)
    {
        m_Index = new Dictionary<TKey, int>(comparer);
        // The starting length must not be zero, because Append grows the array by doubling.
        m_Entries = new Entry[4];
    }

    public int Count => m_Index.Count;

    public TValue this[TKey key]
    {
        get => m_Entries[m_Index[key]].Value;
        set
        {
            if (m_Index.TryGetValue(key, out var slot))
            {
                // Overwriting keeps the key's place in the order and leaves the version alone, so
                // it does not end a running walk.
                m_Entries[slot].Value = value;
            }
            else
            {
                Append(key, value);
            }
        }
    }

    public bool ContainsKey(TKey key) => m_Index.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value)
    {
        if (m_Index.TryGetValue(key, out var slot))
        {
            value = m_Entries[slot].Value;
            return true;
        }

        value = default!;
        return false;
    }

    /// <summary>Adds at the end; false (and no change) when the key is already there.</summary>
    public bool TryAdd(TKey key, TValue value)
    {
        if (m_Index.ContainsKey(key))
        {
            return false;
        }

        Append(key, value);
        return true;
    }

    public void Add(TKey key, TValue value)
    {
        if (!TryAdd(key, value))
        {
            throw new ArgumentException("An entry with the same key already exists.", nameof(key));
        }
    }

    public bool Remove(TKey key)
    {
        if (!m_Index.Remove(key, out var slot))
        {
            return false;
        }

        // The reference stays valid through the relinking below because nothing here resizes the
        // array.
        ref var entry = ref m_Entries[slot];
        if (entry.Prev == None)
        {
            m_Head = entry.Next;
        }
        else
        {
            m_Entries[entry.Prev].Next = entry.Next;
        }

        if (entry.Next == None)
        {
            m_Tail = entry.Prev;
        }
        else
        {
            m_Entries[entry.Next].Prev = entry.Prev;
        }

        // Drops the key and value so that a freed slot does not keep objects alive.
        entry.Key = default!;
        entry.Value = default!;
        entry.Prev = None;
        // A freed slot reuses Next as its free-list link, so the last slot freed is the first
        // reused.
        entry.Next = m_FreeList;
        m_FreeList = slot;
        m_Version++;
        return true;
    }

    public void Clear()
    {
        m_Index.Clear();
        Array.Clear(m_Entries, 0, m_Used);
        m_Head = m_Tail = m_FreeList = None;
        m_Used = 0;
        m_Version++;
    }

    /// <summary>Enumerates in insertion order; the map must not change during the walk.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Callers must have checked that the key is absent. Slot numbers do not give the order: with
    /// A, B, C in slots 0, 1, 2, removing B and adding D puts D in slot 1, yet the links run 0, 2,
    /// 1 and the walk gives A, C, D.
    /// </summary>
    private void Append(TKey key, TValue value)
    {
        int slot;
        if (m_FreeList != None)
        {
            slot = m_FreeList;
            m_FreeList = m_Entries[slot].Next;
        }
        else
        {
            if (m_Used == m_Entries.Length)
            {
                Array.Resize(ref m_Entries, m_Entries.Length * 2);
            }

            slot = m_Used++;
        }

        m_Entries[slot] = new Entry { Key = key, Value = value, Prev = m_Tail, Next = None };
        if (m_Tail == None)
        {
            m_Head = slot;
        }
        else
        {
            m_Entries[m_Tail].Next = slot;
        }

        m_Tail = slot;
        m_Index.Add(key, slot);
        m_Version++;
    }

    private struct Entry
    {
        public TKey Key;
        public TValue Value;
        public int Prev;
        public int Next;
    }

    public struct Enumerator : IEnumerator<KeyValuePair<TKey, TValue>>
    {
        private readonly RtsOrderedMap<TKey, TValue> m_Map;
        private readonly int m_Version;
        private int m_Slot;
        private bool m_Started;

        internal Enumerator(RtsOrderedMap<TKey, TValue> map)
        {
            m_Map = map;
            m_Version = map.m_Version;
            m_Slot = None;
            m_Started = false;
        }

        public readonly KeyValuePair<TKey, TValue> Current
        {
            get
            {
                ref var entry = ref m_Map.m_Entries[m_Slot];
                return new KeyValuePair<TKey, TValue>(entry.Key, entry.Value);
            }
        }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // Must come before the links are read: after a removal, the current slot's Next could
            // lead into the free list.
            if (m_Version != m_Map.m_Version)
            {
                throw new InvalidOperationException("The map was changed during enumeration.");
            }

            // Past the end the slot is None while the started flag stays set, so further calls
            // keep returning false instead of starting over.
            if (!m_Started)
            {
                m_Started = true;
                m_Slot = m_Map.m_Head;
            }
            else if (m_Slot != None)
            {
                m_Slot = m_Map.m_Entries[m_Slot].Next;
            }

            return m_Slot != None;
        }

        /// <summary>
        /// Keeps the version taken at creation, so an enumerator outdated by a change still throws
        /// after a reset.
        /// </summary>
        public void Reset()
        {
            m_Started = false;
            m_Slot = None;
        }

        public readonly void Dispose()
        {
        }
    }
}
