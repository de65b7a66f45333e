/*
 * Tests ListPool, which keeps separate lists for each element type, and ObjectPoolTracer, which
 * reports the counts of registered pools as text. The pools are static and outlive a test, so the
 * tests that depend on a pool's contents use element types of their own.
 */
using System.Text;

namespace VorneUtility.Tests.Pooling;

/// <summary>An element type that no other test pools, so the tracer's counts belong to this file alone.</summary>
internal readonly record struct TracerProbe(int Value);

public class ListPoolTests
{
    private readonly record struct Cell(short X, short Y);

    private readonly record struct NullProbe(int Value);

    [Fact]
    public void ADisposedListComesBackEmptyWithItsCapacity()
    {
        PoolList<Cell> list = ListPool<Cell>.Rent();
        for (int i = 0; i < 100; i++)
        {
            list.Add(new Cell((short)i, 0));
        }
        // Read before Dispose, since the list belongs to the pool afterwards.
        int capacity = list.Capacity;
        list.Dispose();

        PoolList<Cell> again = ListPool<Cell>.Rent();
        Assert.Empty(again);
        Assert.True(again.Capacity >= capacity);
        again.Dispose();
    }

    [Fact]
    public void ReturningNullIsIgnored()
    {
        // An element type of its own: a null in the pool would be the next list rented.
        ListPool<NullProbe>.Return(null);
        using var first = ListPool<NullProbe>.Rent();
        using var second = ListPool<NullProbe>.Rent();
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void TheTracerReportsInUseAndPooledCounts()
    {
        // ToList performs the five rents once; a lazy sequence would rent again on each
        // enumeration.
        var lists = Enumerable.Range(0, 5).Select(_ => ListPool<TracerProbe>.Rent()).ToList();
        lists[0].Dispose();
        lists[1].Dispose();

        string report = ObjectPoolTracer.Trace();
        // Five rented and two disposed leave 3 in use and 2 pooled. The line break is a fixed CR
        // LF on every platform.
        Assert.Contains("PoolList<TracerProbe>: Renting 3 + Returned 2\r\n", report);

        var sb = new StringBuilder("head:");
        ObjectPoolTracer.Trace(sb);
        Assert.StartsWith("head:", sb.ToString());
        // The first two lists are already back in the pool, so only the other three are disposed.
        foreach (PoolList<TracerProbe> list in lists.Skip(2))
        {
            list.Dispose();
        }
    }

    [Theory]
    [InlineData(typeof(int), "Int32")]
    [InlineData(typeof(PoolList<int>), "PoolList<Int32>")]
    [InlineData(typeof(PoolList<List<int>>), "PoolList<List<Int32>>")]
    public void CompactTypeNames(Type type, string expected) => Assert.Equal(expected, ObjectPoolTracer.CompactTypeName(type));

    /// <summary>
    /// Two nested generic levels are shortened, as in the cases above; at three the name falls back
    /// to Type.ToString.
    /// </summary>
    [Fact]
    public void DeeperGenericNamesAreLeftWhole()
    {
        Type type = typeof(List<List<List<int>>>);
        Assert.Equal(type.ToString(), ObjectPoolTracer.CompactTypeName(type));
    }

    [Fact]
    public void ADebugTraceIsAppendedAfterTheCounts()
    {
        // The callbacks supply the in-use count, the pooled count and the debug text, in that
        // order.
        ObjectPoolTracer.Register(typeof(ListPoolTests), () => 4, () => 1, () => "two pings\r\n");
        Assert.Contains("ListPoolTests: Renting 4 + Returned 1, In Usage:\r\ntwo pings\r\n", ObjectPoolTracer.Trace());
    }
}
