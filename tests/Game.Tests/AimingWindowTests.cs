namespace Game.Tests;

/// <summary>
/// Runs "--battle" on the Benchmark field in the real window and aims the map ping with the mouse: while aiming its
/// yellow marker lies on the ground under the mouse; a left click there ends the aim and the marker is gone.
/// </summary>
[LongRunning]
public sealed class AimingWindowTests : IDisposable
{
    // The ping button sits at the right edge below the middle (canvas pixels from the lower-left corner).
    private const string Script = """
        # Times count from the battle's start, however long the machine takes to load it.
        0 move 640 360
        0 wait-scene GameModeBenchmark_Flat 60
        0 wait-visible HUD/Home 60
        # Press the map ping, aim at the ground left of the middle, look, click there, look again.
        6.0 move 1220 220
        6.3 down left
        6.4 up left
        6.8 move 400 420
        7.2 move 420 400
        7.8 screenshot {0}
        8.2 down left
        8.3 up left
        9.0 screenshot {1}
        9.4 exit
        """;

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-aim-" + Guid.NewGuid().ToString("N"));

    public AimingWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public async Task ThePingMarkerFollowsTheMouseOnTheGroundUntilTheClick()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        string aiming = Path.Combine(m_Folder, "aiming.png");
        string done = Path.Combine(m_Folder, "done.png");
        string script = Path.Combine(m_Folder, "aim.script");
        File.WriteAllText(script, string.Format(System.Globalization.CultureInfo.InvariantCulture, Script, aiming, done));
        var (exitCode, output) = await GameProcess.Run("--battle", "GameModeBenchmark_Flat", "--persistent-data", m_Folder, "--input-script", script, "--quit-after", "55");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);

        var before = PngImage.Load(aiming);
        var after = PngImage.Load(done);
        // The marker is centred under the mouse: 420 from the left, 400 up from the bottom.
        int cx = 420, cy = before.Height - 400;
        int near = YellowPixels(before, cx - 120, cy - 80, cx + 120, cy + 80);
        // Open ground away from the marker and from the fighting armies (whose bars and beams are yellow too).
        int far = YellowPixels(before, 0, before.Height - 300, 300, before.Height);
        Assert.True(near > 3000, "marker pixels under the mouse while aiming: " + near);
        Assert.True(far < 100, "marker pixels away from the mouse: " + far);
        int left = YellowPixels(after, cx - 120, cy - 80, cx + 120, cy + 80);
        Assert.True(left < 100, "marker pixels after the click: " + left);
    }

    // The ping marker's yellow over the green ground.
    private static int YellowPixels(PngImage image, int x0, int y0, int x1, int y1)
    {
        int count = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                var p = image.GetPixel(x, y);
                if (p.R > 110 && p.G > 100 && p.B < 70 && p.R > p.G * 0.9 && p.R - p.B > 60 && p.G - p.B > 50 && p.R > p.B + p.G / 3)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
