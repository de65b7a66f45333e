namespace VorneUtility.Dictionaries;

/// <summary>
/// A map of plain values whose read never fails: reading a missing key stores the zero value under it and returns
/// zero. Keeps insertion order, as <see cref="MonoDictionary{TKey, TValue}"/> does.
/// </summary>
/// <remarks>The indexer hides the base indexer: read through a variable of this type.</remarks>
public class MonoValueDictionary<TKey, TValue> : OrderedDictionary<TKey, TValue>
    where TKey : notnull
    where TValue : struct
{
    public MonoValueDictionary()
    {
    }

    public MonoValueDictionary(IEqualityComparer<TKey>? comparer) : base(comparer)
    {
    }

    public new TValue this[TKey key]
    {
        get
        {
            if (TryGetValue(key, out TValue value))
            {
                return value;
            }
            Add(key, default);
            return default;
        }
        set => base[key] = value;
    }
}
