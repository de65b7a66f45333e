using System.Text.Json;

namespace Game.Tests;

/// <summary>
/// One game on its bundled servers: a new player back from the tutorial sees the grade-1 cards announced, opens the
/// card page, swaps the spare Raider into the deck for the Archer (the deck wobbles until the tap, then shows the
/// server's deck), reads the Raider's details and finds the new deck on the ZeltBattle prepare window.
/// </summary>
public sealed class CardScreensWindowTests : IDisposable
{
    private const string Page = "LobbyCanvas/Pages/CardPage/ZeltBattleCardContent/ZeltBattleUnitCard";

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-cards-" + Guid.NewGuid().ToString("N"));

    public CardScreensWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("VORNE_KEEP_TEST_FILES") == null)
        {
            Directory.Delete(m_Folder, recursive: true);
        }
    }

    private string Shot(string name) => Path.Combine(m_Folder, name + ".png");

    private string DumpFile(string name) => Path.Combine(m_Folder, name + ".json");

    private List<(string Path, string Text, double X, double Y)> Labels(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(DumpFile(name)));
        return doc.RootElement.EnumerateArray()
            .Select(e => (e.GetProperty("path").GetString()!, e.GetProperty("text").GetString()!, e.GetProperty("x").GetDouble(), e.GetProperty("y").GetDouble()))
            .ToList();
    }

    /// <summary>The mean colour of a box, x and y from the image's upper-left corner.</summary>
    private static (double R, double G, double B) Mean(PngImage image, int x0, int y0, int width, int height)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                var (pr, pg, pb) = image.GetPixel(x, y);
                r += pr;
                g += pg;
                b += pb;
            }
        }
        int n = width * height;
        return (r / n, g / n, b / n);
    }

    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [Fact]
    public async Task TheCardsAreAnnouncedSwappedDetailedAndShownOnThePrepareWindow()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        string data = Path.Combine(m_Folder, "alice");
        Directory.CreateDirectory(data);
        // Role 10001 of the fresh servers has played the tutorial and was not shown its cards yet.
        File.WriteAllText(Path.Combine(data, "Preferences.json"),
            "{\"Ints\":{\"10001_NewbiePassed\":1,\"10001_NeedShowNewbieCards\":1},\"Floats\":{},\"Strings\":{}}");
        const string notice = "LoginCanvas/Popups/WebNoticeUI";
        string script = Path.Combine(m_Folder, "alice.txt");
        File.WriteAllLines(script,
        [
            "0.5 wait-visible LoginCanvas/Home/LegalAgreement 40",
            "0.6 click LoginCanvas/Home/LegalAgreement/AgreeToggle",
            "0.9 click LoginCanvas/Home/LegalAgreement/Next",
            "1.2 click LoginCanvas/Home/LegalAgreement/Next",
            "1.5 click LoginCanvas/Home/LegalAgreement/Agree",
            "1.6 wait-visible " + notice + "/NextButton 20",
            "1.8 click " + notice + "/NextButton",
            "2.0 wait-visible " + notice + "/CloseButton 10",
            "2.2 click " + notice + "/CloseButton",
            "2.3 wait-scene Lobby 30",
            "2.5 wait-visible LobbyCanvas/Popups/UnlockNewCardPage/Button 10",
            "2.6 screenshot " + Shot("unlock"),
            "2.6 dump " + DumpFile("unlock"),
            "2.8 click LobbyCanvas/Popups/UnlockNewCardPage/Button",
            // A new player names herself first: she takes the proposed name.
            "2.9 wait-visible LobbyCanvas/Popups/ChangePlayerNameUI/ConfirmNameButton 20",
            "3.1 click LobbyCanvas/Popups/ChangePlayerNameUI/ConfirmNameButton",
            "4.4 screenshot " + Shot("lobby"),
            "4.4 dump " + DumpFile("lobby"),
            "4.5 click LobbyCanvas/Home/CardsButton",
            "4.7 wait-visible " + Page + "/Others/Card6 10",
            "5.1 screenshot " + Shot("cards"),
            "5.1 dump " + DumpFile("cards"),
            "5.3 click " + Page + "/Others/Card6",
            "5.7 click " + Page + "/Others/Card6/ActivateButton",
            "5.8 screenshot " + Shot("wobble-a"),
            "5.87 screenshot " + Shot("wobble-b"),
            "5.99 screenshot " + Shot("wobble-c"),
            "6.1 click " + Page + "/Deck/Card2",
            "6.2 wait-visible " + Page + "/Deck/Card6 10",
            "6.6 screenshot " + Shot("swapped"),
            "6.6 dump " + DumpFile("swapped"),
            "6.8 click " + Page + "/Deck/Card6",
            "7.1 click " + Page + "/Deck/Card6/DetailButton",
            "7.2 wait-visible LobbyCanvas/Popups/CardDetailUIZeltBattlePC/CloseButton 10",
            "7.6 screenshot " + Shot("detail"),
            "7.6 dump " + DumpFile("detail"),
            "7.8 click LobbyCanvas/Popups/CardDetailUIZeltBattlePC/CloseButton",
            // The pop-up's dimmer fades out before the page takes the tap.
            "8.6 click LobbyCanvas/Pages/CardPage/CloseButton",
            "8.7 wait-visible LobbyCanvas/Home/ZeltBattleButton 10",
            "9 click LobbyCanvas/Home/ZeltBattleButton",
            "9.2 wait-visible LobbyCanvas/Pages/PrepareZeltBattleUI/StartButton 10",
            "9.8 screenshot " + Shot("prepare"),
            "9.8 dump " + DumpFile("prepare"),
            "10 quit",
            "10.5 click LobbyCanvas/Popups/MessageBox/Panel/Yes",
        ]);

        using var game = RunningGame.Start("--persistent-data", data, "--player", "Alice", "--input-script", script, "--quit-after", "120");
        int exit = await game.WaitForExit(TimeSpan.FromSeconds(120));
        string log = File.ReadAllText(Path.Combine(data, "Game.log"));
        Assert.True(exit == 0, "exit " + exit + "\n" + game.Output);
        Assert.DoesNotContain("Exception", log);

        // The grade-1 cards announced: all normal, so in table order.
        var unlock = Labels("unlock").Where(l => l.Path.StartsWith("LobbyCanvas/Popups/UnlockNewCardPage/Row/", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.Equal(["Soldier", "Archer", "Spearman", "Raider", "Mend", "Blade"], unlock);

        // The card page: the deck row above the other cards; the locked ones say from which grade.
        var cards = Labels("cards");
        Assert.Contains(cards, l => l.Path == Page + "/Deck/Card2/Icon/Name" && l.Text == "Archer");
        Assert.Contains(cards, l => l.Path == Page + "/Others/Card3/Lock/LockText" && l.Text.EndsWith("解锁", StringComparison.Ordinal));

        // The server took the swap: the deck row holds the Raider where the Archer was, the Archer is among the others.
        var swapped = Labels("swapped");
        var deckNames = swapped.Where(l => l.Path.StartsWith(Page + "/Deck/", StringComparison.Ordinal) && l.Path.EndsWith("/Icon/Name", StringComparison.Ordinal))
            .OrderBy(l => l.X).Select(l => l.Text).ToList();
        Assert.Equal(["Soldier", "Raider", "Spearman"], deckNames);
        Assert.Contains(swapped, l => l.Path == Page + "/Others/Card2/Icon/Name");
        Assert.Contains("LobbyServer: role 10001", log);

        // The detail of the Raider: its use energy and properties as the table writes them.
        var detail = Labels("detail");
        Assert.Contains(detail, l => l.Path.EndsWith("Description/Cost", StringComparison.Ordinal) && l.Text == "3");
        Assert.Contains(detail, l => l.Path.EndsWith("Properties/Value3", StringComparison.Ordinal) && l.Text == "x3");
        Assert.Contains(detail, l => l.Path.EndsWith("Properties/Value5", StringComparison.Ordinal) && l.Text == "0.9秒");

        // The prepare window shows the new deck's unit cards.
        var prepare = Labels("prepare").Where(l => l.Path.StartsWith("LobbyCanvas/Pages/PrepareZeltBattleUI/Cards/CardItem", StringComparison.Ordinal) && l.Path.EndsWith("/Name", StringComparison.Ordinal))
            .OrderBy(l => l.X).Select(l => l.Text).ToList();
        Assert.Equal(["Soldier", "Raider", "Spearman"], prepare);

        // Pixels. The others row (upper-left from the image's top) darkens under the replace mode's blocker while the
        // deck row keeps its look; the two wobble frames differ at the deck's card edges; the swapped page is lit again.
        var page = PngImage.Load(Shot("cards"));
        var wobbleA = PngImage.Load(Shot("wobble-a"));
        var wobbleB = PngImage.Load(Shot("wobble-b"));
        var after = PngImage.Load(Shot("swapped"));
        var othersLit = Mean(page, 700, 390, 500, 130);
        var othersDark = Mean(wobbleA, 700, 390, 500, 130);
        Assert.True(othersDark.R + othersDark.G + othersDark.B < 0.8 * (othersLit.R + othersLit.G + othersLit.B), "blocker " + othersLit + " -> " + othersDark);
        // The tab bar lies under the blocker too; the deck's Soldier does not.
        Assert.True(Distance(Mean(page, 400, 78, 140, 30), Mean(wobbleA, 400, 78, 140, 30)) > 40, "the tab bar under the blocker");
        Assert.True(Distance(Mean(page, 60, 210, 80, 100), Mean(wobbleA, 60, 210, 80, 100)) < 30, "the deck stays above the blocker");
        var wobbleC = PngImage.Load(Shot("wobble-c"));
        static int Differing(PngImage one, PngImage other)
        {
            int n = 0;
            for (int y = 180; y < 340; y++)
            {
                for (int x = 40; x < 420; x++)
                {
                    var (ar, ag, ab) = one.GetPixel(x, y);
                    var (br, bg, bb) = other.GetPixel(x, y);
                    n += Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb) > 30 ? 1 : 0;
                }
            }
            return n;
        }
        // Two of three frames of the swing may mirror each other; not all three.
        int differing = Math.Max(Differing(wobbleA, wobbleB), Math.Max(Differing(wobbleA, wobbleC), Differing(wobbleB, wobbleC)));
        Assert.True(differing > 50, "the deck cards turn between the frames: " + differing);
        Assert.True(Distance(othersLit, Mean(after, 700, 390, 500, 130)) < 10, "the blocker is gone after the swap");

        // The lobby's two mode buttons in their colours, once no pop-up lies over them.
        var lobby = PngImage.Load(Shot("lobby"));
        Assert.True(Distance(Mean(lobby, 320, 350, 60, 30), (77.0, 107.0, 179.0)) < 20, "ZeltBattle button " + Mean(lobby, 320, 350, 60, 30));
        // A new player is below the web login's TurnBattle grade: its button lies under the lock.
        var turn = Mean(lobby, 720, 350, 60, 30);
        Assert.True(turn.R + turn.G + turn.B < 0.6 * (77 + 107 + 179), "TurnBattle button locked " + turn);
        Assert.Contains(Labels("lobby"), l => l.Path == "LobbyCanvas/Home/TurnBattleButton/Locked/LockText" && l.Text.EndsWith("解锁", StringComparison.Ordinal));

        // The unlock page's cards and the detail window stand out from the lobby's panel colour.
        var panel = (41.0, 51.0, 71.0);
        var unlockImage = PngImage.Load(Shot("unlock"));
        Assert.True(Distance(Mean(unlockImage, 640 - 300, 300, 600, 100), panel) > 30, "unlock row");
        var detailImage = PngImage.Load(Shot("detail"));
        Assert.True(Distance(Mean(detailImage, 640 - 250, 200, 120, 120), panel) > 30, "detail picture");
        var prepareImage = PngImage.Load(Shot("prepare"));
        Assert.True(Distance(Mean(prepareImage, 20, 190, 300, 110), panel) > 30, "prepare icons");
    }
}
