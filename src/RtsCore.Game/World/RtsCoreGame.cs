namespace RtsCore.Game.World;

/// <summary>
/// The battle world: one per battle. It owns the object pool, the tables, every unit, army and building, the skill
/// and ability managers, the navigation manager, the fog of war, the random sources, the view-event queue and the
/// battle-wide plug-ins (among them the game mode), and advances them one logic frame per <see cref="Tick"/> in a
/// fixed order that every peer shares. Everything here runs on the simulation thread; the view learns of changes
/// only through queued events and the collections' read-only copies. The world is the plug-in registry of its
/// entities. Calling order: constructor, <see cref="Initialize"/>, module and plug-in registration,
/// <see cref="CreateInitialContent"/>, then <see cref="Tick"/> with <see cref="Save"/>/<see cref="Load"/> between
/// frames, and <see cref="Destroy"/> last.
/// </summary>
public sealed partial class RtsCoreGame : RtsPluginRegister
{
    private static readonly RtsModule s_CoreModule = RtsModule.FromAssembly(typeof(RtsCoreGame).Assembly);

    private IRtsTypeMapper? m_TypeMapper;
    private RtsTables m_Tables;
    private RtsSceneBakedData m_SceneBakedData;
    private RtsBuildingContainer? m_Buildings;
    private byte[] m_BackupBuffer = new byte[64 * 1024];

    public RtsCoreGame(RtsTime time, uint seed)
    {
        ArgumentNullException.ThrowIfNull(time);
        Units = new RtsCollection<RtsUnit>();
        Armies = new RtsCollection<RtsArmy>();
        NavManager = new RtsNavManager();
        FogOfWarMap = new RtsFogOfWarMap();
        Pool = new RtsReusablePool();
        EventQueue = new RtsEventQueue();
        Time = time;
        Rnd = new CompatibleRandom(seed);
        QuasiRndX = new QuasiRandom(seed, 2);
        QuasiRndY = new QuasiRandom(seed, 3);
        Pool.UserData = this;
        SkillManager = new RtsSkillManager(this);
        AbilityManager = new RtsAbilityManager(this);
        PluginContainer = new RtsPluginContainer(Pool);
    }

    /// <summary>Every unit in the battle, in creation order.</summary>
    public RtsCollection<RtsUnit> Units { get; }

    /// <summary>Every army, in creation order.</summary>
    public RtsCollection<RtsArmy> Armies { get; }

    /// <summary>Scratch lists of the logic frame's frequent searches (simulation thread only).</summary>
    internal RtsSearchScratch SearchScratch { get; } = new();

    /// <summary>Every building in insertion order; exists from <see cref="Initialize"/> on.</summary>
    public RtsBuildingContainer Buildings => m_Buildings ?? throw new InvalidOperationException("The battle world is not initialised.");

    public RtsTables Tables
    {
        get => m_Tables;
        set => m_Tables = value;
    }

    public RtsNavManager NavManager { get; }

    public RtsSkillManager SkillManager { get; }

    public RtsAbilityManager AbilityManager { get; }

    public RtsFogOfWarMap FogOfWarMap { get; }

    public RtsEvent OnGameStarted { get; } = new();

    public RtsEvent<RtsBuilding> OnBuildingCreated { get; } = new();

    public RtsEvent<RtsBuilding> OnBuildingRemoved { get; } = new();

    public RtsEvent<RtsArmy> OnArmyCreated { get; } = new();

    public RtsEvent<RtsArmy> OnArmyRemoved { get; } = new();

    /// <summary>A unit joined or left the army; also raised by game modes.</summary>
    public RtsEvent<RtsArmy> OnArmyChanged { get; } = new();

    public RtsEvent<RtsUnit> OnUnitCreated { get; } = new();

    public RtsEvent<RtsUnit> OnUnitRemoved { get; } = new();

    public RtsEvent<IRtsPickupable> OnPickupableCollected { get; } = new();

    /// <summary>The battle's random source, seeded with the match seed.</summary>
    public CompatibleRandom Rnd { get; }

    public QuasiRandom QuasiRndX { get; }

    public QuasiRandom QuasiRndY { get; }

    public RtsReusablePool Pool { get; }

