using System.Text.Json;

namespace Game.Tests;

/// <summary>
/// The ZeltBattle HUD in the real window on the valley, offline: the clock, level and cards drawn, the shop opened by a
/// scripted click on its button through the event system (found by its scene path, waited for), its items drawn, and
/// the visible labels dumped; a script waiting for an element that never shows fails the run with exit code 2.
/// </summary>
public sealed class ZeltBattleWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-zelt-hud-" + Guid.NewGuid().ToString("N"));

    public ZeltBattleWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    // The shop items' card background (0.22, 0.24, 0.34), bare or under the dark bar of the energy still missing.
    private static bool CardColour((byte R, byte G, byte B) p) =>
        (Math.Abs(p.R - 56) < 12 && Math.Abs(p.G - 61) < 12 && Math.Abs(p.B - 87) < 12)
        || (Math.Abs(p.R - 31) < 8 && Math.Abs(p.G - 34) < 8 && Math.Abs(p.B - 48) < 8 && p.B > p.R + 10);

    private static int Count(PngImage image, int left, int top, int right, int bottom, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                n += test(image.GetPixel(x, y)) ? 1 : 0;
            }
        }
        return n;
    }

    private static void RequireDisplay()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
    }

    [Fact]
    public async Task TheShopOpensFromItsButtonAndShowsItsItems()
    {
        RequireDisplay();
        File.WriteAllText(Path.Combine(m_Folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");
        string before = Path.Combine(m_Folder, "before.png");
        string after = Path.Combine(m_Folder, "after.png");
        string labels = Path.Combine(m_Folder, "labels.json");
        string script = Path.Combine(m_Folder, "zelt.txt");
        File.WriteAllLines(script, new[]
        {
            "0 wait-scene GameModeZeltBattle_Valley 40",
            "0 wait-visible HUD/Home/ZeltBattleHud/ShopButton 20",
            "1 screenshot " + before,
            "1.2 click HUD/Home/ZeltBattleHud/ShopButton",
            "2 wait-visible HUD/Home/ZeltBattleHud/ZeltBattleCommandPanel/CardSelectUI 10",
            "2.5 screenshot " + after,
            "2.6 dump " + labels,
        });
        var (exitCode, output) = await GameProcess.Run("--battle", "GameModeZeltBattle_Valley", "--persistent-data", m_Folder, "--input-script", script, "--quit-after", "25");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        var first = PngImage.Load(before);
        var second = PngImage.Load(after);
        int cardsBefore = Count(first, 260, 190, 1020, 490, CardColour);
        int cardsAfter = Count(second, 260, 190, 1020, 490, CardColour);
        Assert.True(cardsAfter > cardsBefore + 20000, "shop item frames: " + cardsBefore + " before, " + cardsAfter + " after");
        using var json = JsonDocument.Parse(File.ReadAllText(labels));
        var texts = json.RootElement.EnumerateArray().Select(e => e.GetProperty("text").GetString()).ToList();
        Assert.Contains(texts, t => System.Text.RegularExpressions.Regex.IsMatch(t ?? "", "^[0-3]:[0-5][0-9]$"));
        Assert.Contains("Lv1", texts);
        Assert.Contains("刷新", texts);
    }

    [Fact]
    public async Task AWaitForAnElementThatNeverShowsFailsTheRunNamingIt()
    {
        RequireDisplay();
        string script = Path.Combine(m_Folder, "missing.txt");
        File.WriteAllLines(script, new[] { "0 wait-scene GameModeZeltBattle_Valley 40", "0 wait-visible HUD/Home/NoSuchPanel 1" });
        var (exitCode, output) = await GameProcess.Run("--battle", "GameModeZeltBattle_Valley", "--persistent-data", m_Folder, "--input-script", script, "--quit-after", "40");
        Assert.Equal(2, exitCode);
        Assert.Contains("HUD/Home/NoSuchPanel was not visible", output);
    }
}
