namespace Game.Tests;

/// <summary>
/// The battle camera in the real window: on the two skirmishes scrolling at the screen's northern edge takes the view
/// to the map's northern edge without throwing it past, the map staying under the view; on the quiet valley the
/// wheel zooms in (the ground grows on screen) and out (it shrinks, the map's edges come into view) and stops at
/// each limit.
/// </summary>
public sealed class BattleCameraWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-camera-" + Guid.NewGuid().ToString("N"));

    public BattleCameraWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    // The valley's whole depth is in view: its skirmish scrolls east, the deeper benchmark map north.
    [Theory]
    [InlineData("GameModeZeltBattle_Skirmish", "1279 360")]
    [InlineData("GameModeBenchmark_Skirmish", "640 719")]
    public async Task AnEdgeScrollTakesTheViewToTheMapsEdgeAndNoFurther(string scene, string edge)
    {
        RequireDisplay();
        WriteQuality();
        string script = Path.Combine(m_Folder, "camera.txt");
        File.WriteAllLines(script,
        [
            "# the mouse off the screen's edge before the battle loads, or the view scrolls by itself while it waits",
            "0 move 640 360",
            "# from the battle's start on, after a mode client's opening camera move (1 s, then 1 s)",
            "0 wait-scene " + scene + " 40",
            "2.5 screenshot " + Shot("start"),
            "# the mouse on the screen's edge: the view scrolls that way",
            "2.6 move " + edge,
            "8.6 screenshot " + Shot("north"),
            "8.7 move 640 360",
        ]);
        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(60),
            "--battle", scene, "--persistent-data", m_Folder, "--input-script", script, "--quit-after", "24");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);

        var start = PngImage.Load(Shot("start"));
        var north = PngImage.Load(Shot("north"));
        int startBand = BeyondTheMapRows(start);
        int northBand = BeyondTheMapRows(north);
        string bands = $"rows beyond the map at the top: start {startBand}, scrolled north {northBand}; picture change {Difference(start, north):F1}";
        // Past the map only the clear colour shows; at most a thin band at the top, where the view looks farthest.
        Assert.True(startBand <= 60, bands);
        Assert.True(northBand <= 60, "scrolled north the view stops at the map's northern edge: " + bands);
        Assert.True(Difference(start, north) > 8, "the view did not scroll: " + bands);
        foreach (var (name, image) in new[] { ("start", start), ("north", north) })
        {
            Assert.True(MapShare(image, Height / 2, Height - 60) > 0.99, $"{name}: the lower half of the screen is not all map ({bands})");
        }
    }

    [Fact]
    public async Task TheWheelZoomsBothWaysAndStopsAtEachLimit()
    {
        RequireDisplay();
        WriteQuality();
        string script = Path.Combine(m_Folder, "zoom.txt");
        File.WriteAllLines(script,
        [
            "# the mouse off the screen's edge before the battle loads, or the view scrolls by itself while it waits",
            "0 move 640 360",
            "# from the battle's start on, after a mode client's opening camera move (1 s, then 1 s)",
            "0 wait-scene " + "GameModeZeltBattle_Valley" + " 40",
            "2.5 screenshot " + Shot("start"),
            "# in to the lowest height, then further in; out to the highest, then further out",
            "2.6 wheel 4", "2.8 wheel 4", "3.0 wheel 4", "3.2 wheel 4", "3.4 wheel 4",
            "5.0 screenshot " + Shot("in"),
            "5.1 wheel 4", "5.3 wheel 4",
            "6.7 screenshot " + Shot("in2"),
            "6.8 wheel -4", "7.0 wheel -4", "7.2 wheel -4", "7.4 wheel -4", "7.6 wheel -4", "7.8 wheel -4", "8.0 wheel -4",
            "9.7 screenshot " + Shot("out"),
            "9.8 wheel -4", "10.0 wheel -4",
            "11.4 screenshot " + Shot("out2"),
        ]);
        // The valley at its start: buildings, and the bots' first few units walking in; the rest moves with the wheel.
        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(60),
            "--battle", "GameModeZeltBattle_Valley", "--persistent-data", m_Folder, "--input-script", script, "--quit-after", "26");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);

        var start = PngImage.Load(Shot("start"));
        var zoomedIn = PngImage.Load(Shot("in"));
        var furtherIn = PngImage.Load(Shot("in2"));
        var zoomedOut = PngImage.Load(Shot("out"));
        var furtherOut = PngImage.Load(Shot("out2"));
        double inStep = Difference(start, zoomedIn);
        double inStop = Difference(zoomedIn, furtherIn);
        double outStep = Difference(zoomedIn, zoomedOut);
        double outStop = Difference(zoomedOut, furtherOut);
        double beyondStart = 1 - MapShare(start, 0, Height);
        double beyondOut = 1 - MapShare(zoomedOut, 0, Height);
        double beyondIn = 1 - MapShare(zoomedIn, 0, Height);
        string zoom = $"picture change: zooming in {inStep:F1}, further in {inStop:F1}, out {outStep:F1}, further out {outStop:F1}; past the map: in {beyondIn:P0}, at the start {beyondStart:P0}, out {beyondOut:P0}";
        Assert.True(inStep > 8 && inStop < 1, "the wheel did not zoom in, or did not stop at the lowest height: " + zoom);
        Assert.True(outStep > 8 && outStop < 1, "the wheel did not zoom out, or did not stop at the highest height: " + zoom);
        // Zoomed out the ground takes less of the screen: the map's edges come into view; zoomed in they leave it.
        Assert.True(beyondOut > beyondStart + 0.05 && beyondIn <= beyondStart, "the ground's size on screen did not follow the wheel: " + zoom);
    }

    private void WriteQuality() =>
        File.WriteAllText(Path.Combine(m_Folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");

    private string Shot(string name) => Path.Combine(m_Folder, name + ".png");

    private static void RequireDisplay()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
    }

    /// <summary>
    /// The mean difference of the world's pixels, per channel: between the mini map and the menu, below a mode's top
    /// bar and above its card row (the ZeltBattle HUD's clock and shop bars move while the world stands still). The
    /// largest twentieth of the differences is left out: the bots' first units walk in and change a few pixels, a
    /// zoom or scroll changes far more of them.
    /// </summary>
    private static double Difference(PngImage a, PngImage b)
    {
        var differences = new List<int>();
        for (int y = 72; y < Height - 164; y += 4)
        {
            for (int x = 300; x < Width - 320; x += 4)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                differences.Add(Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B));
            }
        }
        differences.Sort();
        int kept = differences.Count * 19 / 20;
        long sum = 0;
        for (int i = 0; i < kept; i++)
        {
            sum += differences[i];
        }
        return (double)sum / (kept * 3);
    }

    // The main camera's clear colour (0.16, 0.2, 0.16): nothing is drawn there, so the view is past the map.
    private static bool BeyondTheMap((byte R, byte G, byte B) p) => Math.Abs(p.R - 41) <= 2 && Math.Abs(p.G - 51) <= 2 && Math.Abs(p.B - 41) <= 2;

    /// <summary>Rows from the top, between the mini map and the menu button, that show mostly what lies past the map.</summary>
    private static int BeyondTheMapRows(PngImage image)
    {
        int rows = 0;
        while (rows < Height && Share(image, rows, rows + 1, BeyondTheMap) > 0.5)
        {
            rows++;
        }
        return rows;
    }

    private static double MapShare(PngImage image, int fromRow, int toRow) => 1 - Share(image, fromRow, toRow, BeyondTheMap);

    private static double Share(PngImage image, int fromRow, int toRow, Func<(byte R, byte G, byte B), bool> test)
    {
        int hits = 0;
        int all = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = 300; x < Width - 320; x += 8)
            {
                all++;
                hits += test(image.GetPixel(x, y)) ? 1 : 0;
            }
        }
        return (double)hits / all;
    }
}
