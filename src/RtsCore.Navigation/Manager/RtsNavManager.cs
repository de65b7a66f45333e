namespace RtsCore.Navigation.Manager;

/// <summary>
/// The battle world's navigation service: owns the nav map and the agent buckets, steps every agent once per
/// logic frame in insertion order, and answers neighbour and range queries. Its lock is re-entrant because each
/// agent's step queries its neighbours through the manager while the tick already holds the lock.
/// </summary>
public sealed class RtsNavManager
{
    private readonly Lock m_Lock = new();
    private readonly NavAgentContainer m_NavAgentContainer;
    private readonly RtsNavMap m_NavMap;

    public RtsNavManager()
    {
        m_NavAgentContainer = new NavAgentContainer();
        m_NavMap = new RtsNavMap(this);
        Enable = true;
        NavAgentObstacleFactor = LFloat.one;
    }

    public NavManagerConfig Config { get; private set; } = new();

    public RtsNavMap NavMap => m_NavMap;

    public CompatibleRandom Rnd { get; private set; } = null!;

    /// <summary>Game modes switch agent movement off and on; the agent layer and buckets are refreshed either way.</summary>
    public bool Enable { get; set; }

    /// <summary>Scales the radius with which obstacle agents are stamped into the nav map's agent layer.</summary>
    public LFloat NavAgentObstacleFactor { get; set; }

    public NavAgentContainer AgentContainer => m_NavAgentContainer;

    /// <summary>Facings of agents standing straight up, shared by all agents; used only on the simulation thread.</summary>
    internal NavFlatFacingTable FlatFacings { get; } = new();

    public void Initialize(NavManagerConfig config, RtsNavMapBakedData navMapBakedData, CompatibleRandom rnd)
    {
        using var scope = new VorneProfiler("RtsNavManager.Initialize");
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(navMapBakedData);
        ArgumentNullException.ThrowIfNull(rnd);
        if (config.UpdateInterval <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(config), $"NavManagerConfig.UpdateInterval must be positive, not {config.UpdateInterval}.");
        }

