namespace RtsCore.Navigation.Tests.Support;

/// <summary>
/// A headless navigation world: a pool, a manager on a baked sample map, agents hosted by plain component
/// containers, logic time at 30 frames per second, a per-frame checksum and a save/load that mirrors the snapshot
/// order (the agents' records first, then the manager).
/// </summary>
public sealed class NavTestWorld
{
    public readonly RtsReusablePool Pool = new();
    public readonly RtsNavManager Manager = new();
    public readonly RtsTime Time = new(30);
    public readonly CompatibleRandom Rnd;
    public readonly List<RtsNavAgent> Agents = new();
    public readonly List<TestUnitState> States = new();

    public NavTestWorld(RtsNavMapBakedData data, NavManagerConfig? config = null, uint seed = 12345)
    {
        Rnd = new CompatibleRandom(seed);
        Manager.Initialize(config ?? new NavManagerConfig(), data, Rnd);
    }

    public RtsNavMap Map => Manager.NavMap;

    public static RtsNavMapBakedData LoadMap(string name)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Maps", name + ".nav.bytes"));
        return RtsNavBakedDataIO.Read(new BinaryReader(new MemoryStream(bytes)));
    }

    public static NavTestWorld OnMap(string name, NavManagerConfig? config = null) => new(LoadMap(name), config);

    /// <summary>Creates an agent hosted by a fresh container, not yet placed (see <see cref="Place"/>).</summary>
    public RtsNavAgent CreateAgent(NavAgentConstProperties properties, LFloat radius, LFloat maxSpeed, int campMask = 1)
    {
        var container = Pool.Rent<RtsComponentContainer>();
        var agent = container.AddComponent(new RtsNavAgent());
        var state = new TestUnitState();
        agent.ConstProperties = properties;
        agent.NavAgentState = state;
        agent.Radius = radius;
        agent.MaxSpeed = maxSpeed;
        agent.CollisionHardness = LFloat.one;
        agent.CampMask = campMask;
        Agents.Add(agent);
        States.Add(state);
        return agent;
    }

    public RtsNavAgent Place(RtsNavAgent agent, LVector3 position)
    {
        Manager.AddAgent(agent, position);
        agent.StartGT();
        return agent;
    }

    public void Step()
    {
        Time.Advance();
        Pool.SetFrame(Time.TickCount);
        Manager.Tick(Time);
    }

    /// <summary>CRC-32 over every agent's position, facing and velocity, in creation order.</summary>
    public uint Checksum()
    {
        var buffer = new byte[Agents.Count * 40 + 4];
        var writer = new FastBinaryWriter(buffer, 0);
        foreach (RtsNavAgent agent in Agents)
        {
            writer.Write(agent.Position);
            writer.Write(agent.Rotation);
            writer.Write(agent.Speed);
        }

        return CRC.crc32(buffer.AsSpan(0, writer.Position));
    }

    public byte[] Save()
    {
        var buffer = new byte[1 << 22];
        var writer = new FastBinaryWriter(buffer, 0);
        writer.Write(Time.TickCount);
        writer.Write(Time.FixedTime);
        Rnd.Serialize(ref writer);
        writer.Write(Agents.Count);
        foreach (RtsNavAgent agent in Agents)
        {
            agent.Save(ref writer);
        }

        Manager.Save(ref writer);
        return buffer[..writer.Position];
    }

    /// <summary>
    /// A fresh world on the same map whose containers are rented in the same order (so they get the same ids) and
    /// whose owners set the unit-type constants again, as units do when they load.
    /// </summary>
    public static NavTestWorld Load(byte[] snapshot, RtsNavMapBakedData data, IReadOnlyList<(NavAgentConstProperties Properties, int CampMask)> owners, NavManagerConfig? config = null)
    {
        var world = new NavTestWorld(data, config);
        var reader = new FastBinaryReader(snapshot, 0);
        world.Time.TickCount = reader.ReadUInt32();
        world.Time.FixedTime = reader.ReadLFloat();
        world.Rnd.Deserialize(ref reader);
        int count = reader.ReadInt32();
        Assert.Equal(owners.Count, count);
        for (int i = 0; i < count; i++)
        {
            RtsNavAgent agent = world.CreateAgent(owners[i].Properties, LFloat.zero, LFloat.zero, owners[i].CampMask);
            world.Manager.BindAgent(agent);
        }

        foreach (RtsNavAgent agent in world.Agents)
        {
            agent.Load(ref reader);
        }

        world.Manager.Load(world.Pool, ref reader);
        Assert.Equal(snapshot.Length, reader.Position);
        return world;
    }
}
