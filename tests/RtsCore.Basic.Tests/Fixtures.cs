namespace RtsCore.Basic.Tests;

// Pooled classes whose short names sort differently by ordinal and by culture:
// ordinal Alpha < Zulu < _under < bRavo; culture _under < Alpha < bRavo < Zulu.
public sealed class Alpha : TestReusable
{
}

public sealed class Zulu : TestReusable
{
}

#pragma warning disable IDE1006 // the underscore is the point of the name
public sealed class _under : TestReusable
{
}
#pragma warning restore IDE1006

public sealed class bRavo : TestReusable
{
}

/// <summary>A reusable that counts its notices and saves one int.</summary>
public abstract class TestReusable : RtsReusable
{
    public int Rents { get; private set; }

    public int Returns { get; private set; }

    public int State { get; set; }

    public override void OnRentFromPool()
    {
        Rents++;
        State = 0;
    }

    public override void OnReturnToPool() => Returns++;

    public override void Save(ref FastBinaryWriter writer) => writer.Write(State);

    public override void Load(ref FastBinaryReader reader) => State = reader.ReadInt32();
}

public sealed class NotPooled
{
}

/// <summary>An entity with a task agent and a component that holds counted references to other objects.</summary>
public sealed class TestEntity : RtsComponentContainer
{
    public TestEntity()
    {
        Tasks = AddComponent(new RtsTaskAgent());
        Links = AddComponent(new LinkComponent());
    }

    public RtsTaskAgent Tasks { get; }

    public LinkComponent Links { get; }
}

public sealed class LinkComponent : RtsComponent
{
    public RtsList<Alpha> Items { get; } = new();

    public RtsAutoRef<Zulu> Target;

    public int Hp { get; set; }

    public override void OnRentFromPool() => Hp = 100;

    public override void OnReturnToPool()
    {
        Items.Clear();
        Target.Value = null;
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(Hp);
        RtsUtilities.ShallowSaveReusables(Items, ref writer);
        RtsUtilities.SaveReusable(Target.Value, ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        Hp = reader.ReadInt32();
        RtsUtilities.ShallowLoadReusables(Items, Pool!, ref reader);
        // The pool zeroed every count before loading, so the reference is taken afresh rather than released.
        Target = default;
        Target.Value = RtsUtilities.LoadReusable<Zulu>(Pool!, ref reader);
    }
}

/// <summary>A task that writes what happens to it into a shared journal.</summary>
public sealed class JournalTask : RtsTask
{
    public List<string>? Journal { get; set; }

    public string Name { get; set; } = "";

    /// <summary>Finish in OnStart, in OnTick after this many ticks, or never (-1).</summary>
    public int FinishAfterTicks { get; set; } = -1;

    public bool FinishOnStart { get; set; }

    public int Ticks { get; private set; }

    public override void OnRentFromPool()
    {
        base.OnRentFromPool();
        Ticks = 0;
        FinishAfterTicks = -1;
        FinishOnStart = false;
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(Ticks);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        Ticks = reader.ReadInt32();
    }

    protected override void OnStart(RtsTime time)
    {
        Journal?.Add(Name + ".start");
        if (FinishOnStart)
        {
            Finish();
        }
    }

    protected override void OnTick(RtsTime time)
    {
        Ticks++;
        Journal?.Add(Name + ".tick");
        if (FinishAfterTicks >= 0 && Ticks >= FinishAfterTicks)
        {
            Finish();
        }
    }

    protected override void OnFinish() => Journal?.Add(Name + ".finish");

    protected override void OnCancel() => Journal?.Add(Name + ".cancel");

    protected override void OnPause() => Journal?.Add(Name + ".pause");

    protected override void OnResume() => Journal?.Add(Name + ".resume");
}

public static class TestModules
{
    /// <summary>The test module, listed in an order that is neither ordinal nor culture order.</summary>
    public static RtsModule Game { get; } = new(
        "RtsCore.Basic.Tests",
        new[] { typeof(bRavo), typeof(TestReusable), typeof(Zulu), typeof(NotPooled), typeof(_under), typeof(Alpha), typeof(TestEntity), typeof(JournalTask) });

    public static RtsReusablePool NewPool()
    {
        var pool = new RtsReusablePool();
        pool.RegisterReusableTypes(Game);
        return pool;
    }
}
