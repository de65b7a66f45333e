/*
 * Pins how the reusable pool numbers classes and objects, and when it hands a returned object out
 * again. Tests build their own pool, usually through TestModules.NewPool, so ids start from the
 * same state and can be written out as literals. An object's id joins a class id, set when modules
 * are registered, with a counter that the whole pool shares. The frame set by SetFrame decides
 * which returned objects may be rented again, so the order of SetFrame, Rent and Return matters in
 * these scripts.
 */
namespace RtsCore.Basic.Tests.Pooling;

public class RtsReusablePoolTests
{
    /// <summary>
    /// Number of low bits that hold the counter; the class id sits above them. With the ids
    /// expected below it works out to 22: 3 * 4194304 + 1 = 12582913.
    /// </summary>
    private const int Shift = RtsReusable.TypeIDShift;

    /// <summary>
    /// Ids 1 and 2 go to the framework's two containers, so game classes start at 3. An ordinal
    /// sort puts capitals before '_' and '_' before lower case, which gives Zulu 6, _under 7 and
    /// bRavo 8. A result of 0 means the type has no class id, as for the base class TestReusable.
    /// </summary>
    [Theory]
    [InlineData(typeof(RtsComponentContainer), 1)]
    [InlineData(typeof(RtsPluginContainer), 2)]
    [InlineData(typeof(Alpha), 3)]
    [InlineData(typeof(JournalTask), 4)]
    [InlineData(typeof(TestEntity), 5)]
    [InlineData(typeof(Zulu), 6)]
    [InlineData(typeof(_under), 7)]
    [InlineData(typeof(bRavo), 8)]
    [InlineData(typeof(TestReusable), 0)]
    [InlineData(typeof(NotPooled), 0)]
    public void ClassIdsFollowOrdinalNameOrderPerModule(Type type, int expected)
    {
        // Culture order would put _under first and Zulu last; the framework module always comes first.
        Assert.Equal(expected, TestModules.NewPool().GetTypeID(type));
    }

    [Fact]
    public void ClassIdsDoNotDependOnTheOrderTheModuleListsItsClasses()
    {
        // Same classes in reverse order under another module name; equal ids prove that
        // registration sorts them itself. Ids that followed listing order would break saved or
        // exchanged ids whenever the list changed.
        var reversed = new RtsModule("reversed", TestModules.Game.Types.Reverse());
        var pool = new RtsReusablePool();
        pool.RegisterReusableTypes(reversed);
        foreach (var type in TestModules.Game.Types)
        {
            Assert.Equal(TestModules.NewPool().GetTypeID(type), pool.GetTypeID(type));
        }
    }

    [Fact]
    public void AnAssemblyModuleNumbersItsConcreteReusablesByOrdinalName()
    {
        var module = RtsModule.FromAssembly(typeof(Alpha).Assembly);
        // Scanning the same assembly twice must list the types in the same order.
        Assert.Equal(module.Types, RtsModule.FromAssembly(typeof(Alpha).Assembly).Types);
        var pool = new RtsReusablePool();
        pool.RegisterReusableTypes(module);

        var reusables = module.Types
            .Where(t => !t.IsAbstract && typeof(RtsReusable).IsAssignableFrom(t))
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .ToList();
        Assert.Contains(typeof(_under), reusables);
        // Numbering starts at 3 even though this pool was built directly, because the framework
        // classes already occupy 1 and 2. The range also demands that the ids have no gaps.
        Assert.Equal(Enumerable.Range(3, reusables.Count), reusables.Select(pool.GetTypeID));
    }

    [Fact]
    public void RegisteringAClassTwiceWarnsAndKeepsItsId()
    {
        var pool = TestModules.NewPool();
        using var log = new LogCapture(LogLineStyle.Letters);
        // The module name "again" reappears in the warning as the Assembly value. Alpha keeps 3,
        // so ids already handed out still decode to the right class.
        pool.RegisterReusableTypes(new RtsModule("again", new[] { typeof(Alpha) }));
        Assert.Equal(3, pool.GetTypeID(typeof(Alpha)));
        Assert.Equal(new[] { "W 重复注册类型Alpha, Assembly=again" }, log.Lines);
    }

