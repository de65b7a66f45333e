namespace Game.Tests;

/// <summary>
/// Every registered battle scene in the real window, as a player meets it: it starts from "--battle", its start view
/// shows the field (ground over most of the frame, little past the map), and on a first start the loader's device
/// check shows alone on the loader's screen, the battle's HUD only after it.
/// </summary>
public sealed class BattleSceneWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-scenes-" + Guid.NewGuid().ToString("N"));

    public BattleSceneWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    public static TheoryData<string> Scenes => new(
        "GameModeZeltBattle_Valley", "GameModeZeltBattle_Skirmish", "GameModeBenchmark_Skirmish", "GameModeTurnBattle_Field",
        "GameModeBenchmark_Flat", "GameModeTutorial_Level1", "GameModeTutorial_Level2", "GameModeTutorial_Level3",
        "GameModeBattleAnalyze_Field");

    [Theory]
    [MemberData(nameof(Scenes))]
    public async Task EveryRegisteredSceneStartsOnAViewOfItsField(string scene)
    {
        RequireDisplay();
        File.WriteAllText(Path.Combine(m_Folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");
        string shot = Path.Combine(m_Folder, "start.png");
        string script = Path.Combine(m_Folder, "start.txt");
        // Times count from the scene's start, however long the machine takes to load it.
        File.WriteAllLines(script, ["0 move 640 400", "0 wait-scene " + scene + " 60", "0 wait-visible HUD/Home 60", "4 screenshot " + shot, "4.5 exit"]);
        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(60),
            "--battle", scene, "--persistent-data", m_Folder, "--input-script", script, "--quit-after", "55");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        Assert.Contains("LoadMainGame: loaded " + scene, output);

        var image = PngImage.Load(shot);
        double loader = Share(image, 0, Height, IsLoaderBackground);
        double beyond = Share(image, 0, Height, IsBeyondTheMap);
        double ground = Share(image, 0, Height, IsGround);
        string shares = $"{scene}: ground {ground:P0}, past the map {beyond:P0}, the loader's screen {loader:P0}";
        Assert.True(loader < 0.02, "the loader's screen is still up: " + shares);
        Assert.True(beyond < 0.15, "the start view looks past the map: " + shares);
        Assert.True(ground > 0.4, "the start view shows little of the field: " + shares);
    }

    [Fact]
    public async Task AnUnknownSceneIsRefusedWithTheKnownOnes()
    {
        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(30), "--battle", "GameModeNone_Nowhere");
        Assert.NotEqual(0, exitCode);
        Assert.Contains("--battle: unknown battle scene: GameModeNone_Nowhere (known: ", output);
        foreach (string scene in Scenes)
        {
            Assert.Contains(scene, output);
        }
    }

    [Fact]
    public async Task AFirstStartShowsTheDeviceCheckAloneAndTheHudAfterIt()
    {
        RequireDisplay();
        // No stored quality: the loader checks the device for 3 s before the battle starts.
        string check = Path.Combine(m_Folder, "check.png");
        string hud = Path.Combine(m_Folder, "hud.png");
        string script = Path.Combine(m_Folder, "first.txt");
        File.WriteAllLines(script, ["0 move 640 400", "1.8 screenshot " + check, "8 screenshot " + hud]);
        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(60),
            "--battle", "GameModeZeltBattle_Valley", "--persistent-data", m_Folder, "--input-script", script, "--quit-after", "8.5");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        Assert.Contains("Benchmark Starting...", output);
        Assert.Contains("Benchmark Finished", output);

        var during = PngImage.Load(check);
        // The loader's screen alone: its background all over but for the bar and its text; none of the HUD's blue
        // buttons (the menu's top right, the command buttons' bottom right) and no field.
        Assert.True(Share(during, 0, Height, IsLoaderBackground) > 0.9, "the device check is not on the loader's screen alone");
        Assert.True(Share(during, 0, Height - 120, IsGround) < 0.01, "the field shows during the device check");
        Assert.True(Share(during, 0, 60, IsHudButton, 960, Width) < 0.01, "the HUD's menu shows during the device check");
        Assert.True(Share(during, Height - 70, Height, IsHudButton, 840, Width) < 0.01, "the HUD's buttons cover the device check's bar");
        var bar = during.GetPixel(300, Height - 60);
        Assert.True(bar.G > 150 && bar.R < 120, "the device check's bar " + bar);

        var after = PngImage.Load(hud);
        Assert.True(Share(after, 0, Height, IsLoaderBackground) < 0.02, "the loader's screen is still up after the check");
        Assert.True(Share(after, 0, 60, IsHudButton, 960, Width) > 0.05, "no HUD after the device check");
        Assert.True(Share(after, 0, Height, IsGround) > 0.4, "no field after the device check");
    }

    private static void RequireDisplay()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
    }

    // The loader's background (48, 77, 120).
    private static bool IsLoaderBackground((byte R, byte G, byte B) p) => Math.Abs(p.R - 48) <= 3 && Math.Abs(p.G - 77) <= 3 && Math.Abs(p.B - 120) <= 3;

    // The main camera's clear colour (0.16, 0.2, 0.16): nothing is drawn there, so the view is past the map.
    private static bool IsBeyondTheMap((byte R, byte G, byte B) p) => Math.Abs(p.R - 41) <= 2 && Math.Abs(p.G - 51) <= 2 && Math.Abs(p.B - 41) <= 2;

    // The lit or fogged ground: green over red and blue.
    private static bool IsGround((byte R, byte G, byte B) p) => !IsBeyondTheMap(p) && p.G > p.R + 8 && p.G > p.B + 8;

    // The HUD's buttons' blue.
    private static bool IsHudButton((byte R, byte G, byte B) p) => p.B > 150 && p.R < 110 && p.B > p.G + 40;

    private static double Share(PngImage image, int fromRow, int toRow, Func<(byte R, byte G, byte B), bool> test, int fromColumn = 0, int toColumn = Width)
    {
        int hits = 0;
        int all = 0;
        for (int y = fromRow; y < toRow; y += 2)
        {
            for (int x = fromColumn; x < toColumn; x += 2)
            {
                all++;
                hits += test(image.GetPixel(x, y)) ? 1 : 0;
            }
        }
        return (double)hits / all;
    }
}
