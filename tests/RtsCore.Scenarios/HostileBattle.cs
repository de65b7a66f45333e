namespace RtsCore.Scenarios;

/// <summary>
/// A battle as a new user scripts one: the sample skirmish with four players (camps 0, 1, 0, 1, player 0 viewing,
/// development mode on so self-destruction works) under <see cref="ScenarioGameMode"/>, which gives each player a
/// unit of every type and a building of every type. Stepped like the offline runner; snapshots are whole-battle
/// byte arrays.
/// </summary>
public sealed class HostileBattle
{
    public const string Scene = "GameModeBenchmark_Skirmish";

    public static readonly RtsModule Module = new("RtsCore.Scenarios", new[] { typeof(ScenarioGameMode) });

    private readonly List<int> m_RemovedUnits = new();
    private readonly List<int> m_RemovedArmies = new();
    private byte[] m_Buffer = new byte[256 * 1024];

    /// <param name="timeline">A replay's timeline, put in place of the battle's own before it starts.</param>
    public HostileBattle(uint seed = 2024, bool record = false, int deepCheckInterval = 0,
        RtsPlayerInputTimeline? timeline = null, RoomPlayerInfo[]? players = null, int viewer = 0)
    {
        Game = new RtsStandardGame(Scene, Loader, record, seed);
        Game.RegisterPlugins(Module);
        if (timeline != null)
        {
            Game.InputTimeline = timeline;
        }

        if (Game.Recorder != null)
        {
            Game.Recorder.DeepCheckInterval = deepCheckInterval;
        }

        Driver = new RtsLockstepDriver(Game, online: false);
        Players = players ?? FourPlayers();
        Driver.Start(Players, viewer, isDevelopmentMode: true);
        World.OnUnitRemoved.AddGTEvent(unit => m_RemovedUnits.Add(unit.UniqueID));
        World.OnArmyRemoved.AddGTEvent(army => m_RemovedArmies.Add(army.UniqueID));
    }

    public static RtsFileResourceLoader Loader { get; } = new(Path.Combine(RepositoryRoot.Path, "content"));

    public RtsStandardGame Game { get; }

    public RtsLockstepDriver Driver { get; }

    public RoomPlayerInfo[] Players { get; }

    public RtsCoreGame World => Game.CoreGame;

    public uint TickCount => Game.Time.TickCount;

    /// <summary>
    /// Ids of units and armies that left the battle so far (some still in the pool, referenced by others); a snapshot
    /// load adds every unit and army it replaced.
    /// </summary>
    public IReadOnlyList<int> RemovedUnits => m_RemovedUnits;

    public IReadOnlyList<int> RemovedArmies => m_RemovedArmies;

    public static RoomPlayerInfo[] FourPlayers() => new[]
    {
        new RoomPlayerInfo { name = "Anna", roleID = "10001", camp = 0 },
        new RoomPlayerInfo { name = "Bo", roleID = "10002", camp = 1 },
        new RoomPlayerInfo { name = "Cai", roleID = "10003", camp = 0 },
        new RoomPlayerInfo { name = "Dana", roleID = "10004", camp = 1 },
    };

    /// <summary>A battle that plays a replay: its seed, players, viewer and timeline.</summary>
    public static HostileBattle ForReplay(RtsGameReplayer replayer) =>
        new(replayer.Seed, timeline: replayer.Timeline, players: replayer.AllPlayerInfos, viewer: replayer.CurrentPlayerIndex);

    /// <summary>Caches <paramref name="inputs"/> for the next frame and runs it, as a local player's frame runs.</summary>
    public void Step(IReadOnlyList<object>? inputs = null)
    {
        if (inputs != null)
        {
            foreach (var input in inputs)
            {
                switch (input)
                {
                    case PlayerInputSimple simple:
                        Driver.CacheInput(simple);
                        break;
                    case PlayerInputPosition position:
                        Driver.CacheInput(position);
                        break;
                    case PlayerInputMultiTarget multi:
                        Driver.CacheInput(multi);
                        break;
                }
            }
        }

        Driver.TryTick();
        World.EventQueue.ExecuteInRenderingThread();
    }

    public byte[] Save()
    {
        int length = FastBinaryGrowingWrite.Write(ref m_Buffer, 0, Game,
            static (ref FastBinaryWriter writer, RtsStandardGame game) => game.Save(ref writer));
        return m_Buffer.AsSpan(0, length).ToArray();
    }

    public void Load(byte[] snapshot)
    {
        var reader = new FastBinaryReader(snapshot, 0);
        Game.Load(ref reader);
    }

    /// <summary>Null when the battle's state is exactly <paramref name="expected"/>; else where it first differs.</summary>
    public string? Differs(byte[] expected)
    {
        var actual = Save();
        return actual.AsSpan().SequenceEqual(expected) ? null : RtsSnapshotDiff.Describe(expected, RtsTracedSnapshot.Capture(World, Game.Time));
    }

    /// <summary>The world's rectangle of the nav map (x and z).</summary>
    public (LFloat MinX, LFloat MinZ, LFloat MaxX, LFloat MaxZ) Bounds => BoundsOf(World);

    public static (LFloat MinX, LFloat MinZ, LFloat MaxX, LFloat MaxZ) BoundsOf(RtsCoreGame world)
    {
        var data = world.SceneBakedData.NavMapBakedData;
        var max = data.WorldMax;
        return (data.WorldMin.x, data.WorldMin.z, max.x, max.z);
    }
}
