namespace MatchHarness.Running;

/// <summary>
/// One battle instance of a match with its driver: built from the match file, started with the players' room
/// records, ticked frame by frame; the mode's end test and the recorded checksum stream are read from it.
/// </summary>
public sealed class MatchBattle
{
    private byte[] m_SnapshotBuffer = new byte[256 * 1024];

    public MatchBattle(MatchFile match, IMatchMode mode, string contentRoot, bool record, bool online, int currentPlayerIndex)
    {
        Match = match ?? throw new ArgumentNullException(nameof(match));
        Mode = mode ?? throw new ArgumentNullException(nameof(mode));
        Game = new RtsStandardGame(match.scene, new RtsFileResourceLoader(contentRoot), record, match.seed);
        Game.RegisterPlugins(mode.Module);
        Driver = new RtsLockstepDriver(Game, online);
        CurrentPlayerIndex = currentPlayerIndex;
    }

    public MatchFile Match { get; }

    public IMatchMode Mode { get; }

    public RtsStandardGame Game { get; }

    public RtsLockstepDriver Driver { get; }

    public int CurrentPlayerIndex { get; }

    public uint TickCount => Driver.TickCount;

    /// <summary>The battle's rules; a scene whose mode brings none cannot be played here.</summary>
    public RtsGameMode GameMode => Driver.GameMode ?? throw new InvalidOperationException("The scene " + Match.scene + " has no game mode.");

    public bool IsOver => Mode.IsOver(GameMode);

    /// <summary>Hands the room records to the mode and creates the scene's content (the start draws its randomness here).</summary>
    public void Start()
    {
        if (Match.development && Match.deepCheckInterval > 0 && Game.Recorder != null)
        {
            Game.Recorder.DeepCheckInterval = Match.deepCheckInterval;
        }

        Driver.Start(CopyPlayers(Match.players), CurrentPlayerIndex, Match.development);
    }

    /// <summary>The players' records as the room hands them over: copies, so no battle shares them with another.</summary>
    public static RoomPlayerInfo[] CopyPlayers(RoomPlayerInfo[] players) => Array.ConvertAll(players, p => new RoomPlayerInfo
    {
        name = p.name,
        roleID = p.roleID,
        camp = p.camp,
        gradeID = p.gradeID,
        gameModeDataJson = p.gameModeDataJson ?? string.Empty,
    });

    /// <summary>The recorded checksums of frames 1 to <see cref="TickCount"/>.</summary>
    public uint[] ChecksumStream()
    {
        var recorder = Game.Recorder ?? throw new InvalidOperationException("The battle does not record checksums.");
        var stream = new uint[TickCount];
        for (uint frame = 1; frame <= TickCount; frame++)
        {
            stream[frame - 1] = recorder.GetFrameCRC(frame);
        }

        return stream;
    }

    public byte[] Save()
    {
        int length = FastBinaryGrowingWrite.Write(ref m_SnapshotBuffer, 0, Game,
            static (ref FastBinaryWriter writer, RtsStandardGame game) => game.Save(ref writer));
        return m_SnapshotBuffer.AsSpan(0, length).ToArray();
    }

    public void Load(byte[] snapshot)
    {
        var reader = new FastBinaryReader(snapshot, 0);
        Game.Load(ref reader);
    }
}
