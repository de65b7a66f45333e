/*
 * Tests ObjectPool with its two factories, which decide what is created and in which order pooled
 * objects come back. SingleTypeFactory hands out the oldest return first, while MultiTypeFactory
 * hands out the latest return of the type set in CacheType. The remaining tests fix the counts and
 * the handling of full pools, null, double returns, Clear and nested locking.
 */
namespace VorneUtility.Tests.Pooling;

public class ObjectPoolTests
{
    /// <summary>
    /// Ping and Pong share this base so that one pool can hold both; Thing stands outside it to
    /// serve as a foreign type.
    /// </summary>
    private class Message
    {
    }

    private sealed class Ping : Message
    {
    }

    private sealed class Pong : Message
    {
    }

    private sealed class Thing
    {
    }

    [Fact]
    public void ARentedObjectComesBackFromThePool()
    {
        var pool = new ObjectPool<Thing, SingleTypeFactory<Thing>>();
        Thing a = pool.Rent();
        Assert.Equal(1, pool.InUseCount);
        Assert.Equal(0, pool.PoolCount);
        pool.Return(a);
        Assert.Equal(0, pool.InUseCount);
        Assert.Equal(1, pool.PoolCount);
        Assert.Same(a, pool.Rent());
    }

    [Fact]
    public void SingleTypeFactoryHandsOutTheOldestReturnFirst()
    {
        var pool = new ObjectPool<Thing, SingleTypeFactory<Thing>>();
        Thing a = pool.Rent(), b = pool.Rent(), c = pool.Rent();
        pool.Return(b);
        pool.Return(c);
        pool.Return(a);
        Assert.Equal(new[] { b, c, a }, new[] { pool.Rent(), pool.Rent(), pool.Rent() });
    }

    [Fact]
    public void MultiTypeFactoryHandsOutTheLastReturnOfTheRequestedType()
    {
        var pool = new ObjectPool<Message, MultiTypeFactory<Message>>();
        Message Rent(Type type)
        {
            // CacheType is state shared by the whole pool. Setting it and renting must happen
            // under one lock, or another thread could change the type in between.
            lock (pool.SyncRoot)
            {
                pool.Factory.CacheType = type;
                return pool.Rent();
            }
        }

        Message ping1 = Rent(typeof(Ping)), ping2 = Rent(typeof(Ping)), pong = Rent(typeof(Pong));
        Assert.IsType<Ping>(ping1);
        Assert.IsType<Pong>(pong);
        pool.Return(ping1);
        pool.Return(ping2);
        Assert.Equal(2, pool.PoolCount);

        // Two Pings are pooled but no Pong, so a new Pong is made instead of handing out an object
        // of the wrong type.
        Message fresh = Rent(typeof(Pong));
        Assert.IsType<Pong>(fresh);
        Assert.NotSame(pong, fresh);
        Assert.Same(ping2, Rent(typeof(Ping)));
        Assert.Same(ping1, Rent(typeof(Ping)));
    }

    [Fact]
    public void MultiTypeFactoryMakesNothingOfAForeignType()
    {
        var factory = new MultiTypeFactory<Message> { CacheType = typeof(Thing) };
        // Thing does not derive from Message, so the factory returns null; the pool below turns
        // such a failure into an exception.
        Assert.Null(factory.Create());
        var pool = new ObjectPool<Message, MultiTypeFactory<Message>>();
        pool.Factory.CacheType = typeof(string);
        Assert.Throws<InvalidOperationException>(() => pool.Rent());
    }

    [Fact]
    public void AFullPoolDropsReturnsButCountsThemBack()
    {
        var pool = new ObjectPool<Thing, SingleTypeFactory<Thing>>();
        // One object more than the pool can hold. ToList makes all the rents happen before the
        // first return.
        var things = Enumerable.Range(0, ObjectPool<Thing, SingleTypeFactory<Thing>>.MaxPoolNum + 1).Select(_ => pool.Rent()).ToList();
        foreach (Thing t in things)
        {
            pool.Return(t);
        }
        Assert.Equal(65536, pool.PoolCount);
        // The last object is not stored, yet its return still lowers the in-use count to 0.
        Assert.Equal(0, pool.InUseCount);
    }

    [Fact]
    public void ReturningNullChangesNothing()
    {
        var pool = new ObjectPool<Thing, SingleTypeFactory<Thing>>();
        // One object is left out, so a null return that wrongly lowered the count would show.
        pool.Rent();
        pool.Return(null);
        Assert.Equal(1, pool.InUseCount);
        Assert.Equal(0, pool.PoolCount);
    }

    [Fact]
    public void ASecondReturnOfOneObjectFailsAndPoolsItOnce()
    {
        var pool = new ObjectPool<Thing, SingleTypeFactory<Thing>>();
        Thing a = pool.Rent();
        pool.Return(a);
        Assert.Throws<InvalidOperationException>(() => pool.Return(a));
        Assert.Equal(1, pool.PoolCount);
        Assert.Same(a, pool.Rent());
        // The pool is empty again after the previous rent; had the failed return stored the object
        // twice, it would appear here.
        Assert.NotSame(a, pool.Rent());
    }

    [Fact]
    public void ClearForgetsPooledObjectsButNotThoseOut()
    {
        var pool = new ObjectPool<Thing, SingleTypeFactory<Thing>>();
        Thing a = pool.Rent(), b = pool.Rent();
        pool.Return(b);
        pool.Clear();
        // Clear also resets the in-use count, although one object is still out. Its later return
        // therefore takes the count to -1.
        Assert.Equal(0, pool.InUseCount);
        Assert.Equal(0, pool.PoolCount);
        pool.Return(a);
        Assert.Equal(-1, pool.InUseCount);
        Assert.Same(a, pool.Rent());
        pool.Return(b); // forgotten by Clear, so not a double return
        Assert.Equal(1, pool.PoolCount);
    }

    [Fact]
    public void TheLockAdmitsTheSameThreadAgain()
    {
        var pool = new ObjectPool<Thing, SingleTypeFactory<Thing>>();
        lock (pool.SyncRoot)
        {
            // Rent and Return run while the caller already holds SyncRoot, as the Rent helper of
            // the multi-type test does.
            pool.Return(pool.Rent());
        }
        Assert.Equal(1, pool.PoolCount);
    }
}
