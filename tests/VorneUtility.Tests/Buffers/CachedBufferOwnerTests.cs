/*
 * Tests a pooled, growable buffer: an owner exposes a window of Count elements over the array in
 * Data, which may be longer. The tests cover renting, growing, list operations on the window and
 * giving back, where both the owner object and its array are reused. Pool counters and idle owners
 * are static per element type, so tests that depend on them use private probe types that no
 * parallel test can rent. Tests on byte and int look only at the owner they hold.
 */
namespace VorneUtility.Tests.Buffers;

public class CachedBufferOwnerTests
{
    /// <summary>Element types that only one test rents, so the pool and its counters are the test's own.</summary>
    private readonly record struct DisposeProbe(int A);

    private readonly record struct AddProbe(long A);

    /// <summary>
    /// Used only for a rent that must fail, so its in-use count should be zero before and after.
    /// </summary>
    private readonly record struct HugeProbe(long A, long B);

    private readonly record struct RefuseProbe(int A);

    [Fact]
    public void ARentedOwnerHasTheAskedCountAndAtLeastThatMuchRoom()
    {
        using var owner = CachedBufferOwner<byte>.Rent(5);
        Assert.Equal(5, owner.Count);
        Assert.Equal(5, owner.Length);
        Assert.Equal(5, owner.Memory.Length);
        // Data may be longer than asked, so code must take the number of valid elements from
        // Count, Length or Memory, not from Data.Length.
        Assert.True(owner.Data.Length >= 5);
    }

    [Fact]
    public void AnEmptyOwnerGrowsOnItsFirstAdd()
    {
        // An owner of size zero is valid, and Add has to find it room before it can store the
        // first element.
        using var owner = CachedBufferOwner<int>.Rent(0);
        Assert.Empty(owner);
        owner.Add(42);
        Assert.Equal(new[] { 42 }, owner);
        Assert.True(owner.Data.Length >= 1);
    }

    [Fact]
    public void AddWithinTheArrayTouchesNeitherPool()
    {
        var owner = CachedBufferOwner<AddProbe>.Rent(16);
        // Clear resets Count to 0 but leaves the array in place, so all of its slots can be filled
        // by Add. The loop runs to array.Length because the array may hold more than the 16 asked
        // for.
        owner.Clear();
        AddProbe[] array = owner.Data;
        int inUse = CachedBufferOwner<AddProbe>.PoolInUseCount;
        for (int i = 0; i < array.Length; i++)
        {
            owner.Add(new AddProbe(i));
        }
        Assert.Same(array, owner.Data);
        Assert.Equal(inUse, CachedBufferOwner<AddProbe>.PoolInUseCount);

        // One element more than the array holds forces a swap to a larger one. The checks below
        // show that the new element lands right after the old ones and that these were copied
        // over.
        owner.Add(new AddProbe(-1));
        Assert.NotSame(array, owner.Data);
        Assert.Equal(array.Length + 1, owner.Count);
        Assert.Equal(new AddProbe(-1), owner[array.Length]);
        Assert.Equal(new AddProbe(3), owner[3]);
        owner.Dispose();
    }

    [Fact]
    public void DisposingTwiceGivesBackOnce()
    {
        var owner = CachedBufferOwner<DisposeProbe>.Rent(3);
        var data = owner.Data;
        // Taken before the first Dispose, so the expected count is one more, however many owners
        // were idle already.
        int idle = CachedBufferOwner<DisposeProbe>.PoolIdleCount;
        owner.Dispose();
        owner.Dispose();
        Assert.Equal(idle + 1, CachedBufferOwner<DisposeProbe>.PoolIdleCount);
        Assert.Same(owner, CachedBufferOwner<DisposeProbe>.Rent(1));
        // Rented again, the owner hands out its array once more (a second give-back would have refused it).
        Assert.Same(data, owner.Data);
        // Had the second Dispose queued the owner again, this Rent would hand out the same object
        // while it is still held above.
        Assert.NotSame(CachedBufferOwner<DisposeProbe>.Rent(1), owner);
    }

