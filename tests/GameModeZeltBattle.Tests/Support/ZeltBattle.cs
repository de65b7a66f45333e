/*
 * Sets up and steps a real battle for the tests of this mode. The constructor builds the game,
 * registers the mode's module, creates the driver and starts it, with beforeStart as the last
 * chance to change tables or settings. After that a test moves time with Step or StepUntil,
 * reaches into World and Mode, and compares states through Save, Load and ModeBytes. Game and
 * Driver belong to one instance, while the static caches cleared at construction are shared by the
 * whole process.
 */
using ZeltMode = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

namespace GameModeZeltBattle.Tests.Support;

/// <summary>
/// A ZeltBattle battle on the valley scene from the repository's content, with the real rules module, stepped as the
/// headless runner steps it. By default both players are humans that send nothing (no bot acts), player 0 views.
/// </summary>
public sealed class ZeltBattle
{
    public const string Scene = "GameModeZeltBattle_Valley";
    public const string FullDeck = "{\"activeCardIDs\":[1,2,3,4,5,6,7,10,11,12,20,21,22,23,24,25,30,31]}";

    /// <summary>
    /// Save passes it by reference to a writer that can replace it with a larger array, so 256 KiB
    /// is a starting size and not a limit.
    /// </summary>
    private byte[] m_Buffer = new byte[256 * 1024];

    public ZeltBattle(uint seed = 99, RoomPlayerInfo[]? players = null, bool development = false, bool clearCaches = true,
        Action<ZeltBattle>? beforeStart = null, bool record = false)
    {
        // A test that passes false keeps what earlier battles left in the static caches. Clearing
        // has to come before the game is built, or the new game's own entries would be lost.
        if (clearCaches)
        {
            RtsStandardGame.ClearStaticCache();
        }

        Game = new RtsStandardGame(Scene, new RtsFileResourceLoader(ContentRoot), record, seed);
        Game.RegisterPlugins(ZeltMode.Module);
        Driver = new RtsLockstepDriver(Game, online: false);
        Players = players ?? Humans();
        // The driver must exist by now, because Mode is read through it, and must not have
        // started, because the start already uses the tables, for example for the first card
        // offer.
        beforeStart?.Invoke(this);
        Driver.Start(Players, 0, development);
    }

    /// <summary>
    /// Looked up once for the process; a missing folder makes the first use of the class fail
    /// instead of a later file read.
    /// </summary>
    public static string ContentRoot { get; } = MatchCommandLine.FindContentRoot()
        ?? throw new DirectoryNotFoundException("The repository's content folder was not found.");

    public RtsStandardGame Game { get; }

    public RtsLockstepDriver Driver { get; }

    public RoomPlayerInfo[] Players { get; }

    public RtsCoreGame World => Game.CoreGame;

    /// <summary>
    /// The cast fails if the scene's mode is not the one this class is for.
    /// </summary>
    public ZeltMode Mode => (ZeltMode)Driver.GameMode!;

    public uint Tick => Driver.TickCount;

    public static RoomPlayerInfo[] Humans(string deck0 = FullDeck, string deck1 = FullDeck) => new[]
    {
        new RoomPlayerInfo { name = "Anna", roleID = "10001", camp = 0, gradeID = 5, gameModeDataJson = deck0 },
        new RoomPlayerInfo { name = "Bo", roleID = "10002", camp = 1, gradeID = 5, gameModeDataJson = deck1 },
    };

    public static RoomPlayerInfo[] Bots(int grade0 = 7, int grade1 = 3) => new[]
    {
        new RoomPlayerInfo { name = "Bot_0", roleID = "101", camp = 0, gradeID = grade0, gameModeDataJson = FullDeck },
        new RoomPlayerInfo { name = "Bot_1", roleID = "102", camp = 1, gradeID = grade1, gameModeDataJson = FullDeck },
    };

    /// <summary>
    /// Each tick is followed by running the events queued for the rendering side, so none pile up
    /// between frames.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Driver.TryTick();
            World.EventQueue.ExecuteInRenderingThread();
        }
    }

    /// <summary>Steps until the condition holds (checked after each frame) or the limit passes; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        // The condition is tested before a frame is stepped, so one that already holds costs no
        // frame. The test after the loop covers the last step, and with a limit of 0 it is the
        // only one.
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>
    /// Takes the first match in the order of World.Buildings and throws when the player has none
    /// left.
    /// </summary>
    public RtsBuilding Building(int player, string name) => Buildings(player, name)[0];

    public List<RtsBuilding> Buildings(int player, string name)
    {
        var found = new List<RtsBuilding>();
        foreach (var building in World.Buildings)
        {
            if (building.PlayerIndex == player && building.BuildingData.Name == name)
            {
                found.Add(building);
            }
        }

        return found;
    }

    public byte[] Save()
    {
        int length = FastBinaryGrowingWrite.Write(ref m_Buffer, 0, Game,
            static (ref FastBinaryWriter writer, RtsStandardGame game) => game.Save(ref writer));
        // The copy keeps a snapshot intact when the next Save writes over the shared buffer.
        return m_Buffer.AsSpan(0, length).ToArray();
    }

    public void Load(byte[] snapshot)
    {
        var reader = new FastBinaryReader(snapshot, 0);
        Game.Load(ref reader);
    }

    /// <summary>The mode's own snapshot bytes (its share of the frame checksum).</summary>
    public byte[] ModeBytes()
    {
        // This buffer has a fixed size, unlike the one in Save, so the mode's state has to fit
        // into 64 KiB.
        var buffer = new byte[64 * 1024];
        var writer = new FastBinaryWriter(buffer, 0);
        Mode.Save(ref writer);
        return buffer.AsSpan(0, writer.Position).ToArray();
    }

    /// <summary>Gives the player energy up to the head quarter's maximum.</summary>
    public void FillEnergy(int player) => Mode.IncreasePlayerEnergy(player, (LFloat)100, null);

    /// <summary>
    /// Goes through the JSON number parser, so a test value is converted just as one from a content
    /// file. The invariant culture keeps the decimal point a point on any machine.
    /// </summary>
    public static LFloat L(decimal value) => RtsJsonReader.ParseLFloatNumber(value.ToString(System.Globalization.CultureInfo.InvariantCulture), "test");
}