    public RtsEventQueue EventQueue { get; }

    public RtsSceneBakedData SceneBakedData
    {
        get => m_SceneBakedData;
        set => m_SceneBakedData = value;
    }

    public RtsPluginContainer PluginContainer { get; }

    public RtsSceneSetting Setting { get; private set; } = new();

    /// <summary>The logic clock, owned and advanced by the host; the world keeps the instance passed last.</summary>
    public RtsTime Time { get; private set; }

    /// <summary>Last formation id handed out; only grows.</summary>
    public uint FormationIDCounter { get; set; }

    /// <summary>Set when the initial content exists; not part of a snapshot.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>While set, the battle abilities skip their automatic combat; set and cleared by game modes.</summary>
    public bool DisableBattle { get; set; }

    /// <summary>Set when a rejected snapshot could not be undone: the world must not tick again.</summary>
    public bool IsFaulted { get; private set; }

    public void Initialize(RtsTables tables, RtsSceneSetting setting, RtsSceneBakedData sceneBakedData)
    {
        using var profiler = new VorneProfiler("RtsCoreGame.Initialize");
        ArgumentNullException.ThrowIfNull(setting);
        ArgumentNullException.ThrowIfNull(sceneBakedData.NavMapBakedData);
        ArgumentNullException.ThrowIfNull(sceneBakedData.FogOfWarMapBakedData);
        tables.Validate();
        m_Tables = tables;
        Setting = setting;
        var navData = sceneBakedData.NavMapBakedData;
        var min = navData.WorldMin;
        var max = navData.WorldMax;

        var navObstacles = new RtsBuildingContainer(min, max);
        NavManager.NavMap.SetObstacleContainer(navObstacles);
        NavManager.Initialize(setting.NavManagerConfig, navData, Rnd);

        var fogObstacles = new RtsBuildingContainer(min, max);
        FogOfWarMap.SetObstacleContainer(fogObstacles);
        FogOfWarMap.Initialize(setting.FogOfWarConfig, sceneBakedData.FogOfWarMapBakedData);

        m_Buildings = new RtsBuildingContainer(min, max);
        m_SceneBakedData = sceneBakedData;
        RegisterTypesInAssembly(s_CoreModule);
    }

    /// <summary>
    /// Registers a module's reusable classes with the pool, its skill classes with the skill manager and its ability
    /// classes with the ability manager, in that order. Class ids follow the call order across modules.
    /// </summary>
    public void RegisterTypesInAssembly(RtsModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        Pool.RegisterReusableTypes(module);
        SkillManager.RegisterSkillTypes(module);
        AbilityManager.RegisterAbilityTypes(module);
    }

    /// <summary>
    /// Starts the battle: the type mapper, the battle-wide plug-ins, the scene's buildings and armies, then
    /// <see cref="OnGameStarted"/>. A failure while creating the content is logged and leaves the battle unstarted.
    /// </summary>
    public void CreateInitialContent(int[] allPlayerCamps)
    {
        ArgumentNullException.ThrowIfNull(allPlayerCamps);
        m_TypeMapper = GetComponent<IRtsTypeMapper>();
        AbilityManager.PrewarmAbilities();
        PluginContainer.StartGT();
        try
        {
            foreach (var baked in m_SceneBakedData.BuildingBakedData ?? new List<RtsBakedBuildingData>())
            {
                var camp = GetPlayerCamp(baked.PlayerIndex, allPlayerCamps);
                var building = CreateBuilding(baked.TypeID, baked.Position, baked.Rotation, baked.PlayerIndex, camp, baked.InitialConstructProgress);
                if (building != null)
                {
                    building.Life = baked.InitialLifeRatio * building.MaxLife;
                }
            }

            foreach (var baked in m_SceneBakedData.ArmyBakedData ?? new List<RtsBakedArmyData>())
            {
                var camp = GetPlayerCamp(baked.PlayerIndex, allPlayerCamps);
                var army = CreateArmy(baked.TargetPosition, baked.PlayerIndex, camp);
                if (!baked.RandomSelect)
                {
                    foreach (var entry in baked.Units)
                    {
                        for (var i = 0; i < entry.Count; i++)
                        {
                            CreateUnit(entry.TypeID, baked.StartPosition, army, true);
                        }
                    }
                }
                else
                {
                    if (baked.Units.Count == 0)
                    {
                        throw new InvalidDataException("A baked army with RandomSelect has no unit entry to pick.");
                    }

                    // A generator of its own: the battle's Rnd does not advance.
                    var pick = new CompatibleRandom(unchecked(Rnd.Seed + (uint)baked.Seed * 397u));
                    var entry = baked.Units[pick.Next(0, baked.Units.Count)];
                    CreateUnit(entry.TypeID, baked.StartPosition, army, true);
                }
            }

            // The agents just created join the navigation's buckets and agent layer now, as a loaded snapshot's do:
            // otherwise the first frame's searches would miss them here and find them in a battle loaded at frame 0.
            NavManager.RefreshAgents();
            OnGameStarted.Invoke(EventQueue);
            IsStarted = true;
        }
        catch (Exception e)
        {
            LogUtility.LogError(e.ToString());
        }
    }

