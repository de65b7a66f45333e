using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>
/// The ZeltBattle skirmish in the real window: the camera starts over the player's head quarter, high enough to
/// show the own construct area and the enemy's beside it; the pause menu opens from its button, closes by Escape and
/// by its continue button, and leaves for "LoadLobby" once the question is answered yes.
/// </summary>
public sealed class BattleMenuWindowTests : IDisposable
{
    private const int Height = 720;
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-menu-" + Guid.NewGuid().ToString("N"));

    public BattleMenuWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public async Task TheCameraStartsOverTheHeadQuarterAndThePauseMenuResumesAndLeavesForTheLobby()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        File.WriteAllText(Path.Combine(m_Folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");
        string Shot(string name) => Path.Combine(m_Folder, name + ".png");
        string script = Path.Combine(m_Folder, "menu.txt");
        // Screen points from the lower-left: the menu button at the top right, the menu's buttons at the centre.
        File.WriteAllLines(script, new[]
        {
            "0 move 640 360",
            "0 wait-scene GameModeZeltBattle_Skirmish 60",
            "0 wait-visible HUD/Home 60",
            "3 screenshot " + Shot("start"),
            "4 move 1040 692", "4.1 down", "4.2 up",
            "5 screenshot " + Shot("menu"),
            "5.5 key Escape down", "5.6 key Escape up",
            "6.5 screenshot " + Shot("escaped"),
            "7 move 1040 692", "7.1 down", "7.2 up",
            "8 move 640 370", "8.1 down", "8.2 up",
            "9 screenshot " + Shot("continued"),
            "9.5 move 1040 692", "9.6 down", "9.7 up",
            "10.5 move 640 280", "10.6 down", "10.7 up",
            "11.5 screenshot " + Shot("ask"),
            "12 move 530 264", "12.1 down", "12.2 up",
            "14 exit",
        });
        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(120),
            "--battle", "GameModeZeltBattle_Skirmish", "--persistent-data", m_Folder, "--input-script", script, "--quit-after", "90");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);

        // The own head quarter (camp 0's red) under the screen's centre, the own construct area at the left edge
        // and the enemy's (camp 1's blue) right of the head quarter.
        var start = PngImage.Load(Shot("start"));
        Assert.Equal((1280, Height), (start.Width, start.Height));
        AssertRed(start.GetPixel(640, 300), "head quarter");
        AssertRed(start.GetPixel(60, 350), "own construct area");
        var enemy = start.GetPixel(900, 350);
        Assert.True(enemy.B > 100 && enemy.B > enemy.R * 2, "enemy construct area " + enemy);

        // The menu: its dark panel above the button's blue, the field dimmed behind it.
        var menu = PngImage.Load(Shot("menu"));
        var panel = menu.GetPixel(640, 495);
        Assert.True(panel.B > panel.R && panel.B > 35 && panel.R < 45, "menu panel " + panel);
        var continueButton = menu.GetPixel(560, 350);
        Assert.True(continueButton.B > 150 && continueButton.R < 110, "continue button " + continueButton);
        foreach (string closed in new[] { "escaped", "continued" })
        {
            var image = PngImage.Load(Shot(closed));
            var field = image.GetPixel(640, 495);
            Assert.True(field.G > field.B && field.G > 50, closed + ": the field where the menu was " + field);
            Assert.True(Brightness(image.GetPixel(100, 600)) > Brightness(menu.GetPixel(100, 600)) * 1.5, closed + ": the field is dimmed no more");
        }
        var ask = PngImage.Load(Shot("ask"));
        var yes = ask.GetPixel(465, Height - 264);
        Assert.True(yes.B > 150 && yes.R < 110, "the question's yes button " + yes);
        Assert.Single(Regex.Matches(output, @"\[Log\] LoadLobby\r?\n"));
    }

    // Camp 0's red; the skirmish guards its buildings early on, and the guard buff's blue tint may lie over them
    // when the screenshot is taken (how long loading took decides which).
    private static void AssertRed((byte R, byte G, byte B) p, string what) =>
        Assert.True(p.R > 90 && p.R > p.G * 1.5 && p.R >= p.B, what + " " + p);

    private static int Brightness((byte R, byte G, byte B) p) => p.R + p.G + p.B;
}
