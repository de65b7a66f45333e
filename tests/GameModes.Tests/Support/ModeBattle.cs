/*
 * Sets up and steps a real battle for the tests of the four modes. The constructor picks the mode
 * from the scene's name, builds the game on the repository's content or a given folder, registers
 * that mode's module and starts the driver. Tests then queue inputs with Send, move time with Step
 * or StepUntil, and compare states through Save and Load. Building a battle clears static caches
 * shared by the whole process, so battles must not run in parallel tests.
 */
namespace GameModes.Tests.Support;

/// <summary>
/// A battle of one of the four modes on a scene of the repository's content (or of a changed copy of it), with the
/// mode's own module only, stepped as the headless runner steps it. Player 0 views.
/// </summary>
public sealed class ModeBattle
{
    private byte[] m_Buffer = new byte[256 * 1024];

    public ModeBattle(string scene, RoomPlayerInfo[] players, uint seed = 99, bool development = false, string? contentRoot = null)
    {
        RtsStandardGame.ClearStaticCache();
        // An unknown scene fails here with its name, before a game is built.
        var mode = MatchModes.Find(RtsScenePaths.GetGameMode(scene)) ?? throw new ArgumentException("no mode for " + scene);
        Game = new RtsStandardGame(scene, new RtsFileResourceLoader(contentRoot ?? ContentRoot), false, seed);
        Game.RegisterPlugins(mode.Module);
        Driver = new RtsLockstepDriver(Game, online: false);
        Players = players;
        // The driver gets copies, so the caller's entries in Players are not the objects the match
        // works with.
        Driver.Start(MatchBattle.CopyPlayers(players), 0, development);
    }

    public static string ContentRoot { get; } = MatchCommandLine.FindContentRoot()
        ?? throw new DirectoryNotFoundException("The repository's content folder was not found.");

    /// <summary>
    /// The match files lie beside the content folder, under its parent, so the path follows from
    /// ContentRoot and not from the working directory.
    /// </summary>
    public static string MatchPath(string name) => Path.Combine(Path.GetDirectoryName(ContentRoot)!, "tools", "MatchHarness", "Matches", name);

    public RtsStandardGame Game { get; }

    public RtsLockstepDriver Driver { get; }

    public RoomPlayerInfo[] Players { get; }

    public RtsCoreGame World => Game.CoreGame;

    public RtsGameMode Mode => Driver.GameMode!;

    public uint Tick => Driver.TickCount;

    public static RoomPlayerInfo[] Humans(string deck0 = "", string deck1 = "") => new[]
    {
        new RoomPlayerInfo { name = "Anna", roleID = "10001", camp = 0, gradeID = 5, gameModeDataJson = deck0 },
        new RoomPlayerInfo { name = "Bo", roleID = "10002", camp = 1, gradeID = 5, gameModeDataJson = deck1 },
    };

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The queued events are run after each tick, as a rendering client would, so handlers
            // have been called by the time a test looks at the state.
            Driver.TryTick();
            World.EventQueue.ExecuteInRenderingThread();
        }
    }

    /// <summary>Steps until the condition holds (checked before each frame) or the limit passes; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        // Covers the last step of the loop; with a limit of 0 it is the only test of the
        // condition.
        return condition();
    }

    /// <summary>
    /// Asserts that the driver accepted the input, so a refused one fails here and not later as a
    /// puzzling state. It takes effect when frames are stepped.
    /// </summary>
    public void Send(PlayerInputSimple input) => Assert.True(Driver.CacheInput(input));

    public void Send(PlayerInputPosition input) => Assert.True(Driver.CacheInput(input));

    public byte[] Save()
    {
        // The buffer is handed over by reference because the writer may replace it with a larger
        // one; it is then kept for the next call, and the caller gets a copy of the used part.
        int length = FastBinaryGrowingWrite.Write(ref m_Buffer, 0, Game,
            static (ref FastBinaryWriter writer, RtsStandardGame game) => game.Save(ref writer));
        return m_Buffer.AsSpan(0, length).ToArray();
    }

    /// <summary>
    /// Replaces the state of a battle that has already started. The tests load into one built with
    /// the same scene, players and content as the saved one.
    /// </summary>
    public void Load(byte[] snapshot)
    {
        var reader = new FastBinaryReader(snapshot, 0);
        Game.Load(ref reader);
    }

    /// <summary>Kills every unit (and, when asked, every building) matching the filter.</summary>
    public void Kill(Func<RtsAttackable, bool> which, bool buildings = false)
    {
        // The list is copied first, because a unit's death may change the collection being walked.
        // The buildings below are copied for the same reason.
        foreach (var unit in World.Units.Main.ToList())
        {
            if (which(unit))
            {
                unit.Suicide();
            }
        }

        if (buildings)
        {
            foreach (var building in World.Buildings.Cast<RtsBuilding>().ToList())
            {
                if (which(building))
                {
                    building.Suicide();
                }
            }
        }
    }

    /// <summary>
    /// Uses the parser for content numbers, so an expected value is rounded to raw units as a table
    /// value would be, whatever the machine's culture.
    /// </summary>
    public static LFloat L(decimal value) => RtsJsonReader.ParseLFloatNumber(value.ToString(System.Globalization.CultureInfo.InvariantCulture), "test");
}
