namespace VorneUtility.Tables;

/// <summary>
/// The rows of a data table with a lookup by id. The index is built at the first <see cref="Find"/> and never again:
/// rows added or re-numbered later are not seen. Duplicate ids are reported once each and the first row wins.
/// </summary>
/// <remarks>
/// <see cref="Find"/> runs on the simulation and the main thread alike and holds the list's own lock, so the index is
/// built exactly once. Filling the list (the inherited, unlocked operations) happens on one thread before any lookup.
/// </remarks>
public class IdBasedList<T> : List<T> where T : IIdBased
{
    // Private, so no caller that locks the public instance for its own reasons can join this lock's order.
    private readonly Lock m_Lock = new();
    private Dictionary<int, T>? m_CacheDictionary;

    public IdBasedList()
    {
    }

    public IdBasedList(IEnumerable<T> rows) : base(rows)
    {
    }

    /// <summary>The row with the id, or the default (null) when there is none.</summary>
    public T? Find(int id)
    {
        lock (m_Lock)
        {
            m_CacheDictionary ??= BuildIndex();
            return m_CacheDictionary.TryGetValue(id, out T? row) ? row : default;
        }
    }

    private Dictionary<int, T> BuildIndex()
    {
        var index = new Dictionary<int, T>(Count);
        for (int i = 0; i < Count; i++)
        {
            T row = this[i];
            int id = row.GetId();
            if (!index.TryAdd(id, row))
            {
                LogUtility.LogWarning("Duplicate Key:" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return index;
    }
}
