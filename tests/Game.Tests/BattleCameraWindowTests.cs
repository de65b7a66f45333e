namespace Vorne.Tests;

/// <summary>
/// The battle camera in the real window on the two skirmishes: a wheel zoom leaves the view where it was, and
/// scrolling at the screen's northern edge brings the map's northern edge into view without throwing the view past
/// it; the map stays under the view throughout.
/// </summary>
public sealed class BattleCameraWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-camera-" + Guid.NewGuid().ToString("N"));

    public BattleCameraWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Theory]
    [InlineData("GameModeZeltBattle_Skirmish")]
    [InlineData("GameModeBenchmark_Skirmish")]
    public async Task AWheelZoomAndAnEdgeScrollKeepTheMapUnderTheView(string scene)
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        File.WriteAllText(Path.Combine(m_Folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");
        string Shot(string name) => Path.Combine(m_Folder, name + ".png");
        string script = Path.Combine(m_Folder, "camera.txt");
        File.WriteAllLines(script,
        [
            "0 move 640 360",
            "# from the battle's start on, after a mode client's opening camera move (1 s, then 1 s)",
            "0 wait-scene " + scene + " 40",
            "2.5 screenshot " + Shot("start"),
            "2.7 wheel 3", "3.0 wheel -3", "3.3 wheel 2",
            "4.5 screenshot " + Shot("wheel"),
            "# the mouse on the screen's top row: the view scrolls north",
            "4.6 move 640 719",
            "10.6 screenshot " + Shot("north"),
            "10.7 move 640 360",
        ]);
        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(60),
            "--battle", scene, "--persistent-data", m_Folder, "--input-script", script, "--quit-after", "24");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);

        var start = PngImage.Load(Shot("start"));
        var wheel = PngImage.Load(Shot("wheel"));
        var north = PngImage.Load(Shot("north"));
        int startBand = BeyondTheMapRows(start);
        int wheelBand = BeyondTheMapRows(wheel);
        int northBand = BeyondTheMapRows(north);
        string bands = $"rows beyond the map at the top: start {startBand}, after the wheel {wheelBand}, scrolled north {northBand}";
        // Past the map only the clear colour shows; at most a thin band at the top, where the view looks farthest.
        Assert.True(startBand <= 60, bands);
        Assert.True(Math.Abs(wheelBand - startBand) <= 2, "the wheel moved the view: " + bands);
        Assert.True(northBand is >= 1 and <= 60, "scrolled north the map's northern edge shows, and little beyond it: " + bands);
        foreach (var (name, image) in new[] { ("start", start), ("wheel", wheel), ("north", north) })
        {
            Assert.True(MapShare(image, Height / 2, Height - 40) > 0.99, $"{name}: the lower half of the screen is not all map ({bands})");
        }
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
