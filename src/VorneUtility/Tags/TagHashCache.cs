namespace VorneUtility.Tags;

/// <summary>
/// Gives tag names their stable 32-bit hash (<see cref="SystemUtility.GetStableHashCode"/>) and remembers the names,
/// so that two names with one hash are caught instead of silently sharing it.
/// </summary>
/// <remarks>Every operation holds this cache's lock; a table load takes it inside the CSV reader's lock.</remarks>
public sealed class TagHashCache
{
    public const string ConflictMessage = "TagHash conflicts: ";

    /// <summary>The process-wide cache that the table loader and the battle rules use.</summary>
    public static readonly TagHashCache s_TagHashCache = new();

    // Private, so no caller that locks the public instance for its own reasons can join this lock's order.
    private readonly Lock m_Lock = new();
    private readonly Dictionary<string, int> m_Cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> m_CacheBySpan;
    private readonly Dictionary<int, string> m_NameCache = new();

    public TagHashCache()
    {
        m_CacheBySpan = m_Cache.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>The hash of the name; null or empty gives 0.</summary>
    /// <exception cref="InvalidOperationException">Another name already has this hash.</exception>
    public int GetTagHash(string? tag) => GetTagHash(tag.AsSpan());

    /// <inheritdoc cref="GetTagHash(string?)"/>
    public int GetTagHash(ReadOnlySpan<char> tag)
    {
        if (tag.IsEmpty)
        {
            return 0;
        }
        lock (m_Lock)
        {
            if (m_CacheBySpan.TryGetValue(tag, out int known))
            {
                return known;
            }
            string name = tag.ToString();
            int hash = SystemUtility.GetStableHashCode(name);
            if (m_NameCache.ContainsKey(hash))
            {
                throw new InvalidOperationException(ConflictMessage + name);
            }
            m_Cache.Add(name, hash);
            m_NameCache.Add(hash, name);
            return hash;
        }
    }

    /// <summary>The name that has the hash, or null.</summary>
    public string? GetName(int tag)
    {
        lock (m_Lock)
        {
            return m_NameCache.TryGetValue(tag, out string? name) ? name : null;
        }
    }

    public void Clear()
    {
        lock (m_Lock)
        {
            m_Cache.Clear();
            m_NameCache.Clear();
        }
    }
}
