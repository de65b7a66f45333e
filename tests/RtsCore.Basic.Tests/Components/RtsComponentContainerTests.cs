/*
 * Checks how a component container finds its components, forwards notices to them and behaves in
 * and out of the pool. Small private components act as probes: one writes each notice into a
 * journal, another holds a tick open while a second thread attempts a lookup. Each test builds its
 * own container, and its own pool where one is needed, so the tests share no state.
 */
namespace RtsCore.Basic.Tests.Components;

public class RtsComponentContainerTests
{
    /// <summary>
    /// The journal is not cleared on return or rent, so one list shows the component's life across
    /// both uses of its container.
    /// </summary>
    private sealed class Counter : RtsComponent, IRtsTickable
    {
        public List<string> Journal { get; } = new();

        public override void OnInitialize() => Journal.Add("init");

        public override void OnRentFromPool() => Journal.Add("rent");

        public override void OnReturnToPool() => Journal.Add("return");

        public override void StartGT() => Journal.Add("start");

        public void Tick(RtsTime time)
        {
            // A tick may look up siblings: the container's lock admits the same thread again.
            Journal.Add("tick " + (GetComponent<Probe>() != null));
        }
    }

    [Fact]
    public void AMissingComponentIsNotCachedSoOneAddedLaterIsFound()
    {
        var container = new RtsComponentContainer();
        Assert.Null(container.GetComponent<Probe>());
        Assert.Null(container.GetComponent<Probe>());
        var probe = container.AddComponent(new Probe());
        Assert.Same(probe, container.GetComponent<Probe>());
        Assert.Same(probe, container.GetComponent<RtsComponent>());
        Assert.Same(container, probe.Container);
    }

    [Fact]
    public void WithTwoComponentsOfOneClassTheFirstAddedIsFound()
    {
        var container = new RtsComponentContainer();
        var first = container.AddComponent(new Probe());
        // This lookup comes between the two adds on purpose: the answer has to be the same before
        // and after a second Probe exists.
        Assert.Same(first, container.GetComponent<Probe>());
        container.AddComponent(new Probe());
        Assert.Same(first, container.GetComponent<Probe>());
    }

    [Fact]
    public void NoticesAreForwardedInOrderAndOnlyTickablesAreTicked()
    {
        var pool = new RtsReusablePool();
        var container = pool.Rent<RtsComponentContainer>();
        var counter = container.AddComponent(new Counter());
        container.AddComponent(new Probe());
        container.StartGT();
        container.Tick(new RtsTime(30));
        pool.Return(container);
        pool.SetFrame(1);
        Assert.Same(container, pool.Rent<RtsComponentContainer>());
        // "init" stands once although the container is rented twice, since the component stays
        // attached through the pool. The first rent came before the counter was added, so the one
        // "rent" is from the second. "tick True" shows that the sibling Probe was found from
        // inside the tick.
        Assert.Equal(new[] { "init", "start", "tick True", "return", "rent" }, counter.Journal);
    }

    [Fact]
    public void APluginContainerIsBuiltDirectlyAndStaysOutOfThePool()
    {
        var pool = new RtsReusablePool();
        var plugins = new RtsPluginContainer(pool);
        Assert.Same(pool, plugins.Pool);
        Assert.Equal(0, plugins.UniqueID);
        Assert.Equal(0, pool.InUseCount);
        Assert.Equal("RtsPluginContainer 0", plugins.ToString());
    }

    [Fact]
    public void AComponentPrintsAsItsContainer()
    {
        var pool = new RtsReusablePool();
        var probe = pool.Rent<RtsComponentContainer>().AddComponent(new Probe());
        Assert.Equal("RtsComponentContainer 4194305", probe.ToString());
        Assert.Equal(string.Empty, new Probe().ToString());
    }

    /// <summary>
    /// Keeps the ticking thread inside the container's Tick until Release is set. Entered tells the
    /// test that this point is reached; the five-second limit lets the thread end even if the test
    /// fails before releasing it.
    /// </summary>
    private sealed class BlockingTick : RtsComponent, IRtsTickable
    {
        public ManualResetEventSlim Entered { get; } = new();

        public ManualResetEventSlim Release { get; } = new();

        public void Tick(RtsTime time)
        {
            Entered.Set();
            Release.Wait(TimeSpan.FromSeconds(5));
        }
    }

    [Fact]
    public void AViewLookupWaitsWhileTheSimulationTicksTheContainer()
    {
        var container = new RtsComponentContainer();
        var blocker = container.AddComponent(new BlockingTick());
        container.AddComponent(new Probe());
        var simulation = new Thread(() => container.Tick(new RtsTime(30)));
        simulation.Start();
        Assert.True(blocker.Entered.Wait(TimeSpan.FromSeconds(5)));

        Probe? found = null;
        var view = new Thread(() => found = container.GetComponent<Probe>());
        view.Start();
        // Join returns false when the time runs out, so this passes only while the lookup is still
        // blocked. A lookup that did not wait for the tick would normally end well within 100 ms.
        Assert.False(view.Join(TimeSpan.FromMilliseconds(100)));

        blocker.Release.Set();
        Assert.True(simulation.Join(TimeSpan.FromSeconds(5)));
        // The view thread must have ended before found is read, as that thread assigns it.
        Assert.True(view.Join(TimeSpan.FromSeconds(5)));
        Assert.NotNull(found);
    }
}
