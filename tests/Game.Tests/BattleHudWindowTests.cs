namespace Game.Tests;

/// <summary>
/// The battle HUD in the real window on the playable Benchmark sample: the army buttons drawn at the bottom right,
/// and a click on "select in view" through the event system forming an army of what is on screen, which the
/// selection rings and the split button (shown for the new mixed army) then show.
/// </summary>
public sealed class BattleHudWindowTests : IDisposable
{
    private const int Height = 720;
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-battle-hud-" + Guid.NewGuid().ToString("N"));

    public BattleHudWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    // The HUD's button blue over the green ground.
    private static bool ButtonBlue((byte R, byte G, byte B) p) => p.B > 150 && p.B > p.G + 50 && p.R < 90;

    // The selection rings' bright green (the own life bars share it, in both shots alike).
    private static bool RingGreen((byte R, byte G, byte B) p) => p.G > 180 && p.R < 120 && p.B < 120;

    // Button rectangles in screen pixels from the top left: select all, select in view, split.
    private static readonly (int Left, int Top)[] s_Buttons = [(852, 656), (992, 656), (1132, 656)];

    private static bool ButtonDrawn(PngImage image, int button)
    {
        var (left, top) = s_Buttons[button];
        // The corners inside the button, clear of its label.
        return ButtonBlue(image.GetPixel(left + 6, top + 6)) && ButtonBlue(image.GetPixel(left + 126, top + 42))
            && ButtonBlue(image.GetPixel(left + 6, top + 42)) && ButtonBlue(image.GetPixel(left + 126, top + 6));
    }

    private static int Count(PngImage image, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                n += test(image.GetPixel(x, y)) ? 1 : 0;
            }
        }
        return n;
    }

    [Fact]
    public async Task TheArmyButtonsDrawAndSelectInViewFormsAndSelectsTheArmyOnScreen()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        File.WriteAllText(Path.Combine(m_Folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");
        string before = Path.Combine(m_Folder, "before.png");
        string after = Path.Combine(m_Folder, "after.png");
        string script = Path.Combine(m_Folder, "hud.txt");
        // Script points count from the bottom left: the "select in view" button's middle.
        File.WriteAllLines(script, new[]
        {
            "# the mouse off the screen's edge, so the view does not scroll by itself",
            "0 move 640 360",
            "0 wait-scene GameModeBenchmark_Flat 60",
            "0 wait-visible HUD/Home 60",
            "3.5 screenshot " + before,
            "4 move 1058 40", "4.1 down", "4.2 up",
            "5.5 screenshot " + after,
            "6 exit",
        });
        var (exitCode, output) = await GameProcess.Run("--battle", "GameModeBenchmark_Flat", "--persistent-data", m_Folder, "--input-script", script, "--quit-after", "55");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        Assert.Contains("LoadMainGame: loaded GameModeBenchmark_Flat", output);

        var first = PngImage.Load(before);
        var second = PngImage.Load(after);
        Assert.Equal((1280, Height), (first.Width, first.Height));
        Assert.True(ButtonDrawn(first, 0) && ButtonDrawn(first, 1), "select all and select in view are drawn");
        Assert.False(ButtonDrawn(first, 2), "no split without a selected mixed army");
        Assert.True(ButtonDrawn(second, 0) && ButtonDrawn(second, 1) && ButtonDrawn(second, 2), "the new mixed army brings the split button");
        int ringsBefore = Count(first, RingGreen);
        int ringsAfter = Count(second, RingGreen);
        Assert.True(ringsAfter > ringsBefore + 3000, "selection rings: " + ringsBefore + " before, " + ringsAfter + " after");
    }
}
