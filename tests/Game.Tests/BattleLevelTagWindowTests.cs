namespace Game.Tests;

/// <summary>
/// Runs "--battle" on the ZeltBattle skirmish in the real window until the first waves meet: the units carry their
/// level tags, white digits on a tag in their side's life-bar colour.
/// </summary>
[LongRunning]
public sealed class BattleLevelTagWindowTests : IDisposable
{
    private static readonly int[] s_ShotTimes = [12, 14, 16, 18];

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-tags-" + Guid.NewGuid().ToString("N"));

    public BattleLevelTagWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public async Task UnitsShowTheirLevelInWhiteDigitsOnTagsOfTheirSidesColour()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        // The pointer stays in the middle so the camera does not scroll to an edge.
        // Times count from the battle's start, however long the machine takes to load it.
        var script = new List<string> { "0 move 640 400", "0 wait-scene GameModeZeltBattle_Skirmish 60", "0 wait-visible HUD/Home 60" };
        foreach (int t in s_ShotTimes)
        {
            script.Add(t + " screenshot " + Shot(t));
        }
        script.Add(s_ShotTimes[^1] + 1 + " exit");
        string scriptPath = Path.Combine(m_Folder, "tags.txt");
        File.WriteAllLines(scriptPath, script);

        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(150), "--battle", "GameModeZeltBattle_Skirmish", "--persistent-data", m_Folder,
            "--input-script", scriptPath, "--quit-after", "120");

        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        int best = 0;
        foreach (int t in s_ShotTimes)
        {
            var image = PngImage.Load(Shot(t));
            int digits = 0;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 3; x < image.Width - 3; x++)
                {
                    var p = image.GetPixel(x, y);
                    Assert.False(p.R > 200 && p.G < 60 && p.B > 200, $"magenta (a failed shader) at {x}, {y} at {t} s");
                    if (p == (255, 255, 255) && (IsTag(image.GetPixel(x - 3, y)) || IsTag(image.GetPixel(x + 3, y)) || IsTag(image.GetPixel(x - 2, y)) || IsTag(image.GetPixel(x + 2, y))))
                    {
                        digits++;
                    }
                }
            }
            best = Math.Max(best, digits);
        }
        Assert.True(best >= 5, "white digit pixels on level tags: " + best);
    }

    private string Shot(int seconds) => Path.Combine(m_Folder, "tags-" + seconds + ".png");

    // The sample settings' life-bar colours: own green, friend blue, enemy yellow.
    private static bool IsTag((byte R, byte G, byte B) p) =>
        (p.R < 80 && p.G > 200 && p.B < 100) || (p.R < 80 && p.G > 150 && p.B > 220) || (p.R > 230 && p.G is > 190 and < 240 && p.B < 60);
}
