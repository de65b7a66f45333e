/*
 * Starts the game as a separate process, then judges the finished run from its log and two
 * screenshots. The log supplies the pixel positions to probe, so the test holds the expected
 * colours but no coordinates. Colour checks pass when one pixel near a probe fits, which tolerates
 * small shifts, while the movement checks count exact pixel differences between the early and the
 * last image.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>
/// Runs "--scene RenderDemo" in the real window and checks the screenshots where the scene says its parts project:
/// ground, each camp's colour on its side, a building and the line, no magenta; units move between two frames half a
/// second apart while the buildings stay; the draw calls match the scene's count; audio falls back to silence.
/// </summary>
public sealed class RenderDemoWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-demo-" + Guid.NewGuid().ToString("N"));

    public RenderDemoWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public async Task TheRenderDemoDrawsItsPartsWhereTheyProject()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        string screenshot = Path.Combine(m_Folder, "demo.png");
        var (exitCode, output) = await GameProcess.Run("--scene", "RenderDemo", "--persistent-data", m_Folder, "--quit-after", "3", "--screenshot", screenshot);
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);

        Assert.Contains("No audio device could be opened: sound is silent.", output);
        Assert.Matches(@"RenderDemo draw calls: 44 \(scene expects 44\)", output);
        // A missing line fails on Success before int.Parse can see the empty group.
        var frames = Regex.Match(output, @"Frames drawn: (\d+)");
        Assert.True(frames.Success && int.Parse(frames.Groups[1].Value) > 10, "too few frames: " + frames.Value);

        var last = PngImage.Load(screenshot);
        // This name is not passed on the command line; the run has to leave the file beside the
        // requested screenshot.
        var early = PngImage.Load(Path.Combine(m_Folder, "demo-early.png"));
        Assert.Equal((1280, 720), (last.Width, last.Height));
        var probes = Probes(output, last.Height);

        // Radius 2 searches 5 × 5 = 25 pixels; the camps, whose units move, get radius 6, or 13 ×
        // 13 = 169.
        AssertAround(last, probes["ground"], 2, p => p.G > p.R + 20 && p.G > p.B + 20, "ground");
        AssertAround(last, probes["camp0"], 6, p => p.R > 140 && p.G < 90 && p.B < 90, "camp 0 red");
        AssertAround(last, probes["camp1"], 6, p => p.B > 140 && p.R < 90 && p.G < 120, "camp 1 blue");
        // The last condition rejects near-greys: (160, 160, 130) meets the first three, but 160 is
        // not above 130 + 40.
        AssertAround(last, probes["building"], 2, p => p.R > 150 && p.G > 130 && p.B < 140 && p.R > p.B + 40, "building");
        AssertAround(last, probes["line"], 2, p => p.G > 200 && p.R < 120 && p.B < 150, "line");
        for (int y = 0; y < last.Height; y++)
        {
            for (int x = 0; x < last.Width; x++)
            {
                var p = last.GetPixel(x, y);
                Assert.False(p.R > 200 && p.G < 60 && p.B > 200, $"magenta (a failed shader) at {x}, {y}");
            }
        }

        // Radius 12 compares 625 pixels. The running camp must change more than 20 of them and the
        // idle one at least 1, while the building's 25 must stay identical, which also shows that
        // the view held still.
        Assert.True(Differing(early, last, probes["camp0"], 12) > 20, "the running camp did not move between the frames");
        Assert.True(Differing(early, last, probes["camp1"], 12) > 0, "the idle camp did not animate between the frames");
        Assert.Equal(0, Differing(early, last, probes["building"], 2));
    }

    // Probe points are logged from the bottom-left; PNG rows count from the top.
    private static Dictionary<string, (int X, int Y)> Probes(string output, int height)
    {
        var result = new Dictionary<string, (int, int)>();
        foreach (Match m in Regex.Matches(output, @"RenderDemo probe (\w+): (-?\d+) (-?\d+)"))
        {
            int x = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            int y = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            // A name logged again overwrites its earlier point, so the last position wins and the
            // count below is of distinct names. With height 720, a logged y of 0 becomes row 719.
            result[m.Groups[1].Value] = (x, height - 1 - y);
        }
        // The five are ground, camp0, camp1, building and line; a probe added to the scene's log
        // needs this number raised.
        Assert.Equal(5, result.Count);
        return result;
    }

    /// <summary>
    /// Returns at the first fitting pixel. The square is not clamped to the image, so a probe has
    /// to lie at least radius pixels inside the edges.
    /// </summary>
    private static void AssertAround(PngImage image, (int X, int Y) at, int radius, Func<(byte R, byte G, byte B), bool> expected, string what)
    {
        for (int y = at.Y - radius; y <= at.Y + radius; y++)
        {
            for (int x = at.X - radius; x <= at.X + radius; x++)
            {
                if (expected(image.GetPixel(x, y)))
                {
                    return;
                }
            }
        }
        // Reports the centre pixel only, though the whole square was searched.
        Assert.Fail($"no {what} pixel near {at}: {image.GetPixel(at.X, at.Y)}");
    }

    /// <summary>
    /// Counts positions where any channel differs, even by 1; there is no tolerance, and both
    /// images must cover the square.
    /// </summary>
    private static int Differing(PngImage a, PngImage b, (int X, int Y) at, int radius)
    {
        int count = 0;
        for (int y = at.Y - radius; y <= at.Y + radius; y++)
        {
            for (int x = at.X - radius; x <= at.X + radius; x++)
            {
                if (a.GetPixel(x, y) != b.GetPixel(x, y))
                {
                    count++;
                }
            }
        }
        return count;
    }
}