    /// <summary>The camp of a player, else of a scene-defined system player, else -1.</summary>
    public int GetPlayerCamp(int playerIndex, int[] allPlayerCamps)
    {
        if (allPlayerCamps != null && playerIndex >= 0 && playerIndex < allPlayerCamps.Length)
        {
            return allPlayerCamps[playerIndex];
        }

        foreach (var systemPlayer in Setting.SystemPlayers)
        {
            if (systemPlayer.PlayerIndex == playerIndex)
            {
                return systemPlayer.PlayerCamp;
            }
        }

        return -1;
    }

    public RtsBuilding? CreateBuilding(int buildingType, LVector3 startPosition, LQuaternion startRotation, int playerIndex, int camp, LFloat initialConstructionProgress)
    {
        if (m_TypeMapper != null)
        {
            buildingType = m_TypeMapper.MapBuildingType(buildingType, playerIndex);
        }

        var row = m_Tables.BuildingTable?.Find(buildingType);
        if (row is null)
        {
            LogUtility.LogWarning(string.Format("找不到buildingType {0}", buildingType));
            return null;
        }

        var building = Pool.Rent<RtsBuilding>();
        building.Start(row, startPosition, startRotation, playerIndex, camp, initialConstructionProgress);
        return building;
    }

    /// <summary>A new empty army; its target snaps to the nearest walkable point with its ground height when there is one.</summary>
    public RtsArmy CreateArmy(LVector3 targetPosition, int playerIndex, int camp)
    {
        var navMap = NavManager.NavMap;
        if (navMap.SamplePosition(targetPosition, out RtsNavMapHit hit, true, 0, 0) && navMap.SampleHeight(hit.position, out LVector3 ground))
        {
            targetPosition = ground;
        }

        var army = Pool.Rent<RtsArmy>();
        army.Start(targetPosition, playerIndex, camp);
        Armies.Add(army);
        return army;
    }

    /// <summary>A new unit in an army, of the army's player and camp; null when the type is unknown.</summary>
    public RtsUnit? CreateUnit(int unitType, LVector3 startPosition, RtsArmy army, bool moveToArmyTarget)
    {
        ArgumentNullException.ThrowIfNull(army);
        return CreateUnitCore(unitType, startPosition, army.Camp, army.PlayerIndex, army, moveToArmyTarget);
    }

    /// <summary>A new unit without army, standing where it was made; null when the type is unknown.</summary>
    public RtsUnit? CreateUnit(int unitType, LVector3 startPosition, int camp, int playerIndex) =>
        CreateUnitCore(unitType, startPosition, camp, playerIndex, null, true);

    public void RemoveUnit(RtsUnit unit)
    {
        if (!unit.IsInGame)
        {
            return;
        }

        unit.OnLeavingGameEvent.Invoke(EventQueue);
        unit.NavAgent.IgnoreObstacle.Value = null;
        unit.IsInGame = false;
        unit.TaskAgent.CancelAllTasks();
        OnUnitRemoved.Invoke(EventQueue, unit);
        NavManager.RemoveAgent(unit.NavAgent);
        FogOfWarMap.RemoveViewer(unit);
        unit.Army?.RemoveUnit(unit);
        // A unit out of the game may stay in the pool while others still point at it, and its record is saved then:
        // it must hold no counted reference (a healer aimed at itself would never be released) and name no army the
        // pool may already have taken back.
        unit.Army = null;
        unit.FormationContext.ExplicitTarget = null;
        var removed = unit.OnRemovedEvent;
        Units.Remove(unit);
        removed.Invoke(EventQueue);
    }