    [Fact]
    public void ADisposedOwnerRefusesItsArray()
    {
        // An element type of its own: a disposed byte owner goes to the next renter, which may be a parallel test.
        var owner = CachedBufferOwner<RefuseProbe>.Rent(8);
        owner.Dispose();
        // ObjectName is the plain class name, without the generic suffix that typeof(...).Name
        // would add.
        Assert.Equal("CachedBufferOwner", Assert.Throws<ObjectDisposedException>(() => owner.Data).ObjectName);
        Assert.Equal("CachedBufferOwner", Assert.Throws<ObjectDisposedException>(() => owner.Memory).ObjectName);
        Assert.Throws<ObjectDisposedException>(() => owner.Add(new RefuseProbe(1)));
        Assert.Throws<ObjectDisposedException>(() => owner.IndexOf(new RefuseProbe(1)));
        Assert.Throws<IndexOutOfRangeException>(() => owner[0] = new RefuseProbe(1)); // cannot reach the array it gave back
    }

    [Fact]
    public void AppendFillsTheFreeSpaceExactly()
    {
        using var owner = CachedBufferOwner<byte>.Rent(3);
        // Append, unlike Add, does not grow the array: it takes the whole range or returns false
        // and leaves Count alone. If Data had 16 slots, free would be 13, so 14 bytes are refused
        // and 13 fill it to the end.
        int free = owner.Data.Length - owner.Count;
        byte[] source = Enumerable.Range(0, free + 1).Select(i => (byte)(i + 1)).ToArray();

        Assert.False(owner.Append(source, 0, free + 1));
        Assert.Equal(3, owner.Count);
        Assert.True(owner.Append(source, 0, free));
        Assert.Equal(owner.Data.Length, owner.Count);
        Assert.False(owner.Append(source, 0, 1));

        owner.Clear();
        // Copies from offset 1, so 2 and 3 arrive. The source has free + 1 bytes and must hold at
        // least three here, so the array rented for 3 needs at least five slots.
        Assert.True(owner.Append(source, 1, 2));
        Assert.Equal(new byte[] { 2, 3 }, owner.AsSpan().ToArray());
    }

    [Fact]
    public void AppendOfARangeOutsideTheSourceFails()
    {
        using var owner = CachedBufferOwner<byte>.Rent(0);
        // Offset 2 plus count 3 is 5, beyond the 4 source bytes. A bad range throws, whereas a
        // lack of room only returns false.
        Assert.Throws<ArgumentOutOfRangeException>(() => owner.Append(new byte[4], 2, 3));
    }

    [Fact]
    public void RentCopiesAListInOrder()
    {
        using var owner = CachedBufferOwner<int>.Rent(new List<int> { 7, 8, 9 });
        Assert.Equal(new[] { 7, 8, 9 }, owner);
        // An owner is itself a list, so it can be the source of another rent.
        using var copy = CachedBufferOwner<int>.Rent(owner);
        Assert.Equal(new[] { 7, 8, 9 }, copy);
    }

    [Fact]
    public void ANegativeSizeFails() => Assert.Throws<ArgumentOutOfRangeException>(() => CachedBufferOwner<byte>.Rent(-1));

    [Fact]
    public void ASizeNoArrayCanHoldFailsWithoutLosingAnOwner()
    {
        // int.MaxValue is above the longest array .NET allows, so this fails whatever memory the
        // machine has. The in-use count must then be 0: a failed rent may not leave an owner
        // counted as held.
        Assert.Throws<OutOfMemoryException>(() => CachedBufferOwner<HugeProbe>.Rent(int.MaxValue));
        Assert.Equal(0, CachedBufferOwner<HugeProbe>.PoolInUseCount);
    }

    [Fact]
    public void ListOperationsWorkOnTheWindow()
    {
        using var owner = CachedBufferOwner<int>.Rent(new[] { 1, 2, 3, 2 });
        Assert.Equal(1, owner.IndexOf(2));
        // Only the first match goes, and the later elements close up, so the 2 at the end remains.
        Assert.True(owner.Remove(2));
        Assert.Equal(new[] { 1, 3, 2 }, owner);
        owner.Insert(0, 5);
        Assert.Equal(new[] { 5, 1, 3, 2 }, owner);
        owner.SliceInPlace(2);
        Assert.Equal(new[] { 5, 1 }, owner);
        // The window holds two elements now. SliceInPlace can only shorten it, so 3 is refused
        // even if the array behind it is longer.
        Assert.Throws<ArgumentOutOfRangeException>(() => owner.SliceInPlace(3));
        owner.Clear();
        Assert.Throws<ArgumentOutOfRangeException>(() => owner.RemoveAt(0));
    }
}
