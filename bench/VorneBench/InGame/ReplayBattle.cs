/*
 * Builds a two-bot battle without an engine, scene or HUD and steps it by hand for benchmarks. The
 * constructor turns a match record into a game, registers the mode's plugins, attaches the runner,
 * hands over the players and only then creates the initial content. Run advances that runner.
 * Record plays a whole battle with no replay input and returns the path of the saved file, which a
 * second instance can then play back under the same scene name.
 */
namespace VorneBench.InGame;

/// <summary>
/// A battle of two bots (the ZeltBattle valley unless told) with the runtime setting and single-thread runner the
/// battle root builds (offline, or playing a replay file), for the battle client's benchmarks.
/// </summary>
public sealed class ReplayBattle
{
    private const string Deck = "{\"activeCardIDs\":[1,2,3,4,5,6,7,10,11,12,20,21,22,23,24,25,30,31]}";

    public const string BenchmarkSkirmish = "GameModeBenchmark_Skirmish";

    public ReplayBattle(string? replayFile, string scene = "GameModeZeltBattle_Valley")
    {
        RtsStandardGame.ClearStaticCache();
        var record = new MatchRecord
        {
            SceneName = scene,
            Seed = 20240507,
            ReplayFile = replayFile,
            AllPlayersInfo =
            [
                new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "Bot_0", roleID = 101, gradeID = 7 }, camp = 0, gameModeDataJson = Deck },
                new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "Bot_1", roleID = 102, gradeID = 3 }, camp = 1, gameModeDataJson = Deck },
            ],
        };
        var runtime = new RtsClientRuntimeSetting(record);
        string content = MatchCommandLine.FindContentRoot() ?? throw new DirectoryNotFoundException("content");
        Game = new RtsStandardGame(record.SceneName, new RtsFileResourceLoader(content), runtime.IsRecordModeEnable, record.Seed);
        // Only the skirmish scene takes the benchmark mode's module; every other scene name gets
        // the ZeltBattle module. The plugins are registered before the runner is built and before
        // the mode component is fetched below.
        Game.RegisterPlugins(scene == BenchmarkSkirmish ? GameModeBenchmark.Shared.GameModeBenchmark.Module : GameModeZeltBattle.Shared.Mode.GameModeZeltBattle.Module);
        Runner = new RtsGameRunnerSingleThread(Game, runtime);
        var mode = Game.CoreGame.GetComponent<RtsGameMode>()!;
        mode.AllPlayerInfos = runtime.AllPlayerInfos;
        mode.IsDevelopmentMode = runtime.IsReplayMode;
        mode.CurrentPlayerIndex = 0;
        Runner.CreateInitialContent();
    }

    public RtsStandardGame Game { get; }

    public RtsGameRunnerSingleThread Runner { get; }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Runner.FixedUpdate();
        }
    }

    /// <summary>Records a battle of <paramref name="frames"/> frames into a replay file under a fresh folder.</summary>
    public static string Record(int frames, string scene = "GameModeZeltBattle_Valley")
    {
        // Set before the battle is built, so the recording goes to its own folder. The property is
        // static and keeps this value after the method returns.
        RtsGameRecorder.PersistentDataPath = Directory.CreateTempSubdirectory("bench-replay").FullName;
        var battle = new ReplayBattle(null, scene);
        battle.Run(frames);
        // The game is destroyed before the path is read; a path that is still null then ends in
        // the exception.
        battle.Game.Destroy();
        return RtsGameRecorder.LastSaveFilePath ?? throw new InvalidOperationException("no replay written");
    }
}