    [Fact]
    public void ScriptedRentsAndReturnsAcrossFramesGiveTheExpectedIdsAndIdentities()
    {
        var pool = TestModules.NewPool();
        pool.SetFrame(7);
        var a1 = pool.Rent<Alpha>();
        var z1 = pool.Rent<Zulu>();
        // The counter is shared between classes: Alpha takes 1 and Zulu takes 2, rather than both
        // starting at 1.
        Assert.Equal((3 << Shift) | 1, a1.UniqueID);
        Assert.Equal((6 << Shift) | 2, z1.UniqueID);
        Assert.Equal("Alpha 12582913", a1.ToString());

        pool.Return(a1);
        Assert.True(a1.InPool);
        Assert.Equal(7u, a1.PoolFrame);

        // Same frame: the returned object is not handed out again, a new one is built.
        var a2 = pool.Rent<Alpha>();
        Assert.NotSame(a1, a2);
        Assert.Equal((3 << Shift) | 3, a2.UniqueID);

        // Next frame: the oldest eligible free object comes back under a new id.
        pool.SetFrame(8);
        var a3 = pool.Rent<Alpha>();
        Assert.Same(a1, a3);
        Assert.Equal((3 << Shift) | 4, a3.UniqueID);
        Assert.False(a3.InPool);
        Assert.Equal(2, a3.Rents);
        Assert.Same(a3, pool.Find(a3.UniqueID));
        // In use are z1, a2 and a3; a1 and a3 are one object and count once.
        Assert.Equal(3, pool.InUseCount);
    }

    [Fact]
    public void ObjectsReturnedInOneFrameAreAllKeptAndComeBackOldestFirst()
    {
        var pool = TestModules.NewPool();
        pool.SetFrame(1);
        // All five are rented before any is returned, so they are five distinct objects.
        var rented = Enumerable.Range(0, 5).Select(_ => pool.Rent<Zulu>()).ToList();
        foreach (var obj in rented)
        {
            pool.Return(obj);
        }

        Assert.Equal(5, pool.FreeCount);
        // Without moving to a new frame, the rents below would build new objects instead of
        // reusing the free ones.
        pool.SetFrame(2);
        var again = Enumerable.Range(0, 5).Select(_ => pool.Rent<Zulu>()).ToList();
        // Equal order shows that the free list works as a queue: first returned, first rented.
        Assert.Equal(rented, again);
    }

    [Fact]
    public void TheCounterWrapsAndSkipsIdsStillInUse()
    {
        var pool = TestModules.NewPool();
        var held = pool.Rent<Alpha>();
        Assert.Equal((3 << Shift) | 1, held.UniqueID);

        // The generator holds the last counter issued, so the next rent gets 4194302. The one
        // after wraps to 0, which makes the bare class bits 3 << 22 a valid id; 1 is skipped
        // because held still owns it, and 2 follows.
        pool.Factory.UniqueIDGenerator = 4194301;
        Assert.Equal((3 << Shift) | 4194302, pool.Rent<Alpha>().UniqueID);
        Assert.Equal(3 << Shift, pool.Rent<Alpha>().UniqueID);
        // Counter value 1 would give the id of the object still held.
        Assert.Equal((3 << Shift) | 2, pool.Rent<Alpha>().UniqueID);
        Assert.Equal(2, pool.UniqueIDGenerator);
    }

    /// <summary>
    /// Ten bits remain above the counter, so class ids reach 1023. From 512 on the top one lands in
    /// the sign bit: 600 &lt;&lt; 22 overflows to a negative int, and decoding must not let the
    /// sign extend into the class id.
    /// </summary>
    [Theory]
    [InlineData(600, 5)]
    [InlineData(1023, 4194302)]
    [InlineData(1, 0)]
    public void ClassIdsDecodeFromIdsAlsoWhenTheIdIsNegative(int typeID, int counter)
    {
        var id = (typeID << Shift) | counter;
        Assert.Equal(typeID, RtsReusable.GetTypeID(id));
        Assert.Equal(typeID >= 512, id < 0);
    }

