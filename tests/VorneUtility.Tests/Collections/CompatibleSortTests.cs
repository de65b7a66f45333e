/*
 * Pins the exact behaviour of an unstable quicksort, not just that its output is sorted. Where
 * keys tie, the resulting order depends on each comparison and swap, so the tests fix operation
 * counts and tie orders and demand the same from each list form. Any change to pivot choice or
 * scan order can break them even though the data still comes out sorted. The rest covers failing
 * or missing comparisons, lists too short to compare, and large inputs that could exhaust the
 * stack.
 */
using System.Collections;

namespace VorneUtility.Tests.Collections;

public class CompatibleSortTests
{
    private readonly record struct Item(int Key, string Name);

    /// <summary>A list that counts element writes, to see the swaps of the sort.</summary>
    private sealed class CountingList<T>(IEnumerable<T> items) : IList<T>
    {
        private readonly List<T> m_Items = items.ToList();

        public int Writes { get; private set; }

        public T this[int index]
        {
            get => m_Items[index];
            set
            {
                Writes++;
                m_Items[index] = value;
            }
        }

        public int Count => m_Items.Count;
        public bool IsReadOnly => false;
        public void Add(T item) => m_Items.Add(item);
        public void Clear() => m_Items.Clear();
        public bool Contains(T item) => m_Items.Contains(item);
        public void CopyTo(T[] array, int arrayIndex) => m_Items.CopyTo(array, arrayIndex);
        public IEnumerator<T> GetEnumerator() => m_Items.GetEnumerator();
        public int IndexOf(T item) => m_Items.IndexOf(item);
        public void Insert(int index, T item) => m_Items.Insert(index, item);
        public bool Remove(T item) => m_Items.Remove(item);
        public void RemoveAt(int index) => m_Items.RemoveAt(index);
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    [Fact]
    public void ThreeOneTwoTakesSixComparisonsAndTwoSwaps()
    {
        var list = new CountingList<int>([3, 1, 2]);
        int comparisons = 0;
        Compatibility.CompatibleSort(list, (a, b) =>
        {
            comparisons++;
            return a.CompareTo(b);
        });
        Assert.Equal(new[] { 1, 2, 3 }, list);
        Assert.Equal(6, comparisons);
        // A swap writes two elements, so four writes are two swaps, the fewest that can sort 3, 1,
        // 2.
        Assert.Equal(4, list.Writes);
    }

    [Theory]
    [InlineData("AB", "BA")]
    [InlineData("ABC", "CBA")]
    public void EqualKeysComeOutInTheQuicksortsOrder(string input, string expected)
    {
        var items = input.Select(c => new Item(0, c.ToString())).ToList();
        Compatibility.CompatibleSort(items, (a, b) => a.Key.CompareTo(b.Key));
        Assert.Equal(expected, string.Concat(items.Select(i => i.Name)));
    }

    // Keys with many ties; the expected ids follow the quicksort step by step (a stable sort gives 3, 6, 7, ...).
    private static readonly int[] s_Keys = [2, 1, 2, 0, 1, 2, 0, 0, 1, 2, 3, 1, 0, 2, 3, 3, 1, 0, 2, 1];
    /// <summary>
    /// Grouped by key this reads as five ids with key 0 (6, 17, 12, 7, 3), six with key 1, six with
    /// key 2 and three with key 3.
    /// </summary>
    private static readonly int[] s_ExpectedIds = [6, 17, 12, 7, 3, 16, 11, 19, 8, 4, 1, 18, 13, 5, 2, 0, 9, 10, 14, 15];