    /// <summary>The caller removes a building once; there is no test of the in-game flag.</summary>
    public void RemoveBuilding(RtsBuilding building)
    {
        building.OnLeavingGameEvent.Invoke(EventQueue);
        building.TaskAgent.CancelAllTasks();
        building.IsInGame = false;
        OnBuildingRemoved.Invoke(EventQueue, building);
        FogOfWarMap.RemoveViewer(building);
        if (building.BuildingData.IsFogOfWarObstacle)
        {
            FogOfWarMap.RemoveObstacle(building);
        }

        if (building.BuildingData.IsNavObstacle)
        {
            NavManager.NavMap.RemoveObstacle(building);
        }

        var removed = building.OnRemovedEvent;
        Buildings.Remove(building);
        removed.Invoke(EventQueue);
    }

    /// <summary>Only an army without units leaves; the game mode calls it, the core never does.</summary>
    public void RemoveEmptyArmy(RtsArmy army)
    {
        if (army.Units.Count != 0)
        {
            return;
        }

        army.IsInGame = false;
        OnArmyRemoved.Invoke(EventQueue, army);
        var removed = army.OnRemovedEvent;
        Armies.Remove(army);
        removed.Invoke(EventQueue);
    }

    /// <summary>
    /// One logic frame, the host having advanced the clock. The order of the nine steps, and of the entities within
    /// each, decides the frame and is the same on every peer; entity steps run over iteration copies taken when the
    /// step begins (an entity made during a step is ticked from the next frame on).
    /// </summary>
    public void Tick(RtsTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        if (IsFaulted)
        {
            throw new InvalidOperationException("The battle world was left unusable by a rejected snapshot and cannot tick.");
        }

        Time = time;
        Pool.SetFrame(time.TickCount);
        PluginContainer.Tick(time);
        foreach (var army in Armies.MainIterate)
        {
            army.Tick(time);
        }

        foreach (var unit in Units.MainIterate)
        {
            unit.Tick(time);
        }

        foreach (var building in Buildings)
        {
            building.Tick(time);
        }

        SkillManager.Tick(time);
        FogOfWarMap.Tick(time, EventQueue);
        NavManager.Tick(time);
    }

    /// <summary>The plug-in container's first component that is a <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>()
        where T : class => PluginContainer.GetComponent<T>();

    public void Destroy()
    {
        PluginContainer.OnReturnToPool();
        FogOfWarMap.Destroy();
        SkillManager.Destroy();
        NavManager.Destroy();
        m_Buildings?.Clear();
        Armies.Clear();
        Units.Clear();
        Pool.ClearPool();
    }

    /// <summary>Wakes the navigation agents of every unit within the radius, of all camps (fog ignored).</summary>
    internal void WakeUpUnits(LVector3 position, LFloat radius)
    {
        var found = ListPool<RtsNavAgent>.Rent();
        try
        {
            NavManager.FindInRange(found, position, radius, -1);
            foreach (var agent in found)
            {
                agent.WakeUp();
            }
        }
        finally
        {
            ListPool<RtsNavAgent>.Return(found);
        }
    }

    private RtsUnit? CreateUnitCore(int unitType, LVector3 startPosition, int camp, int playerIndex, RtsArmy? army, bool moveToArmyTarget)
    {
        if (m_TypeMapper != null)
        {
            unitType = m_TypeMapper.MapUnitType(unitType, playerIndex);
        }

        var row = m_Tables.UnitTable?.Find(unitType);
        if (row is null)
        {
            LogUtility.LogWarning(string.Format("找不到unitType {0}", unitType));
            return null;
        }

        var unit = Pool.Rent<RtsUnit>();
        unit.Start(row, startPosition, camp, playerIndex, army, moveToArmyTarget);
        Units.Add(unit);
        return unit;
    }
}