    /// <summary>
    /// The pool knows only the framework classes here. The failed rent must leave no half-entered
    /// object behind, hence the zero in-use count.
    /// </summary>
    [Fact]
    public void RentingAnUnregisteredClassFailsAndEntersNothing()
    {
        var pool = new RtsReusablePool();
        var error = Assert.Throws<InvalidOperationException>(() => pool.Rent<Alpha>());
        Assert.Equal("类型没有注册: type=Alpha", error.Message);
        Assert.Equal(0, pool.InUseCount);
    }

    /// <summary>
    /// A rented object starts with a count of 0 and stays out of the pool until a count has risen
    /// and fallen back to 0. Only that drop from 1 to 0 triggers the return.
    /// </summary>
    [Fact]
    public void DecrementingACountOfZeroNeitherReturnsNorGoesNegative()
    {
        var pool = TestModules.NewPool();
        var obj = pool.Rent<Alpha>();
        obj.DecrementRefCounter();
        Assert.Equal(0, obj.RefCount);
        Assert.False(obj.InPool);

        obj.IncrementRefCounter();
        obj.DecrementRefCounter();
        Assert.True(obj.InPool);
        Assert.Equal(1, obj.Returns);
    }

    [Fact]
    public void BadReturnsAndLookupsAreLoggedWithoutEffect()
    {
        var pool = TestModules.NewPool();
        var obj = pool.Rent<Alpha>();
        // Comes from a second pool in the same starting state, so it carries the same id as obj,
        // 12582913. By then obj has left the first pool's in-use set, so the stranger is reported
        // as not in use.
        var stranger = TestModules.NewPool().Rent<Alpha>();
        pool.Return(obj);
        using var log = new LogCapture(LogLineStyle.Letters);

        pool.Return(obj);
        pool.Return(stranger);
        Assert.False(pool.TryFind<Alpha>(0, out var none));
        Assert.Null(none);
        Assert.Null(pool.Find(0));

        // Two lookups of id 0 were made above, but only one of them writes a log line.
        Assert.Equal(new[]
        {
            "W Returning object twice! Obj=Alpha 12582913",
            "E Returning object which is not in use! Obj=Alpha 12582913",
            "I RtsReusablePool Can't find uniqueID 0",
        }, log.Lines);
        Assert.Equal(1, obj.Returns);
    }

    [Fact]
    public void TryFindOfTheWrongClassIsFalse()
    {
        var pool = TestModules.NewPool();
        var obj = pool.Rent<Alpha>();
        Assert.False(pool.TryFind<Zulu>(obj.UniqueID, out _));
        Assert.True(pool.TryFind<TestReusable>(obj.UniqueID, out var found));
        Assert.Same(obj, found);
    }

    [Fact]
    public void InstanceIdMixesThePoolFrame()
    {
        var pool = TestModules.NewPool();
        var obj = pool.Rent<Alpha>();
        pool.SetFrame(3);
        pool.Return(obj);
        pool.SetFrame(4);
        pool.Rent<Alpha>();
        // The second rent hands the same object back with a new id, while the pool frame from its
        // return, 3, stays in the mix. This lets InstanceID tell uses of one object apart.
        Assert.Equal(obj.UniqueID ^ (3 * 397), obj.InstanceID);
    }

    [Fact]
    public void BeyondTheFreeListCapAReturnedObjectIsDroppedButStillNotified()
    {
        var pool = TestModules.NewPool();
        var objects = new List<Alpha>();
        // The bound is inclusive, so one object more than the cap is rented. Returning them in
        // order makes the last one find the free list full.
        for (var i = 0; i <= ObjectPool<RtsReusable, RtsReusableTypeFactory>.MaxPoolNum; i++)
        {
            objects.Add(pool.Rent<Alpha>());
        }

        foreach (var obj in objects)
        {
            pool.Return(obj);
        }

        var dropped = objects[^1];
        Assert.Equal(ObjectPool<RtsReusable, RtsReusableTypeFactory>.MaxPoolNum, pool.FreeCount);
        // A dropped object never enters the free list, so InPool stays false, yet its return hook
        // has run once and it no longer counts as in use.
        Assert.False(dropped.InPool);
        Assert.Equal(1, dropped.Returns);
        Assert.Equal(0, pool.InUseCount);
    }
}