        Config = config;
        Rnd = rnd;
        m_NavMap.Initialize(navMapBakedData, m_NavAgentContainer);
        m_NavAgentContainer.Initialize(m_NavMap.WorldMin, m_NavMap.WorldMax, navMapBakedData.NavCellRow, navMapBakedData.NavCellColumn);
    }

    public void Destroy()
    {
        m_NavMap.Destroy();
    }

    /// <summary>Places the agent on the ground near the position (raised by its air height) and lists it.</summary>
    public void AddAgent(RtsNavAgent agent, LVector3 position)
    {
        lock (m_Lock)
        {
            agent.NavManager = this;
            if (m_NavMap.SamplePosition(position, out RtsNavMapHit hit, false, 0, 0) && m_NavMap.SampleHeight(hit.position, out LVector3 ground))
            {
                position = new LVector3(ground.x, ground.y + agent.AirHeight, ground.z);
            }

            agent.Position = position;
            agent.WakeUp();
            if (!m_NavAgentContainer.Contains(agent))
            {
                m_NavAgentContainer.Add(agent);
            }
        }
    }

    /// <summary>Binds a unit loaded from a snapshot; the manager's own load lists the agents again.</summary>
    public void BindAgent(RtsNavAgent agent)
    {
        agent.NavManager = this;
    }

    /// <summary>
    /// Unlists the agent and takes it out of every other agent's contacts: an agent that does not move this frame (in a
    /// swing, asleep) keeps its contact list, and a departed unit left in it would be saved as a dead id that a
    /// loaded world drops, or stand for whatever the pool rents under it next.
    /// </summary>
    public void RemoveAgent(RtsNavAgent agent)
    {
        lock (m_Lock)
        {
            m_NavAgentContainer.Remove(agent);

            // Sleeping agents keep the overlap list of their last update: none may go on naming an agent that left,
            // since the pool may hand its object to a new unit (and a snapshot would name it).
            for (LinkedListNode<RtsNavAgent>? node = m_NavAgentContainer.All.First; node != null; node = node.Next)
            {
                node.Value.ForgetOverlap(agent);
            }
        }

        // A removed agent is no longer ticked, so its own list would keep naming agents the pool may reuse.
        agent.ForgetOverlaps();
    }

    public void Tick(RtsTime time)
    {
        using var scope = new VorneProfiler("RtsNavManager.Tick");
        lock (m_Lock)
        {
            m_NavMap.UpdateNavAgentTerrain();
            if (Enable)
            {
                using var movements = new VorneProfiler("UpdateMovements");
                // Agents later in the list see earlier ones already moved this frame. The filed array holds the same
                // order contiguously while the list is unchanged.
                long phase = IntMath.Rem((long)time.TickCount, Config.UpdateInterval);
                ReadOnlySpan<RtsNavAgent> listed = m_NavAgentContainer.ListedInOrder();
                if (listed.Length == m_NavAgentContainer.Count)
                {
                    // The step waits mostly on memory. The objects an agent's step reaches through its fields (path,
                    // overlap list, corner list, corners) are asked for a few agents ahead, one link further per agent
                    // nearer, so each hint reads only lines asked for earlier: first the agent's own first line, which
                    // holds those references. Asking for all of the agent's lines measured no faster.
                    for (int i = 0; i < listed.Length; i++)
                    {
                        if (i + 5 < listed.Length)
                        {
                            RtsPrefetch.Lines(listed[i + 5], 1);
                        }

                        if (i + 3 < listed.Length)
                        {
                            listed[i + 3].PrefetchOwnedObjects();
                        }

                        if (i + 2 < listed.Length)
                        {
                            listed[i + 2].PrefetchCornerList();
                        }

                        if (i + 1 < listed.Length)
                        {
                            listed[i + 1].PrefetchCorners();
                        }

                        listed[i].UpdateMovement(time, phase);
                    }
                }
                else
                {
                    for (LinkedListNode<RtsNavAgent>? node = m_NavAgentContainer.All.First; node != null; node = node.Next)
                    {
                        node.Value.UpdateMovement(time, phase);
                    }
                }
            }

            using var update = new VorneProfiler("NavAgentContainer.Update");
            m_NavAgentContainer.Update();
        }
    }

    /// <summary>Agents of the camps within radius of the agent's body; the agent itself is found when its camp matches.</summary>
    public int FindInRange(List<RtsNavAgent> result, RtsNavAgent agent, LFloat radius, int campMask)
    {
        using var scope = new VorneProfiler("RtsNavManager.FindInRange");
        lock (m_Lock)
        {
            m_NavAgentContainer.FindInRange(agent.Position, radius + agent.Radius, result, campMask, -1, null);
            return result.Count;
        }
    }

    public int FindInRange(List<RtsNavAgent> result, LVector3 position, LFloat radius, int campMask)
    {
        using var scope = new VorneProfiler("RtsNavManager.FindInRange");
        lock (m_Lock)
        {
            m_NavAgentContainer.FindInRange(position, radius, result, campMask, -1, null);
            return result.Count;
        }
    }

    internal int FindOverlapAgents(RtsNavAgent agent, LFloat radius, List<RtsNavAgent> overlapList)
    {
        using var scope = new VorneProfiler("RtsNavManager.FindOverlapAgents");
        lock (m_Lock)
        {
            return m_NavAgentContainer.FindInRange(agent.Position, radius, overlapList, -1, agent.NavMask, agent);
        }
    }

    /// <summary>Horizontal test: a flyer directly above a ground unit is in range.</summary>
    public static bool IsInRange(RtsNavAgent agent1, RtsNavAgent agent2, LFloat range)
    {
        LVector3 d = agent1.Position - agent2.Position;
        d.y = LFloat.zero;
        LFloat reach = range + agent1.Radius + agent2.Radius;
        return d.sqrMagnitude < reach * reach;
    }

    /// <summary>Three-dimensional test: height counts.</summary>
    public static bool IsInRange(LVector3 position, RtsNavAgent agent2, LFloat range)
    {
        LFloat reach = range + agent2.Radius;
        return (position - agent2.Position).sqrMagnitude < reach * reach;
    }

    /// <summary>True when the segment is blocked, as <see cref="RtsNavMap.Raycast"/> answers it.</summary>
    public bool Raycast(LVector3 srcPosition, LVector3 targetPosition, IOBBBased? ignoreOBB, int navMask, int navPriority)
    {
        return m_NavMap.Raycast(srcPosition, targetPosition, ignoreOBB, navMask, navPriority);
    }

    public void Save(ref FastBinaryWriter writer)
    {
        lock (m_Lock)
        {
            if (m_NavAgentContainer.Count > ushort.MaxValue)
            {
                throw new InvalidOperationException($"{m_NavAgentContainer.Count} nav agents do not fit the snapshot's 16-bit count.");
            }

            writer.Write(Enable);
            writer.Write(NavAgentObstacleFactor);
            writer.Write((ushort)m_NavAgentContainer.Count);
            for (LinkedListNode<RtsNavAgent>? node = m_NavAgentContainer.All.First; node != null; node = node.Next)
            {
                RtsUtilities.SaveComponent(node.Value, ref writer);
            }

            m_NavMap.Save(ref writer);
        }
    }

    /// <summary>
    /// Brings the agent layer of the nav map and the agents' buckets up to date with the agents' positions, as the
    /// end of a tick and a snapshot load leave them.
    /// </summary>
    public void RefreshAgents()
    {
        lock (m_Lock)
        {
            m_NavMap.UpdateNavAgentTerrain();
            m_NavAgentContainer.Update();
        }
    }

    /// <summary>
    /// Lists the agents again by their containers' ids (their own records were loaded with their units), then the
    /// nav map, and rebuilds the agent layer and the buckets at once so queries work before the next tick.
    /// </summary>
    public void Load(RtsReusablePool pool, ref FastBinaryReader reader)
    {
        lock (m_Lock)
        {
            Enable = reader.ReadBool();
            NavAgentObstacleFactor = reader.ReadLFloat();
            int count = reader.ReadUInt16();
            m_NavAgentContainer.Clear();
            for (int i = 0; i < count; i++)
            {
                int id = reader.ReadInt32();
                // An id whose object has no nav agent is skipped rather than listed as an empty agent.
                if (pool.Find(id) is RtsComponentContainer container && container.GetComponent<RtsNavAgent>() is RtsNavAgent agent)
                {
                    agent.NavManager = this;
                    m_NavAgentContainer.Add(agent);
                }
            }

            m_NavMap.Load(pool, ref reader);
            RefreshAgents();
        }
    }
}
