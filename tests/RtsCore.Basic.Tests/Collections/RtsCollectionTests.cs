/*
 * Checks how the reference-counted collections and the object pool work together: an Add raises an
 * object's count, a Remove lowers it, and an object whose last reference goes returns to the pool.
 * Further tests cover the copies handed out for reading and looping, which must stay steady while
 * the collection changes, and return notices that call back into a collection in the middle of a
 * Clear. Tests with their own reusable types register these in a local pool before renting.
 */
namespace RtsCore.Basic.Tests.Collections;

public class RtsCollectionTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no rented object or count
    /// carries over.
    /// </summary>
    private readonly RtsReusablePool m_Pool = TestModules.NewPool();

    [Fact]
    public void RemovingAnAbsentItemChangesNoCountButStillRefreshesTheCopies()
    {
        var collection = new RtsCollection<Alpha>();
        var held = m_Pool.Rent<Alpha>();
        var absent = m_Pool.Rent<Alpha>();
        collection.Add(held);
        var view = collection.ReadOnly;
        Assert.Single(view);

        // A failed Remove must leave counts alone: absent stays at 0, as rented, and held keeps
        // the 1 from its Add.
        Assert.False(collection.Remove(absent));
        Assert.Equal(0, absent.RefCount);
        Assert.Equal(1, held.RefCount);
        Assert.Single(collection.ReadOnly);
    }

    [Fact]
    public void AnObjectAddedTwiceAndRemovedOnceKeepsOneReference()
    {
        var collection = new RtsCollection<Alpha>();
        var item = m_Pool.Rent<Alpha>();
        collection.Add(item);
        collection.Add(item);
        // An Add counts even for an object already in: two entries make 2, and one Remove leaves
        // one entry and a count of 1.
        Assert.Equal(2, item.RefCount);
        Assert.True(collection.Remove(item));
        Assert.Equal(1, item.RefCount);
        Assert.Equal(new[] { item }, collection.Main);
    }

    [Fact]
    public void ClearReturnsObjectsWhoseLastReferenceItHeld()
    {
        var collection = new RtsCollection<Alpha>();
        var only = m_Pool.Rent<Alpha>();
        var shared = m_Pool.Rent<Alpha>();
        collection.Add(only);
        collection.Add(shared);
        var other = new RtsList<Alpha>();
        other.Add(shared);

        // The object named only falls from 1 to 0 and goes to the pool; shared falls from 2 to 1,
        // as the list still holds it.
        collection.Clear();

        Assert.True(only.InPool);
        Assert.False(shared.InPool);
        Assert.Equal(1, shared.RefCount);
    }

    [Fact]
    public void ClearWithoutReturnThenAddRaisesEachCountByOne()
    {
        var collection = new RtsCollection<Alpha>();
        var item = m_Pool.Rent<Alpha>();
        collection.Add(item);
        // Empties the collection but leaves the count at 1, so the next Add makes it 2 although
        // there is one entry.
        collection.ClearWithoutReturnToPool();
        collection.Add(item);
        Assert.Equal(2, item.RefCount);
        Assert.False(item.InPool);
    }

    [Fact]
    public void TheViewSeesAChangeOnlyWhenItAsksAgain()
    {
        var collection = new RtsCollection<Alpha>();
        var a = m_Pool.Rent<Alpha>();
        collection.Add(a);
        var view = collection.ReadOnly;
        collection.Add(m_Pool.Rent<Alpha>());
        collection.AddFirst(m_Pool.Rent<Alpha>());

        // The older view is checked before ReadOnly is read again, since asking is what brings the
        // copy up to date.
        Assert.Equal(new[] { a }, view);
        Assert.Equal(3, collection.ReadOnly.Count);
        Assert.Same(collection.ReadOnly[0], collection.First);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(9)]
    public void ALoopThatLooksAheadVisitsEveryEntryOnceInOrderAtEveryLength(int count)
    {
        // The loop asks for entries a few steps ahead: near the end it must neither stop early nor reach past it,
        // also when the loop empties the collection as it goes.
        var collection = new RtsCollection<Alpha>();
        var items = Enumerable.Range(0, count).Select(_ => m_Pool.Rent<Alpha>()).ToList();
        items.ForEach(collection.Add);
        var visited = new List<Alpha>();
        foreach (var item in collection.MainIterate)
        {
            visited.Add(item);
        }

        foreach (var item in collection.MainIterate)
        {
            visited.Add(item);
            collection.Remove(item);
        }

        Assert.Equal(items.Concat(items), visited);
        Assert.Equal(0, collection.MainIterate.Count);
    }

    [Fact]
    public void ALoopOverTheIterationCopyVisitsWhatItStartedWith()
    {
        var collection = new RtsCollection<Alpha>();
        var items = Enumerable.Range(0, 4).Select(_ => m_Pool.Rent<Alpha>()).ToList();
        items.ForEach(collection.Add);
        var visited = new List<Alpha>();
        foreach (var item in collection.MainIterate)
        {
            visited.Add(item);
            // Each pass swaps one entry, so the count stays 4 while the loop still walks the first
            // four. The last check holds only if Rent gives objects other than those just removed.
            collection.Remove(item);
            collection.Add(m_Pool.Rent<Alpha>());
        }

        Assert.Equal(items, visited);
        Assert.Equal(4, collection.MainIterate.Count);
        Assert.DoesNotContain(collection.MainIterate, items.Contains);
    }

    [Fact]
    public void ANestedRequestAfterAChangeDoesNotDisturbTheOuterLoop()
    {
        var collection = new RtsCollection<Alpha>();
        var items = Enumerable.Range(0, 3).Select(_ => m_Pool.Rent<Alpha>()).ToList();
        items.ForEach(collection.Add);
        var outer = new List<Alpha>();
        var innerCounts = new List<int>();
        foreach (var item in collection.MainIterate)
        {
            outer.Add(item);
            collection.Remove(item);
            var inner = 0;
            // Asked for after a removal, the inner loop sees what is left, 2, 1 and then 0
            // entries, while the outer one still walks its 3.
            foreach (var _ in collection.MainIterate)
            {
                inner++;
            }

            innerCounts.Add(inner);
        }

        Assert.Equal(items, outer);
        Assert.Equal(new[] { 2, 1, 0 }, innerCounts);
        Assert.Empty(collection.MainIterate);
    }

    [Fact]
    public void AutoRefRefusesAPooledObjectAndReleasesWhatItHeld()
    {
        var held = m_Pool.Rent<Alpha>();
        var pooled = m_Pool.Rent<Alpha>();
        m_Pool.Return(pooled);
        var reference = default(RtsAutoRef<Alpha>);
        reference.Value = held;
        using var log = new LogCapture(LogLineStyle.Letters);

        // Refusing still lets go of held, whose count falls from 1 to 0, so it goes to the pool.
        reference.Value = pooled;

        Assert.Null(reference.Value);
        Assert.True(held.InPool);
        Assert.Equal("null", reference.ToString());
        Assert.Equal(new[] { "E Setting an object which is in pool: Alpha 12582914" }, log.Lines);
    }

    [Fact]
    public void AutoRefSetToWhatItHoldsChangesNoCount()
    {
        var item = m_Pool.Rent<Alpha>();
        var reference = default(RtsAutoRef<Alpha>);
        reference.Value = item;
        // Releasing before taking would drop the count to 0 and send the item to the pool, so
        // setting the same object must do nothing.
        reference.Value = item;
        Assert.Equal(1, item.RefCount);
        Assert.Equal(item.ToString(), reference.ToString());
    }

    private sealed class SelfRemoving : RtsReusable
    {
        public RtsCollection<SelfRemoving>? Home { get; set; }

        public override void OnRentFromPool()
        {
        }

        // As an entity leaving the world from its own return notice.
        public override void OnReturnToPool() => Home?.Remove(this);
    }

    [Fact]
    public void AReturnNoticeThatTouchesTheCollectionBeingClearedIsSafe()
    {
        var pool = new RtsReusablePool();
        pool.RegisterReusableTypes(new RtsModule("self", new[] { typeof(SelfRemoving) }));
        var collection = new RtsCollection<SelfRemoving>();
        var items = Enumerable.Range(0, 3).Select(_ => pool.Rent<SelfRemoving>()).ToList();
        foreach (var item in items)
        {
            item.Home = collection;
            collection.Add(item);
        }

        // Each return notice calls Remove on the collection while Clear is under way; an entry
        // still found there would lose a second reference, below the 0 checked here.
        collection.Clear();

        Assert.Empty(collection.Main);
        Assert.All(items, item => Assert.True(item.InPool));
        Assert.All(items, item => Assert.Equal(0, item.RefCount));
    }

    private sealed class Readding : RtsReusable
    {
        public RtsCollection<Readding>? Home { get; set; }

        public Readding? Successor { get; set; }

        public override void OnRentFromPool()
        {
        }

        // A return notice that puts another entry into the collection being cleared.
        public override void OnReturnToPool()
        {
            // Does nothing unless a successor is set, and then Home must be set too. A pooled
            // successor is skipped, and so is one already in the collection.
            if (Successor is { InPool: false } next && !Home!.Contains(next))
            {
                Home.Add(next);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheFirstEntryFollowsEveryKindOfChange(int seed)
    {
        var pool = new RtsReusablePool();
        pool.RegisterReusableTypes(new RtsModule("readd", new[] { typeof(Readding) }));
        var collection = new RtsCollection<Readding>();
        var items = Enumerable.Range(0, 6).Select(_ => pool.Rent<Readding>()).ToList();
        var keeper = new RtsCollection<Readding>();
        foreach (var item in items)
        {
            // A second reference keeps every item out of the pool, so the steps below may use each again.
            keeper.Add(item);
            item.Home = collection;
        }

        // The same seed gives the same steps, so a failing case can be repeated.
        var random = new Random(seed);
        for (var step = 0; step < 400; step++)
        {
            var item = items[random.Next(items.Count)];
            switch (random.Next(6))
            {
                case 0:
                    collection.Add(item);
                    break;
                case 1:
                    collection.AddFirst(item);
                    break;
                case 2:
                case 3:
                    // Half the time, if there are entries, one that is surely present is removed;
                    // otherwise the picked item, which may be absent. The count check also keeps
                    // an empty Main from being indexed.
                    collection.Remove(collection.Count > 0 && random.Next(2) == 0 ? collection.Main[random.Next(collection.Count)] : item);
                    break;
                case 4:
                    collection.ClearWithoutReturnToPool();
                    break;
                default:
                    collection.Clear();
                    break;
            }

            // Main is the yardstick: after each step both ways to read the first entry must agree
            // with it, with null for an empty collection.
            var expected = collection.Count > 0 ? collection.Main[0] : null;
            Assert.Same(expected, collection.FirstGT);
            Assert.Same(expected, collection.First);
        }

        // A notice during a clear that adds an entry leaves that entry first.
        var doomed = pool.Rent<Readding>();
        doomed.Home = collection;
        // The keeper holds items[0], so it is out of the pool and the notice may add it. Clear
        // drops doomed from 1 to 0, its notice adds items[0], and that entry must outlast the
        // Clear.
        doomed.Successor = items[0];
        collection.ClearWithoutReturnToPool();
        collection.Add(doomed);
        collection.Clear();
        Assert.Same(items[0], collection.FirstGT);
        Assert.Equal(new[] { items[0] }, collection.Main);
    }
}
