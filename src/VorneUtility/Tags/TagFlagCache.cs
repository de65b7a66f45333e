namespace VorneUtility.Tags;

/// <summary>
/// Gives tag names bit flags: each single name gets the next free bit the first time it is seen, a name with '|'
/// gets the OR of its parts, "All" is -1 (every bit). At most 32 single names fit.
/// </summary>
/// <remarks>
/// Bits follow the order in which names are first seen, so every peer must see them in the same order: a battle
/// calls <see cref="Reset"/> with its fixed list of tag names before it loads its tables, and loads the tables in a
/// fixed order. Every operation holds this cache's lock; a table load takes it inside the CSV reader's lock.
/// </remarks>
public sealed class TagFlagCache
{
    public const string AllTags = "All";
    public const int MaxTags = 32;
    public const string TooManyTagsMessage = "Too many TagFlag! Maximum 32 tag is supported!";

    /// <summary>The process-wide cache that the table loader and the battle rules use.</summary>
    public static readonly TagFlagCache s_TagFlagCache = new();

    // Private, so no caller that locks the public instance for its own reasons can join this lock's order.
    private readonly Lock m_Lock = new();
    private readonly Dictionary<string, int> m_Cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> m_CacheBySpan;
    private readonly Dictionary<int, string> m_NameCache = new();
    private int m_TagCounter;

    public TagFlagCache()
    {
        m_CacheBySpan = m_Cache.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>The flag value of the name, giving new single names the next bit.</summary>
    /// <exception cref="InvalidOperationException">The name would need a 33rd bit.</exception>
    public int GetTagFlag(string? tagFlag) => GetTagFlag(tagFlag.AsSpan());

    /// <inheritdoc cref="GetTagFlag(string?)"/>
    public int GetTagFlag(ReadOnlySpan<char> tagFlag)
    {
        lock (m_Lock)
        {
            return Acquire(tagFlag);
        }
    }

    /// <summary>The name of record of a value (the first name that got it), or null.</summary>
    public string? GetName(int tagFlag)
    {
        lock (m_Lock)
        {
            return m_NameCache.TryGetValue(tagFlag, out string? name) ? name : null;
        }
    }

    /// <summary>Forgets every name; the next new single name gets the value 1 again.</summary>
    public void Clear()
    {
        lock (m_Lock)
        {
            ClearLocked();
        }
    }

    /// <summary>Clears the cache and gives the names their flags in the order given, all under one lock.</summary>
    public void Reset(IEnumerable<string> orderedNames)
    {
        ArgumentNullException.ThrowIfNull(orderedNames);
        lock (m_Lock)
        {
            ClearLocked();
            foreach (string name in orderedNames)
            {
                Acquire(name);
            }
        }
    }

    private void ClearLocked()
    {
        m_Cache.Clear();
        m_NameCache.Clear();
        m_TagCounter = 0;
    }

    private int Acquire(ReadOnlySpan<char> name)
    {
        if (name.IsEmpty)
        {
            return 0;
        }
        if (name.SequenceEqual(AllTags))
        {
            return -1;
        }
        if (m_CacheBySpan.TryGetValue(name, out int known))
        {
            return known;
        }
        int value = 0;
        if (name.Contains('|'))
        {
            foreach (Range part in name.Split('|'))
            {
                value |= Acquire(name[part]);
            }
        }
        else
        {
            // A 33rd bit would wrap onto the first name's and silently alias two tags.
            if (m_TagCounter >= MaxTags)
            {
                LogUtility.LogError(TooManyTagsMessage);
                throw new InvalidOperationException(TooManyTagsMessage + " (" + name.ToString() + ")");
            }
            value = 1 << m_TagCounter;
            m_TagCounter++;
        }
        string text = name.ToString();
        m_Cache.Add(text, value);
        // A combined name whose value is already known ("B|A" after "A|B") shares it; the first name stays of record.
        m_NameCache.TryAdd(value, text);
        return value;
    }
}