    [Fact]
    public void TiesLandInTheSameOrderThroughEveryListForm()
    {
        // Subtraction works as a comparison because the keys lie between 0 and 3 and cannot
        // overflow. The id is left out, so ties stay ties.
        Comparison<(int Key, int Id)> byKey = (a, b) => a.Key - b.Key;
        (int Key, int Id)[] Input() => s_Keys.Select((k, i) => (k, i)).ToArray();

        var list = Input().ToList();
        Compatibility.CompatibleSort(list, byKey);
        var counting = new CountingList<(int Key, int Id)>(Input());
        Compatibility.CompatibleSort(counting, byKey);
        var span = Input();
        Compatibility.CompatibleSort(span.AsSpan(), byKey);
        var structSorted = Input();
        Compatibility.CompatibleSort(structSorted.AsSpan(), default(ByKey));
        var vorneList = new VorneList<(int Key, int Id)>();
        vorneList.AddRange(Input());
        vorneList.Sort(default(ByKey));

        Assert.Equal(s_ExpectedIds, list.Select(x => x.Id));
        Assert.Equal(s_ExpectedIds, structSorted.Select(x => x.Id));
        Assert.Equal(s_ExpectedIds, vorneList.Select(x => x.Id));
        Assert.Equal(s_ExpectedIds, counting.Select(x => x.Id));
        Assert.Equal(s_ExpectedIds, span.Select(x => x.Id));
    }

    /// <summary>
    /// Gives the same order as the byKey lambda, in a struct whose default value is ready to use,
    /// so the comparer overloads can be held to the same ids.
    /// </summary>
    private readonly struct ByKey : IComparer<(int Key, int Id)>
    {
        public int Compare((int Key, int Id) x, (int Key, int Id) y) => x.Key - y.Key;
    }

    [Fact]
    public void AThrowingComparisonIsWrapped()
    {
        var boom = new FormatException("bad key");
        var e = Assert.Throws<InvalidOperationException>(() =>
            Compatibility.CompatibleSort(new List<int> { 2, 1 }, (_, _) => throw boom));
        Assert.Equal("Comparison threw an exception.", e.Message);
        Assert.Same(boom, e.InnerException);
    }

    /// <summary>
    /// One element would need no comparison, so the null check has to come before any early exit
    /// for short lists.
    /// </summary>
    [Fact]
    public void AMissingComparisonFails() =>
        Assert.Equal("comparison", Assert.Throws<ArgumentNullException>(() => Compatibility.CompatibleSort(new List<int> { 1 }, null!)).ParamName);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShortListsAreNeverCompared(int count)
    {
        var list = Enumerable.Range(0, count).Select(i => 7 - i).ToList();
        int comparisons = 0;
        Compatibility.CompatibleSort(list, (a, b) =>
        {
            comparisons++;
            return a.CompareTo(b);
        });
        Assert.Equal(0, comparisons);
        Assert.Equal(Enumerable.Range(0, count).Select(i => 7 - i), list);
    }

    [Theory]
    [InlineData("random", 100_000)]
    [InlineData("ascending", 100_000)]
    [InlineData("descending", 100_000)]
    [InlineData("all equal", 100_000)]
    [InlineData("organ pipe", 20_000)] // quadratic for a middle pivot: the deepest partition chain, kept short in time
    public void LargeInputsSortWithoutExhaustingTheStack(string shape, int n)
    {
        // A fixed seed gives the same data on each run. With 100,000 draws from 1000 values, the
        // random case is also full of ties.
        var rnd = new CompatibleRandom(42);
        // The organ pipe rises and then falls: for n = 6 it is 0, 1, 2, 3, 2, 1.
        int[] data = Enumerable.Range(0, n).Select(i => shape switch
        {
            "random" => rnd.Next(1000),
            "ascending" => i,
            "descending" => n - i,
            "all equal" => 7,
            _ => i < n / 2 ? i : n - i,
        }).ToArray();
        // Equal ints cannot be told apart, so the framework's own sort can serve as the reference
        // although it orders ties differently.
        int[] expected = data.Order().ToArray();
        Compatibility.CompatibleSort(data.AsSpan(), (a, b) => a.CompareTo(b));
        Assert.Equal(expected, data);
    }
}
