/*
 * Starts a complete lockstep battle on the sample scene, reading content through a file loader
 * rooted at the repository's content folder. The root is found once by walking up from the test
 * binaries to the solution file. StartBattle then wires the game, the test plug-in and an offline
 * driver together.
 */
namespace RtsCore.Standard.Tests.Support;

/// <summary>The repository's content folder, the sample scene and a battle on it with the test game mode.</summary>
public static class TestContent
{
    public const string SampleScene = "GameModeBenchmark_Skirmish";

    public static readonly RtsModule TestModule = new("RtsCore.Standard.Tests", new[] { typeof(TestGameMode) });

    public static string Root { get; } = FindRoot();

    public static string ContentRoot => Path.Combine(Root, "content");

    /// <summary>
    /// Static initializers run in textual order and this one reads Root through ContentRoot, so it
    /// must stay below Root.
    /// </summary>
    public static RtsFileResourceLoader Loader { get; } = new(ContentRoot);

    public static RoomPlayerInfo[] TwoPlayers() => new[]
    {
        new RoomPlayerInfo { name = "Anna", roleID = "10001", camp = 0 },
        new RoomPlayerInfo { name = "Bo", roleID = "10002", camp = 1 },
    };

    /// <summary>A started battle on the sample scene: players Anna (0, camp 0) and Bo (1, camp 1).</summary>
    public static RtsLockstepDriver StartBattle(bool record = false, uint seed = 12345, bool development = false, int viewer = 0)
    {
        var game = new RtsStandardGame(SampleScene, Loader, record, seed);
        // Registered before Start, so the test mode is already known when the battle begins.
        game.RegisterPlugins(TestModule);
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(TwoPlayers(), viewer, development);
        return driver;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "VorneRts.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root (VorneRts.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
