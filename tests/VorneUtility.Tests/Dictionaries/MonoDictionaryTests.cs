/*
 * Checks dictionaries whose indexer stores a fresh value when a missing key is read: a new object
 * in MonoDictionary, zero in MonoValueDictionary<int, int>. The last test fixes the enumeration
 * order of the latter.
 */
namespace VorneUtility.Tests.Dictionaries;

public class MonoDictionaryTests
{
    private sealed class Accumulator
    {
        public int Total;
    }

    [Fact]
    public void MissingKeyStoresOneNewValue()
    {
        var map = new MonoDictionary<int, Accumulator>();
        Accumulator first = map[7];
        // Changes the stored object itself, so the total persists without writing it back through
        // the indexer.
        first.Total += 3;
        Assert.Same(first, map[7]);
        Assert.Single(map);
        Assert.Equal(3, map[7].Total);
        var replacement = new Accumulator { Total = 9 };
        map[7] = replacement;
        Assert.Same(replacement, map[7]);
    }

    [Fact]
    public void MissingValueKeyStoresZero()
    {
        var counts = new MonoValueDictionary<int, int>();
        Assert.Equal(0, counts[5]);
        Assert.True(counts.ContainsKey(5));
        counts[5] = 4;
        counts[5]++;
        Assert.Equal(5, counts[5]);
        Assert.Single(counts);
    }

    [Fact]
    public void EnumerationFollowsFirstUseEvenAfterRemovals()
    {
        // Saved accumulators list their keys in this order, so it must not depend on hashing.
        var map = new MonoValueDictionary<int, int>();
        foreach (int key in new[] { 90, 3, 1_000_000, -7, 42, 5 })
        {
            map[key] += key;
        }
        map.Remove(1_000_000);
        // The new key goes to the end, not into the gap left by 1,000,000, and updating key 3
        // below does not move it.
        map[8] = 1;
        map[3] += 1;
        Assert.Equal([90, 3, -7, 42, 5, 8], map.Keys);
        Assert.Equal([90, 4, -7, 42, 5, 1], map.Values);
        map.Clear();
        map[2] = 0;
        Assert.Equal([2], map.Keys);
    }
}
