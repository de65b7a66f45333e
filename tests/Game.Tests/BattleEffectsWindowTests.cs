namespace Game.Tests;

/// <summary>
/// Runs "--battle" on the ZeltBattle valley in the real window: the buildings show in their camp colours, and the
/// ground the viewing camp (the west) sees is brighter than the fogged ground of the east; no shader fails.
/// </summary>
public sealed class BattleEffectsWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-battle-" + Guid.NewGuid().ToString("N"));

    public BattleEffectsWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public async Task TheBattleShowsBuildingsInCampColoursAndFoggedGroundDarker()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        string screenshot = Path.Combine(m_Folder, "battle.png");
        // The picture is checked, not the pace: the time left for the load holds beside other window tests too.
        var (exitCode, output) = await GameProcess.Run("--battle", "GameModeZeltBattle_Valley", "--persistent-data", m_Folder, "--quit-after", "10", "--screenshot", screenshot);
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        Assert.Contains("LoadMainGame: loaded GameModeZeltBattle_Valley", output);

        var image = PngImage.Load(screenshot);
        int red = 0, blue = 0;
        long seenGreen = 0, fogGreen = 0;
        int seenCount = 0, fogCount = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var p = image.GetPixel(x, y);
                Assert.False(p.R > 200 && p.G < 60 && p.B > 200, $"magenta (a failed shader) at {x}, {y}");
                if (p.R > 120 && p.G < 90 && p.B < 90)
                {
                    red++;
                }
                if (p.B > 70 && p.B > p.R + 40 && p.B > p.G + 25)
                {
                    blue++;
                }
                // Ground: green above red and blue, in the west (seen) and east (fogged) bands of the screen.
                if (p.G > p.R + 8 && p.G > p.B + 8)
                {
                    if (x < image.Width / 4)
                    {
                        seenGreen += p.G;
                        seenCount++;
                    }
                    else if (x > image.Width * 5 / 8 && x < image.Width * 7 / 8)
                    {
                        fogGreen += p.G;
                        fogCount++;
                    }
                }
            }
        }
        Assert.True(red > 500, "camp 0 buildings in red: " + red + " pixels");
        Assert.True(blue > 500, "camp 1 buildings in blue: " + blue + " pixels");
        Assert.True(seenCount > 1000 && fogCount > 1000, $"ground pixels: seen {seenCount}, fogged {fogCount}");
        double seen = (double)seenGreen / seenCount;
        double fogged = (double)fogGreen / fogCount;
        Assert.True(seen > fogged * 1.12, $"seen ground {seen:F1} is not brighter than fogged ground {fogged:F1}");
    }
}
