namespace Game.Tests;

/// <summary>
/// Camps at a glance, in the real window: on the ZeltBattle skirmish (own red head quarter pushed to the middle under
/// the blue camp's fire) the battlefield's coloured pixels are the two camps' hues in every state the player meets:
/// at rest, with the head quarter hovered and selected and every army selected, and while it takes hits (its guard and
/// the units' buffs tint them meanwhile). The camp hues stay at the camp colours' strength: a tint added on top washed
/// them towards pale blue or pink, the base colour showing through the paint towards salmon, a hit flash to grey.
/// </summary>
[LongRunning]
public sealed class BattleLooksWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-looks-" + Guid.NewGuid().ToString("N"));

    public BattleLooksWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public async Task EveryBodyOnTheFieldShowsItsCampsHueAtRestSelectedAndUnderFire()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        string scriptPath = Path.Combine(m_Folder, "looks.txt");
        File.WriteAllLines(scriptPath,
        [
            // A first start checks the device before the HUD shows; times count from the HUD.
            "0 wait-visible HUD/Home/MenuButton 40",
            // A press on the mini map between the head quarters puts both camps in view.
            "0 move 190 645",
            "0.1 down left",
            "0.25 up left",
            "0.3 move 640 400",
            "0.8 screenshot " + Shot("rest"),
            // Hover and select the own head quarter, then every army: the selected state with the hover on top.
            "1 ground 28 12",
            "1.2 down left",
            "1.35 up left",
            "2 screenshot " + Shot("selected"),
            // The HUD's "全选" (bottom right, while there is an army to select).
            "2.5 click HUD/Home/BattleHud/ArmyPanel/SelectAll",
            "3 ground 28 12",
            "3.5 screenshot " + Shot("selected-all"),
            "8 screenshot " + Shot("fire-8"),
            "10 screenshot " + Shot("fire-10"),
            "12 screenshot " + Shot("fire-12"),
        ]);

        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(90), "--battle", "GameModeZeltBattle_Skirmish", "--persistent-data", m_Folder,
            "--input-script", scriptPath, "--quit-after", "30");

        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        foreach (string state in new[] { "rest", "selected", "selected-all", "fire-8", "fire-10", "fire-12" })
        {
            var counts = Count(PngImage.Load(Shot(state)));
            int camps = counts.Red + counts.Blue;
            // Own and enemy buildings fill a good part of the view; washed and between hues stay noise (anti-aliased
            // edges, the buff effects' pale particles). With tints added on top, or the base showing through, most
            // of a building was washed.
            Assert.True(counts.Red > 8000, $"{state}: own red pixels {counts.Red}");
            Assert.True(counts.Blue > 8000, $"{state}: enemy blue pixels {counts.Blue}");
            Assert.True(counts.Washed * 12 < camps, $"{state}: washed camp pixels {counts.Washed} against red {counts.Red} and blue {counts.Blue}");
            Assert.True(counts.Between * 200 < camps, $"{state}: pixels of a hue between the camps {counts.Between} against red {counts.Red} and blue {counts.Blue}");
        }
    }

    [Fact]
    public async Task TheDefeatPanelIsCentredOpaqueAndAboveTheDimmedField()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        // The skirmish's own head quarter falls in about 40 s: at three times the speed the panel comes soon.
        string scriptPath = Path.Combine(m_Folder, "defeat.txt");
        File.WriteAllLines(scriptPath,
        [
            "0 wait-visible HUD/Home/GameSummary/Main 40",
            "1 screenshot " + Shot("defeat"),
        ]);

        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(90), "--battle", "GameModeZeltBattle_Skirmish", "--game-speed", "3",
            "--persistent-data", m_Folder, "--input-script", scriptPath, "--quit-after", "45");

        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        Assert.Contains("Show Summary Panel", output);
        var image = PngImage.Load(Shot("defeat"));
        int width = image.Width, height = image.Height;
        // The one button ("下一步") in the button colour, below the middle: its centre is the screen's.
        int minX = int.MaxValue, maxX = -1, buttonPixels = 0;
        for (int y = height / 2; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = image.GetPixel(x, y);
                if (Math.Abs(r - 66) <= 6 && Math.Abs(g - 115) <= 6 && Math.Abs(b - 191) <= 6)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    buttonPixels++;
                }
            }
        }
        Assert.True(buttonPixels > 5000, "button pixels " + buttonPixels);
        Assert.InRange((minX + maxX) / 2, width / 2 - 4, width / 2 + 4);
        // The panel is opaque: one colour across its middle band, left and right of the header.
        var panel = image.GetPixel(width / 2 - 200, height / 2 - 60);
        Assert.Equal(panel, image.GetPixel(width / 2 + 200, height / 2 - 60));
        Assert.Equal(panel, image.GetPixel(width / 2 - 200, height / 2 + 40));
        // Around it the field and the HUD are dimmed: nothing bright is left in the corners' bands.
        int bright = 0, seen = 0;
        for (int y = 0; y < height; y += 2)
        {
            for (int x = 0; x < width; x += 2)
            {
                if (Math.Abs(x - width / 2) < 300 && Math.Abs(y - height / 2) < 200)
                {
                    continue;
                }
                var (r, g, b) = image.GetPixel(x, y);
                seen++;
                if (Math.Max(r, Math.Max(g, b)) > 170)
                {
                    bright++;
                }
            }
        }
        Assert.True(bright * 100 < seen, $"bright pixels around the panel: {bright} of {seen}");
    }

    [Fact]
    public async Task WithDevToolsTheGMButtonReachesEveryCommandAndPausingShowsThePausedState()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        // A wait that times out fails the run: every step below must be seen on the screen.
        string scriptPath = Path.Combine(m_Folder, "gm.txt");
        File.WriteAllLines(scriptPath,
        [
            "0 wait-visible HUD/ToolGM/GMButton 40",
            "0.5 click HUD/ToolGM/GMButton",
            "1 wait-visible HUD/ToolGM/Container/设备详情 5",
            "1.2 click HUD/ToolGM/Container/暂停游戏",
            "1.5 wait-visible HUD/ToolGM/PausedState 5",
            "2 screenshot " + Shot("paused"),
            // The buttons stay open after a command.
            "3 click HUD/ToolGM/Container/统计信息",
            "3.5 wait-visible HUD/ToolGM/TextPanel 5",
            "4 dump " + Path.Combine(m_Folder, "gm.json"),
        ]);

        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(60), "--battle", "GameModeZeltBattle_Skirmish", "--dev-tools",
            "--persistent-data", m_Folder, "--input-script", scriptPath, "--quit-after", "18");

        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        string dump = File.ReadAllText(Path.Combine(m_Folder, "gm.json"));
        Assert.Contains("Game Tick: ", dump);
        // The paused mark ("暂停", yellow) under the top of the screen.
        var image = PngImage.Load(Shot("paused"));
        int yellow = 0;
        for (int y = 80; y < 140; y++)
        {
            for (int x = image.Width / 2 - 100; x < image.Width / 2 + 100; x++)
            {
                var (r, g, b) = image.GetPixel(x, y);
                yellow += r > 200 && g > 170 && b < 90 ? 1 : 0;
            }
        }
        Assert.True(yellow > 100, "yellow pixels of the paused mark: " + yellow);
    }

    private string Shot(string name) => Path.Combine(m_Folder, "looks-" + name + ".png");

    /// <summary>
    /// Coloured pixels of the field: the camps' red and blue at full strength (the weakest channel under a quarter of
    /// the strongest, as the camp colours are, however lit, fogged or brightened), the same hues washed towards white or
    /// grey (a tint added on top, or the base showing through the paint), and hues between the camps (violet to pink).
    /// </summary>
    private static (int Red, int Blue, int Washed, int Between) Count(PngImage image)
    {
        int red = 0, blue = 0, washed = 0, between = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (IsHud(x, y, image.Width, image.Height))
                {
                    continue;
                }
                var (r, g, b) = image.GetPixel(x, y);
                int max = Math.Max(r, Math.Max(g, b));
                int min = Math.Min(r, Math.Min(g, b));
                if (max < 60 || max - min < max * 0.25f)
                {
                    continue;
                }
                float hue = Hue(r, g, b, max, min);
                bool redHue = hue < 20f || hue >= 345f;
                bool blueHue = hue is >= 200f and < 250f;
                if (redHue || blueHue)
                {
                    if (min < max * 0.25f)
                    {
                        red += redHue ? 1 : 0;
                        blue += blueHue ? 1 : 0;
                    }
                    else
                    {
                        washed++;
                    }
                }
                else if (hue is >= 270f and < 345f)
                {
                    between++;
                }
            }
        }
        return (red, blue, washed, between);
    }

    private static float Hue(int r, int g, int b, int max, int min)
    {
        float d = max - min;
        float h = max == r ? (g - b) / d : max == g ? 2f + (b - r) / d : 4f + (r - g) / d;
        h *= 60f;
        return h < 0f ? h + 360f : h;
    }

    // The HUD's panels (mini map and player cards on the left, the timer, the menu, the side buttons, the bottom bar)
    // carry their own colours; y counts from the top of the screenshot.
    private static bool IsHud(int x, int y, int width, int height) =>
        (x < 290 && y < 340) || y < 70 || y > height - 170 || x > width - 160;
}
