using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>
/// Runs "--scene UIGallery" in the real window with a timed input script (click a button, tick a toggle, drag a
/// slider, type "Ab" and paste two ideographs, scroll a 1 000-row list to row 500, click a world-space panel, open
/// a drop-down) and checks the log and the screenshot: the check mark, the knob's place, the open list over the
/// panel below it, ink in the CJK label and the world panel's new colour.
/// </summary>
public sealed class UIGalleryWindowTests : IDisposable
{
    private const int Height = 720;
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-gallery-" + Guid.NewGuid().ToString("N"));

    public UIGalleryWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public async Task TheGalleryTakesAScriptedWalkThrough()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        string screenshot = Path.Combine(m_Folder, "gallery.png");
        string script = Path.Combine(m_Folder, "walk.txt");
        File.WriteAllLines(script, new[]
        {
            "# button, toggle, slider, text and paste, list, world panel, drop-down",
            "0.6 move 200 620", "0.7 down", "0.8 up",
            "1.0 move 120 540", "1.1 down", "1.2 up",
            "1.4 move 130 460", "1.5 down", "1.6 move 250 460", "1.7 move 330 460", "1.8 up",
            "2.0 move 250 380", "2.1 down", "2.2 up", "2.3 text Ab", "2.4 clipboard 你好",
            "2.5 key LeftControl down", "2.6 key V down", "2.7 key V up", "2.8 key LeftControl up",
            "2.9 key Return down", "3.0 key Return up",
            "3.2 move 960 380", "3.3 wheel -500",
            "3.5 move 640 360", "3.6 down", "3.7 up",
            "3.9 move 220 300", "4.0 down", "4.1 up",
            "4.6 screenshot " + screenshot,
            "4.9 quit",
        });
        var (exitCode, output) = await GameProcess.Run("--scene", "UIGallery", "--persistent-data", m_Folder, "--input-script", script);
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);

        var logged = Regex.Matches(output, @"UIGallery: (.*)").Select(m => m.Groups[1].Value.TrimEnd()).ToList();
        Assert.Equal(new[]
        {
            "button clicked", "toggle on", "slider 0.77", "typed Ab你好", "list shows row 500", "world panel clicked", "dropdown opened",
        }, logged);

        var image = PngImage.Load(screenshot);
        Assert.Equal((1280, Height), (image.Width, image.Height));
        // The toggle's green check mark.
        var check = At(image, 120, 536);
        Assert.True(check.G > 150 && check.R < 100, "check mark " + check);
        // The knob sits at 0.77 of the track (100 to 400), no longer at its left end.
        var knob = At(image, 330, 460);
        Assert.True(knob.R > 200 && knob.G < 100, "knob " + knob);
        var oldPlace = At(image, 104, 460);
        Assert.False(oldPlace.R > 200 && oldPlace.G < 100, "knob left behind at the start " + oldPlace);
        // The open list covers the yellow panel below the drop-down.
        var below = At(image, 220, 200);
        Assert.False(below.R > 200 && below.G > 180 && below.B < 80, "the yellow panel shows through the list " + below);
        Assert.True(below.R > 200 && below.G > 200 && below.B > 200, "list row " + below);
        // White ink of the CJK label on the dark background.
        int ink = 0;
        for (int x = 400; x < 880; x++)
        {
            for (int y = 675; y < 705; y++)
            {
                var p = At(image, x, y);
                if (p.R > 180 && p.G > 180 && p.B > 180)
                {
                    ink++;
                }
            }
        }
        Assert.True(ink > 600, "too little ink in the CJK label: " + ink);
        // The world panel turned orange when clicked.
        var panel = At(image, 640, 360);
        Assert.True(panel.R > 220 && panel.G is > 100 and < 180 && panel.B < 80, "world panel " + panel);
    }

    // Screen points count from the lower-left corner; the PNG's rows from the top.
    private static (byte R, byte G, byte B) At(PngImage image, int x, int y) => image.GetPixel(x, Height - 1 - y);
}
