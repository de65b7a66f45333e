namespace Game.Tests;

/// <summary>
/// A TurnBattle match in the real window, offline against an idle player: the start packages show, a click on a
/// package's button turns the panel to its chosen state, in the stage's last ten seconds of two shots one second
/// apart exactly one shows the countdown in red, and in the first round a unit card's preview shows its arrows in the
/// valid colour where the pointer is.
/// </summary>
[LongRunning]
public sealed class TurnBattleWindowTests : IDisposable
{
    private const string Items = "HUD/Home/TurnBattleHud/InitialSelectUI/Items/InitialSelectItem";
    private const string Cards = "HUD/Home/TurnBattleHud/TurnBattleCommandPanel/Body/UnitCardPanel";

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-turn-" + Guid.NewGuid().ToString("N"));

    public TurnBattleWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public async Task ThePackagesShowTurnToTheChosenStateAndTheCountdownBlinksRed()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        File.WriteAllText(Path.Combine(m_Folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");
        string match = Path.Combine(m_Folder, "match.json");
        File.WriteAllText(match, """
            {
              "CurrentPlayerIndex": 0,
              "SceneName": "GameModeTurnBattle_Field",
              "Seed": 7403,
              "IsNew": true,
              "AllPlayersInfo": [
                { "publicInfo": { "roleID": 10001, "nickName": "Anna", "gradeID": 5 }, "camp": 0, "gameModeDataJson": "{\"activeCardIDs\":[101,102,103,104,105]}" },
                { "publicInfo": { "roleID": 10002, "nickName": "Bo", "gradeID": 5 }, "camp": 1, "gameModeDataJson": "{\"activeCardIDs\":[101,102,103,104,105,106]}" }
              ]
            }
            """);
        string Shot(string name) => Path.Combine(m_Folder, name + ".png");
        string script = Path.Combine(m_Folder, "script.txt");
        // Times after the wait count from the packages' showing, about the stage's start (30 s to go).
        File.WriteAllLines(script,
        [
            "0 move 640 400",
            "0 wait-visible " + Items + " 40",
            "1 screenshot " + Shot("packages"),
            "1.5 click " + Items + "[0]/BuyButton",
            "3 screenshot " + Shot("chosen"),
            // The stage's last seconds, whatever the pace of a busy machine: a shot a second from 8.5 s before its end.
            .. Enumerable.Range(0, 6).Select(i => (21.5 + i).ToString(System.Globalization.CultureInfo.InvariantCulture) + " screenshot " + Shot("count" + i)),
            // The first round: the unit cards show; the first card's preview follows the pointer onto the field.
            "27 wait-visible " + Cards + " 45",
            "28 screenshot " + Shot("prepare"),
            "28.5 click " + Cards + "/UnitCardItem[0]",
            "29 ground 0 -8",
            "30 screenshot " + Shot("aiming"),
            "31 quit",
        ]);
        using var game = RunningGame.Start("--match", match, "--persistent-data", m_Folder, "--input-script", script, "--quit-after", "60");
        await game.WaitForExit(TimeSpan.FromSeconds(120));
        foreach (var name in new[] { "packages", "chosen", "count0", "count1", "prepare", "aiming" })
        {
            Assert.True(File.Exists(Shot(name)), name + " was not taken\n" + game.Output);
        }

        var packages = PngImage.Load(Shot("packages"));
        var chosen = PngImage.Load(Shot("chosen"));
        // The packages' green buttons in the panel's lower half.
        Assert.True(Share(packages, 200, 1090, 420, 480, IsButtonGreen) > 0.05, "no package buttons");
        // The title turns gold once chosen.
        Assert.True(Share(packages, 440, 840, 195, 225, IsGold) < 0.01, "gold title before the choice");
        Assert.True(Share(chosen, 440, 840, 195, 225, IsGold) > 0.01, "no gold title after the choice");

        // Red on odd seconds at 10 or less: of some two shots a second apart, one red and one not.
        var reds = Enumerable.Range(0, 6).Where(i => File.Exists(Shot("count" + i)))
            .Select(i => Share(PngImage.Load(Shot("count" + i)), 660, 750, 15, 65, IsRed) > 0.004).ToArray();
        Assert.True(reds.Zip(reds.Skip(1)).Any(pair => pair.First != pair.Second), "no shot a second after another changed the countdown's red: " + string.Join(", ", reds));

        // The package panel is gone; the aimed card's arrows show in the valid colour around the pointer.
        var prepare = PngImage.Load(Shot("prepare"));
        var aiming = PngImage.Load(Shot("aiming"));
        Assert.True(Share(prepare, 200, 1090, 420, 480, IsButtonGreen) < 0.01, "the packages stayed");
        double before = Share(prepare, 440, 840, 160, 440, IsArrowGreen);
        double after = Share(aiming, 440, 840, 160, 440, IsArrowGreen);
        Assert.True(after > before + 0.001, $"no valid arrows at the pointer: {before:P2} before, {after:P2} aiming");
    }

    private static bool IsArrowGreen((byte R, byte G, byte B) p) => p.G > 180 && p.G - p.R > 80 && p.G - p.B > 60;

    private static bool IsButtonGreen((byte R, byte G, byte B) p) => p.G > 120 && p.G < 160 && p.R < 90 && p.B > 70 && p.B < 110;

    private static bool IsGold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 160 && p.B < 120;

    private static bool IsRed((byte R, byte G, byte B) p) => p.R > 150 && p.R - p.G > 80 && p.R - p.B > 80;

    private static double Share(PngImage image, int x0, int x1, int y0, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int hit = 0;
        int all = 0;
        for (int y = y0; y < Math.Min(y1, image.Height); y++)
        {
            for (int x = x0; x < Math.Min(x1, image.Width); x++)
            {
                hit += test(image.GetPixel(x, y)) ? 1 : 0;
                all++;
            }
        }
        return all == 0 ? 0 : (double)hit / all;
    }
}
