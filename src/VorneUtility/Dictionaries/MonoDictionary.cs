namespace VorneUtility.Dictionaries;

/// <summary>
/// A map whose read never fails: reading a missing key stores a new value under it and returns that value. It keeps
/// insertion order, so saved accumulators list their keys in the same order on every peer.
/// </summary>
/// <remarks>
/// The indexer hides the base indexer: read through a variable of this type, not of a base type or interface, or a
/// missing key throws as in any dictionary.
/// </remarks>
public class MonoDictionary<TKey, TValue> : OrderedDictionary<TKey, TValue>
    where TKey : notnull
    where TValue : new()
{
    public MonoDictionary()
    {
    }

    public MonoDictionary(IEqualityComparer<TKey>? comparer) : base(comparer)
    {
    }

    public new TValue this[TKey key]
    {
        get
        {
            if (TryGetValue(key, out TValue? value))
            {
                return value;
            }
            value = new TValue();
            Add(key, value);
            return value;
        }
        set => base[key] = value;
    }
}
