using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>
/// Runs "--battle GameModeBenchmark_Skirmish" in the real window and checks two screenshots half a second apart: both
/// camps' colours cover unit-sized areas that move between the shots while the ground stays ground, the
/// armies' life bars show (own green, enemy yellow) once they fight, and no shader failed.
/// </summary>
public sealed class BattleRenderWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-battle-render-" + Guid.NewGuid().ToString("N"));

    public BattleRenderWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    private static bool Red((byte R, byte G, byte B) p) => p.R > 120 && p.G < 80 && p.B < 80;

    private static bool Blue((byte R, byte G, byte B) p) => p.B > 120 && p.R < 80 && p.G < 110;

    // The lit, fogged green of the battle ground (its shade varies with light and fog, never its hue).
    private static bool Ground((byte R, byte G, byte B) p) => p.G > p.R + 10 && p.G > p.B + 15 && p.G < 130 && p.R < 90;

    private static bool OwnBar((byte R, byte G, byte B) p) => p.G > 180 && p.R < 110 && p.B < 110;

    private static bool EnemyBar((byte R, byte G, byte B) p) => p.R > 200 && p.G > 170 && p.B < 60;

    [Fact]
    public async Task TheSkirmishDrawsBothCampsMovingWithTheirLifeBarsOverAStillGround()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        // A device that benchmarked before: the battle starts at once, not after 3 s whose frame rate (and so the
        // quality level) follows the machine's load.
        File.WriteAllText(Path.Combine(m_Folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");
        string screenshot = Path.Combine(m_Folder, "battle.png");
        var (exitCode, output) = await GameProcess.Run("--battle", "GameModeBenchmark_Skirmish", "--persistent-data", m_Folder, "--quit-after", "7", "--screenshot", screenshot);
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        Assert.Contains("LoadMainGame: loaded GameModeBenchmark_Skirmish", output);
        Assert.Matches(new Regex("Battle early screenshot at frame \\d+"), output);
        Assert.DoesNotContain("The render settings asset is missing", output);

        var last = PngImage.Load(screenshot);
        var early = PngImage.Load(Path.Combine(m_Folder, "battle-early.png"));
        Assert.Equal((early.Width, early.Height), (last.Width, last.Height));

        int red = 0, blue = 0, ground = 0, moved = 0, groundChanged = 0, ownBars = 0, enemyBars = 0;
        for (int y = 0; y < last.Height; y++)
        {
            for (int x = 0; x < last.Width; x++)
            {
                var p = last.GetPixel(x, y);
                var q = early.GetPixel(x, y);
                Assert.False(p.R > 200 && p.G < 60 && p.B > 200, $"magenta (a failed shader) at {x}, {y}");
                red += Red(p) ? 1 : 0;
                blue += Blue(p) ? 1 : 0;
                ownBars += OwnBar(p) ? 1 : 0;
                enemyBars += EnemyBar(p) ? 1 : 0;
                if ((Red(p) || Blue(p) || Red(q) || Blue(q)) && p != q)
                {
                    moved++;
                }
                if (Ground(q))
                {
                    ground++;
                    groundChanged += Ground(p) ? 0 : 1;
                }
            }
        }
        // A unit is some 30 × 40 pixels at this camera: each camp shows several.
        Assert.True(red > 5000, "red camp pixels: " + red);
        Assert.True(blue > 5000, "blue camp pixels: " + blue);
        Assert.True(moved > 2000, "camp pixels that changed between the shots: " + moved);
        Assert.True(ground > last.Width * last.Height / 3, "ground pixels: " + ground);
        // Only where units walked: the field itself neither moves nor flickers.
        Assert.True(groundChanged < ground / 10, $"ground pixels that changed: {groundChanged} of {ground}");
        Assert.True(ownBars > 100, "own life-bar pixels: " + ownBars);
        Assert.True(enemyBars > 100, "enemy life-bar pixels: " + enemyBars);
    }
}
