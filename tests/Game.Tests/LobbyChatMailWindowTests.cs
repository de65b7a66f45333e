using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Tests;

/// <summary>
/// One player on the bundled servers: a first run makes the role (and its welcome mail), the name is set in the
/// server's account file, and the second run chats ("你好" in the own colour, "&lt;b&gt;x&lt;/b&gt;" with its
/// brackets), reads and collects the welcome mail, deletes all mail down to the no-mail object and opens the ranking.
/// </summary>
public sealed class LobbyChatMailWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-lobby-social-" + Guid.NewGuid().ToString("N"));

    public LobbyChatMailWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("VORNE_KEEP_TEST_FILES") == null)
        {
            Directory.Delete(m_Folder, recursive: true);
        }
    }

    private static int FreeTcpPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    private string Script(string name, params string[] lines)
    {
        string path = Path.Combine(m_Folder, name + ".txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    private string Shot(string name) => Path.Combine(m_Folder, name + ".png");

    private string DumpFile(string name) => Path.Combine(m_Folder, name + ".json");

    private List<(string Path, string Text)> Labels(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(DumpFile(name)));
        return doc.RootElement.EnumerateArray().Select(e => (e.GetProperty("path").GetString()!, e.GetProperty("text").GetString()!)).ToList();
    }

    private static int CountPixels(PngImage image, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                n += match(image.GetPixel(x, y)) ? 1 : 0;
            }
        }
        return n;
    }

    private static bool Near((int R, int G, int B) p, (int R, int G, int B) q, int tolerance = 6) =>
        Math.Abs(p.R - q.R) <= tolerance && Math.Abs(p.G - q.G) <= tolerance && Math.Abs(p.B - q.B) <= tolerance;

    [Fact]
    public async Task ChatMailAndRankingOnTheBundledServers()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        var ports = new Dictionary<string, string> { [GameProcess.ServerPortsVariable] = FreeTcpPort() + "," + FreeTcpPort() + "," + FreeUdpPort() };
        string data = Path.Combine(m_Folder, "alice");
        Directory.CreateDirectory(data);
        // The tutorial is behind her and she has agreed (role 10001 of the fresh servers).
        File.WriteAllText(Path.Combine(data, "Preferences.json"), "{\"Ints\":{\"10001_NewbiePassed\":1,\"10001_LegalAgeAgreement\":2},\"Floats\":{},\"Strings\":{}}");

        const string notice = "LoginCanvas/Popups/WebNoticeUI";
        string first = Script("first",
            "0.5 wait-visible " + notice + "/NextButton 40",
            "0.6 click " + notice + "/NextButton",
            "0.9 wait-visible " + notice + "/CloseButton 10",
            "1.0 click " + notice + "/CloseButton",
            "1.1 wait-scene Lobby 60",
            "3.0 quit",
            "3.5 click LobbyCanvas/Popups/MessageBox/Panel/Yes");
        using (var run = RunningGame.Start(ports, "--persistent-data", data, "--player", "Alice", "--input-script", first, "--quit-after", "90"))
        {
            Assert.Equal(0, await run.WaitForExit(TimeSpan.FromSeconds(90)));
        }

        // Named through the server's own file, as a rename would leave it.
        string accounts = Path.Combine(data, "DevServers", "accounts.json");
        var stored = JsonNode.Parse(File.ReadAllText(accounts))!;
        var alice = stored["Accounts"]!.AsArray().Single(a => a!["RoleID"]!.GetValue<long>() == 10001)!;
        alice["NickName"] = "Alice";
        File.WriteAllText(accounts, stored.ToJsonString());

        const string chat = "LobbyCanvas/Home/LobbyChatPanel";
        const string mail = "LobbyCanvas/Popups/MailUI";
        const string rank = "LobbyCanvas/Popups/RankUI";
        // The every-login notice once more, alone.
        string second = Script("second",
            "0.5 wait-visible " + notice + "/CloseButton 40",
            "0.6 click " + notice + "/CloseButton",
            "0.7 wait-scene Lobby 60",
            "3.0 click " + chat + "/InputField",
            "3.3 text 你好",
            "3.5 key Return down",
            "3.6 key Return up",
            "5.0 text <b>x</b>",
            "5.2 key Return down",
            "5.3 key Return up",
            "6.5 screenshot " + Shot("chat"),
            "6.5 dump " + DumpFile("chat"),
            "6.6 key Escape down",
            "6.7 key Escape up",
            "7.0 click LobbyCanvas/Home/MailButton",
            "7.1 wait-visible " + mail + "/MailInfo/MailTitle 20",
            "8.5 screenshot " + Shot("mail"),
            "8.5 dump " + DumpFile("mail"),
            "8.6 click " + mail + "/MailInfo/ReceiveButton",
            "9.6 dump " + DumpFile("mail-got"),
            "9.6 screenshot " + Shot("mail-got"),
            "9.7 click " + mail + "/AllDeleteButton",
            "9.8 wait-visible " + mail + "/NoMail 20",
            "10.7 dump " + DumpFile("mail-none"),
            "10.7 screenshot " + Shot("mail-none"),
            "10.8 click " + mail + "/CloseButton",
            // The pop-up's way out ends before the next click.
            "12.3 click LobbyCanvas/Home/RankButton",
            "12.4 wait-visible " + rank + "/SelfRankItem 20",
            "14.0 screenshot " + Shot("rank"),
            "14.0 dump " + DumpFile("rank"),
            "14.1 click " + rank + "/CloseButton",
            "15.0 quit",
            "15.5 click LobbyCanvas/Popups/MessageBox/Panel/Yes");
        using var game = RunningGame.Start(ports, "--persistent-data", data, "--player", "Alice", "--input-script", second, "--quit-after", "120");
        Assert.Equal(0, await game.WaitForExit(TimeSpan.FromSeconds(120)));

        // Chat: both lines came back from the server as her own; the tags are shown as typed.
        var lines = Labels("chat").Where(l => l.Path.StartsWith(chat + "/Messages/", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.Equal(["<color=#FFEB04FF>我: 你好</color>", "<color=#FFEB04FF>我: ＜b>x＜/b></color>"], lines);
        var chatImage = PngImage.Load(Shot("chat"));
        int yellow = CountPixels(chatImage, 190, 375, 520, 660, p => p.R > 200 && p.G > 180 && p.B < 90);
        Assert.True(yellow > 40, "yellow pixels of her lines: " + yellow);

        // Mail: the welcome mail shown and read at once, its reward collected, then nothing left.
        var shown = Labels("mail");
        Assert.Contains(shown, l => l.Path == mail + "/MailInfo/MailTitle" && l.Text == "Welcome");
        Assert.Contains(shown, l => l.Path.EndsWith("/MailInfo/ReceiveButton/Label", StringComparison.Ordinal));
        var mailImage = PngImage.Load(Shot("mail"));
        // The reward mark of row 0 (gold) and no red dot beside it once read.
        Assert.True(Near(mailImage.GetPixel(238, 177), (242, 191, 51), 12), "reward mark " + mailImage.GetPixel(238, 177));
        var got = Labels("mail-got");
        Assert.Contains(got, l => l.Path.EndsWith("/AlreadyGet", StringComparison.Ordinal) && l.Text == "已领取");
        var none = Labels("mail-none");
        Assert.Contains(none, l => l.Path == mail + "/NoMail" && l.Text == "暂无邮件");
        Assert.DoesNotContain(none, l => l.Path.Contains("/MailTitleItem", StringComparison.Ordinal));
        Assert.DoesNotContain(none, l => l.Path.StartsWith(mail + "/MailInfo/", StringComparison.Ordinal));

        // Ranking: her row holds place 1 with a medal, in the list and in the own row, both with her name.
        var ranked = Labels("rank");
        Assert.Equal(2, ranked.Count(l => l.Path.StartsWith(rank + "/", StringComparison.Ordinal) && l.Path.EndsWith("/Name", StringComparison.Ordinal) && l.Text == "Alice"));
        Assert.DoesNotContain(ranked, l => l.Path.EndsWith("/RankEmpty", StringComparison.Ordinal));
        var rankImage = PngImage.Load(Shot("rank"));
        // Both rows wear the own background.
        Assert.True(Near(rankImage.GetPixel(950, 150), (115, 92, 41)), "row 1 " + rankImage.GetPixel(950, 150));
        Assert.True(Near(rankImage.GetPixel(950, 608), (115, 92, 41)), "own row " + rankImage.GetPixel(950, 608));
        // The medal of place 1 is drawn where the number would be.
        Assert.False(Near(rankImage.GetPixel(340, 150), (115, 92, 41), 20), "medal " + rankImage.GetPixel(340, 150));

        string log = File.ReadAllText(Path.Combine(data, "Game.log"));
        Assert.Contains("OnSyncMailInfo: 1", log);
        Assert.DoesNotContain("Exception", log);
    }
}
