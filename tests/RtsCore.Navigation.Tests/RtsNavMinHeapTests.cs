namespace RtsCore.Navigation.Tests;

public class RtsNavMinHeapTests
{
    private readonly record struct Item(int Key, int Tag);

    private static RtsNavMinHeap<Item> NewHeap() => new((a, b) => a.Key.CompareTo(b.Key));

    [Fact]
    public void RemovesInKeyOrderAndGrowsPastItsInitialCapacity()
    {
        var heap = NewHeap();
        int[] keys = { 9, 3, 7, 1, 8, 2, 6, 4, 5, 0, 19, 13, 17, 11, 18, 12, 16, 14, 15, 10 };
        foreach (int k in keys)
        {
            heap.Add(new Item(k, 0));
        }

        Assert.Equal(keys.Length, heap.Count);
        for (int expected = 0; expected < keys.Length; expected++)
        {
            Assert.Equal(expected, heap.Remove().Key);
        }

        Assert.Equal(0, heap.Count);
    }

    /// <summary>
    /// Equal keys come out in the order the strict sift rules leave them, not in insertion order: this is the
    /// order that decides between equal paths, so it is pinned exactly.
    /// </summary>
    [Fact]
    public void EqualKeysKeepTheOrderOfTheStrictSiftRules()
    {
        var heap = NewHeap();
        for (int tag = 0; tag < 6; tag++)
        {
            heap.Add(new Item(1, tag));
        }

        var order = new List<int>();
        while (heap.Count > 0)
        {
            order.Add(heap.Remove().Tag);
        }

        // Root 0 out, last (5) to the root; no child is strictly smaller, so 5 stays and comes out next, and so on.
        Assert.Equal(new[] { 0, 5, 4, 3, 2, 1 }, order);
    }

    [Fact]
    public void RemoveFromEmptyHeapFails()
    {
        var heap = NewHeap();
        heap.Add(new Item(1, 0));
        heap.Clear();
        var error = Assert.Throws<InvalidOperationException>(() => heap.Remove());
        Assert.Equal("The heap is empty", error.Message);
    }

    /// <summary>A key lowered while the item sits in the heap is not re-sifted: the heap works on the order it had.</summary>
    [Fact]
    public void KeyChangedInPlaceIsNotResifted()
    {
        var keys = new Dictionary<int, int> { [0] = 5, [1] = 6, [2] = 7, [3] = 8 };
        var heap = new RtsNavMinHeap<int>((a, b) => keys[a].CompareTo(keys[b]));
        foreach (int id in keys.Keys.ToArray())
        {
            heap.Add(id);
        }

        keys[3] = 0;
        Assert.Equal(0, heap.Remove());
        // Item 3 (now the smallest key) was moved to the root by the removal and sifts down only past strictly smaller children.
        Assert.Equal(3, heap.Remove());
    }
}
