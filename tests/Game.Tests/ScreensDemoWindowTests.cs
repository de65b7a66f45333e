using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>
/// Runs "--scene ScreensDemo" in the real window from an input script: a windowed page, a pop-up over it, a Yes-No
/// box from the pop-up; Escape closes only the box (its No is logged), then the pop-up; three toasts; hovering a
/// widget shows its tooltip. Checks the log's order and the screenshots: the page behind the box darkened by the
/// dimmer, the box centred, the toasts one offset apart and the tooltip's arrow on its target's top edge.
/// </summary>
public sealed class ScreensDemoWindowTests : IDisposable
{
    private const int Height = 720;
    private const float DimmerAlpha = 0.6f;
    private static readonly (int R, int G, int B) s_Page = (140, 158, 184);
    private static readonly (int R, int G, int B) s_Panel = (41, 51, 71);
    private static readonly (int R, int G, int B) s_Arrow = (242, 204, 51);
    private static readonly (int R, int G, int B) s_Target = (51, 178, 89);
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-screens-" + Guid.NewGuid().ToString("N"));

    public ScreensDemoWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public async Task PagesPopupsBoxesToastsAndTheTooltipWorkInTheWindow()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        string page = Path.Combine(m_Folder, "page.png");
        string box = Path.Combine(m_Folder, "box.png");
        string toasts = Path.Combine(m_Folder, "toasts.png");
        string script = Path.Combine(m_Folder, "walk.txt");
        File.WriteAllLines(script, new[]
        {
            "# open the windowed page, its pop-up, the pop-up's Yes-No box",
            "0.8 move 200 600", "0.9 down", "1.0 up",
            "1.4 screenshot " + page,
            "1.6 move 390 510", "1.7 down", "1.8 up",
            "2.2 move 640 280", "2.3 down", "2.4 up",
            "2.9 screenshot " + box,
            "# Escape closes the box, then the pop-up",
            "3.1 key Escape down", "3.2 key Escape up",
            "3.7 key Escape down", "3.8 key Escape up",
            "# three toasts, then hover the tooltip's target",
            "4.0 move 390 410", "4.1 down", "4.2 up", "4.3 down", "4.4 up", "4.5 down", "4.6 up",
            "4.8 move 890 210",
            "5.3 screenshot " + toasts,
            "5.6 quit",
        });
        var (exitCode, output) = await GameProcess.Run("--scene", "ScreensDemo", "--persistent-data", m_Folder, "--input-script", script);
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);

        var logged = Regex.Matches(output, @"ScreensDemo: (.*)").Select(m => m.Groups[1].Value.TrimEnd()).ToList();
        Assert.Equal(new[]
        {
            "enter Home", "exit Home", "enter PageWindowed", "enter PopupShop", "enter MessageBox", "exit MessageBox", "No", "exit PopupShop",
        }, logged);

        var pageImage = PngImage.Load(page);
        Assert.Equal((1280, Height), (pageImage.Width, pageImage.Height));
        AssertNear(s_Page, At(pageImage, 300, 150), "the page alone");

        var boxImage = PngImage.Load(box);
        var darkened = ((int)(s_Page.R * (1 - DimmerAlpha)), (int)(s_Page.G * (1 - DimmerAlpha)), (int)(s_Page.B * (1 - DimmerAlpha)));
        AssertNear(darkened, At(boxImage, 300, 150), "the page under the dimmer");
        // The box's panel spans 520 points, centred on the screen.
        int left = -1, right = -1;
        for (int x = 250; x < 1030; x++)
        {
            if (Distance(At(boxImage, x, 300), s_Panel) < Distance(At(boxImage, x, 300), darkened))
            {
                left = left < 0 ? x : left;
                right = x;
            }
        }
        Assert.Equal((380, 899), (left, right));

        var toastImage = PngImage.Load(toasts);
        // Dark toast bands along x = 450, counted from the bottom: each starts one offset (56) above the last.
        var starts = new List<int>();
        bool inside = false;
        for (int y = 430; y < 640; y++)
        {
            var p = At(toastImage, 450, y);
            bool dark = p.R < 80 && p.B < 80;
            if (dark && !inside)
            {
                starts.Add(y);
            }
            inside = dark;
        }
        Assert.Equal(3, starts.Count);
        Assert.Equal(new[] { 56, 56 }, new[] { starts[1] - starts[0], starts[2] - starts[1] });
        Assert.InRange(starts[0], 455, 457);
        // The tooltip: its arrow sits on the target's top edge and the frame above it.
        AssertNear(s_Arrow, At(toastImage, 890, 240), "the arrow above the target's edge");
        AssertNear(s_Arrow, At(toastImage, 890, 230), "the arrow over the target's edge");
        AssertNear(s_Target, At(toastImage, 890, 215), "the target");
        AssertNear(s_Panel, At(toastImage, 890, 300), "the tooltip frame");
        AssertNear(s_Page, At(toastImage, 890, 380), "the page above the tooltip");
    }

    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B) actual, string what) =>
        Assert.True(Distance(actual, expected) <= 10, what + ": expected " + expected + ", found " + actual);

    private static int Distance((byte R, byte G, byte B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    // Screen points count from the lower-left corner; the PNG's rows from the top.
    private static (byte R, byte G, byte B) At(PngImage image, int x, int y) => image.GetPixel(x, Height - 1 - y);
}
