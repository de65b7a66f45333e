/*
 * Builds one complete two-bot match that tests can step and inspect without a window. The
 * constructor goes from match record to runtime setting, game and runner, each made from the one
 * before, and ends by creating the initial content. Tests then advance the battle through Runner
 * and read Tick, Checksums and Snapshot, which all look at the same Game.
 */
using ZeltMode = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

namespace InGame.Tests.Support;

/// <summary>
/// A ZeltBattle valley battle of two bots from the repository's content, recorded, with the match record, runtime
/// setting and runner the battle root would build; set up as the battle root's first frame sets up the mode.
/// </summary>
public sealed class Battle
{
    public const string Scene = "GameModeZeltBattle_Valley";
    public const string FullDeck = "{\"activeCardIDs\":[1,2,3,4,5,6,7,10,11,12,20,21,22,23,24,25,30,31]}";

    public Battle(bool multiThread = false, bool online = false, string? replayFile = null, uint seed = 20240507, int playerIndex = 0)
    {
        // Static state is shared by battles in this process, so it is cleared before this game is
        // built.
        RtsStandardGame.ClearStaticCache();
        Record = MakeRecord(online, seed, playerIndex);
        // Must precede the runtime setting, which is built from this record and then tells the
        // game whether to record and the mode whether it replays.
        Record.ReplayFile = replayFile;
        Runtime = new RtsClientRuntimeSetting(Record);
        Game = new RtsStandardGame(Scene, new RtsFileResourceLoader(ContentRoot), Runtime.IsRecordModeEnable, seed);
        Game.RegisterPlugins(ZeltMode.Module);
        Runner = multiThread ? new RtsGameRunnerMultiThread(Game, Runtime) : new RtsGameRunnerSingleThread(Game, Runtime);
        // The mode receives its players and viewing index before CreateInitialContent runs, so the
        // first content is made with them in place.
        var mode = Game.CoreGame.GetComponent<RtsGameMode>()!;
        mode.AllPlayerInfos = Runtime.AllPlayerInfos;
        mode.IsDevelopmentMode = Runtime.IsReplayMode;
        mode.CurrentPlayerIndex = Runtime.PlayerIndex;
        Runner.CreateInitialContent();
    }

    public static string ContentRoot { get; } = MatchCommandLine.FindContentRoot()
        ?? throw new DirectoryNotFoundException("The repository's content folder was not found.");

    public MatchRecord Record { get; }

    public RtsClientRuntimeSetting Runtime { get; }

    public RtsStandardGame Game { get; }

    public RtsGameRunner Runner { get; }

    public uint Tick => Game.Time.TickCount;

    /// <summary>
    /// A null ServerList makes the battle offline, while a single loopback entry makes it online.
    /// The bots sit in opposing camps 0 and 1 with the same deck.
    /// </summary>
    public static MatchRecord MakeRecord(bool online, uint seed = 20240507, int playerIndex = 0) => new()
    {
        CurrentPlayerIndex = playerIndex,
        SceneName = Scene,
        Seed = seed,
        AllPlayersInfo =
        [
            new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "Bot_0", roleID = 101, gradeID = 7 }, camp = 0, gameModeDataJson = FullDeck },
            new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "Bot_1", roleID = 102, gradeID = 3 }, camp = 1, gameModeDataJson = FullDeck },
        ],
        ServerList = online ? [new ServerInfo { ip = "127.0.0.1", port = 7777 }] : null,
    };

    /// <summary>The recorded checksums of frames 1 to the tick count.</summary>
    public uint[] Checksums()
    {
        // Frames count from 1 and the array from 0, so frame 600 is at index 599. At tick 0 the
        // result is empty.
        var stream = new uint[Tick];
        for (uint f = 1; f <= Tick; f++)
        {
            stream[f - 1] = Game.Recorder!.GetFrameCRC(f);
        }
        return stream;
    }

    public byte[] Snapshot()
    {
        // Passed by reference, so the writer can swap in a larger array than this first 1 MiB.
        // Only the written length is returned.
        var buffer = new byte[1 << 20];
        int length = FastBinaryGrowingWrite.Write(ref buffer, 0, Game, static (ref FastBinaryWriter w, RtsStandardGame g) => g.Save(ref w));
        return buffer.AsSpan(0, length).ToArray();
    }
}
