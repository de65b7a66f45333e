using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Game.Tests;

/// <summary>
/// Two players on one machine without any server configured: Alice's game hosts the loopback servers, logs in,
/// agrees, reads both notices and enters the lobby; Bobby's game finds Alice's service and joins; Alice's feedback
/// reaches the service and her shop's yes only logs; when Alice's game ends, Bobby's lobby shows the reconnect
/// overlay, tries three times and asks with the 110 box. Both name themselves first in the window a new player gets.
/// </summary>
public sealed class LobbyScenarioWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-lobby-" + Guid.NewGuid().ToString("N"));

    public LobbyScenarioWindowTests() => Directory.CreateDirectory(m_Folder);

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

    private string Player(string name, string preferences)
    {
        string data = Path.Combine(m_Folder, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "Preferences.json"), "{\"Ints\":{" + preferences + "},\"Floats\":{},\"Strings\":{}}");
        return data;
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

    [Fact]
    public async Task AliceHostsBobbyJoinsFeedbackAndShopWorkAndBobbyReconnectsWhenAliceLeaves()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        var ports = new Dictionary<string, string> { [GameProcess.ServerPortsVariable] = FreeTcpPort() + "," + FreeTcpPort() + "," + FreeUdpPort() };
        // Both have played the tutorial (roles 10001 and 10002 of the fresh servers); Bobby has agreed before.
        string alice = Player("alice", "\"10001_NewbiePassed\":1");
        string bobby = Player("bobby", "\"10002_NewbiePassed\":1,\"10002_LegalAgeAgreement\":2");
        const string notice = "LoginCanvas/Popups/WebNoticeUI";
        const string rename = "LobbyCanvas/Popups/ChangePlayerNameUI";
        string aliceScript = Script("alice",
            "0.5 wait-visible LoginCanvas/Home/LegalAgreement 40",
            "0.5 screenshot " + Shot("a-agreement"),
            "0.6 click LoginCanvas/Home/LegalAgreement/AgreeToggle",
            "0.9 click LoginCanvas/Home/LegalAgreement/Next",
            "1.2 click LoginCanvas/Home/LegalAgreement/Next",
            "1.5 click LoginCanvas/Home/LegalAgreement/Agree",
            "1.6 wait-visible " + notice + "/NextButton 20",
            "1.7 dump " + DumpFile("a-notice1"),
            "1.8 click " + notice + "/NextButton",
            "2.0 wait-visible " + notice + "/CloseButton 10",
            "2.1 dump " + DumpFile("a-notice2"),
            "2.2 click " + notice + "/CloseButton",
            "2.3 wait-scene Lobby 30",
            // A new player names herself first: the proposed name is her platform name.
            "2.4 wait-visible " + rename + " 20",
            "2.6 click " + rename + "/ConfirmNameButton",
            "5.0 screenshot " + Shot("a-lobby"),
            "5.0 dump " + DumpFile("a-lobby"),
            "30.0 dump " + DumpFile("a-lobby-2"),
            "30.1 click LobbyCanvas/Home/FeedbackButton",
            "30.6 click LobbyCanvas/Popups/FeedbackUI/Input",
            "30.8 text 卡顿了",
            "31.0 click LobbyCanvas/Popups/FeedbackUI/SubmitButton",
            "33.0 click LobbyCanvas/Home/ShopButton",
            "33.6 click LobbyCanvas/Popups/ChargeShopUI/Item1",
            "34.0 screenshot " + Shot("a-shop"),
            "34.1 click LobbyCanvas/Popups/MessageBox/Panel/Yes",
            // Leaving from the lobby asks first: yes.
            "35.0 quit",
            "35.5 click LobbyCanvas/Popups/MessageBox/Panel/Yes");
        string bobbyScript = Script("bobby",
            "0.5 wait-visible " + notice + " 40",
            "0.6 click " + notice + "/NextButton",
            "0.9 wait-visible " + notice + "/CloseButton 10",
            "1.0 click " + notice + "/CloseButton",
            "1.1 wait-scene Lobby 30",
            "1.2 wait-visible " + rename + " 20",
            "1.4 click " + rename + "/ConfirmNameButton",
            "3.0 dump " + DumpFile("b-lobby"),
            "3.1 wait-visible LobbyNetworkManager/ReconnectUI 90",
            "3.5 screenshot " + Shot("b-reconnect"),
            "3.6 wait-visible LobbyCanvas/Popups/MessageBox 60",
            "4.0 dump " + DumpFile("b-box"),
            "4.0 screenshot " + Shot("b-box"),
            "4.5 quit",
            "5.0 click LobbyCanvas/Popups/MessageBox/Panel/Yes");

        using var a = RunningGame.Start(ports, "--persistent-data", alice, "--player", "Alice", "--input-script", aliceScript, "--quit-after", "120");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!a.Output.Contains("==================== LobbyUI", StringComparison.Ordinal) && DateTime.UtcNow < deadline && !a.HasExited)
        {
            await Task.Delay(200);
        }
        Assert.True(a.Output.Contains("==================== LobbyUI", StringComparison.Ordinal), "Alice reaches the lobby:\n" + a.Output);
        using var b = RunningGame.Start(ports, "--persistent-data", bobby, "--player", "Bobby", "--input-script", bobbyScript, "--quit-after", "150");

        Assert.Equal(0, await a.WaitForExit(TimeSpan.FromSeconds(120)));
        Assert.Equal(0, await b.WaitForExit(TimeSpan.FromSeconds(150)));
        string aliceLog = File.ReadAllText(Path.Combine(alice, "Game.log"));
        string bobbyLog = File.ReadAllText(Path.Combine(bobby, "Game.log"));

        // Alice hosted, Bobby used her service; the device ids never reached a log.
        Assert.Contains("Hosting the loopback servers", aliceLog);
        Assert.Contains("Using the loopback servers of another process", bobbyLog);
        Assert.True(Directory.Exists(Path.Combine(alice, "DevServers")));
        foreach (var (folder, log) in new[] { (alice, aliceLog), (bobby, bobbyLog) })
        {
            string id = File.ReadAllText(Path.Combine(folder, "VirtualUniqueDeviceID.txt"));
            Assert.DoesNotContain(id, log);
        }

        // Two notice pages: next, then close; the markup-free texts of the service.
        Assert.Contains(Labels("a-notice1"), l => l.Text == "欢迎来到测试服");
        Assert.Contains(Labels("a-notice2"), l => l.Text == "开服公告");

        // Alice's lobby: own widget, ping, and the online count reaching 2 once Bobby joined.
        var lobby = Labels("a-lobby");
        Assert.Contains(lobby, l => l.Path.EndsWith("ServerState/Ping", StringComparison.Ordinal) && l.Text.EndsWith("ms", StringComparison.Ordinal));
        Assert.Contains(lobby, l => l.Path.Contains("LocalPlayerInfo", StringComparison.Ordinal));
        Assert.Contains(Labels("a-lobby-2"), l => l.Path.EndsWith("ServerState/OnlineCount", StringComparison.Ordinal) && l.Text.EndsWith("2", StringComparison.Ordinal));
        Assert.Contains(Labels("b-lobby"), l => l.Path.EndsWith("ServerState/Ping", StringComparison.Ordinal));

        // Feedback went out with the log; the shop's yes wrote "aaa" and nothing else.
        Assert.Contains("Submit Feedback Succeed!", aliceLog);
        Assert.Contains(aliceLog.Split('\n'), l => l.TrimEnd().EndsWith("] 2 clicked 30", StringComparison.Ordinal));
        Assert.Contains(aliceLog.Split('\n'), l => l.TrimEnd().EndsWith("] aaa", StringComparison.Ordinal));

        // Bobby: the overlay, three attempts, then the box with the text of 110.
        Assert.True(bobbyLog.Split('\n').Count(l => l.Contains("trying to auto-reconnect", StringComparison.Ordinal)) >= 3, bobbyLog);
        Assert.Contains(Labels("b-box"), l => l.Path.Contains("MessageBox/Panel/Message", StringComparison.Ordinal) && l.Text == "网络连接超时。");

        var lobbyImage = PngImage.Load(Shot("a-lobby"));
        var (r, g, bl) = lobbyImage.GetPixel(900, 300);
        Assert.True(Math.Abs(r - 41) <= 4 && Math.Abs(g - 61) <= 4 && Math.Abs(bl - 92) <= 4, "lobby background " + (r, g, bl));
        var overlay = PngImage.Load(Shot("b-reconnect"));
        var (or, og, ob) = overlay.GetPixel(900, 300);
        Assert.True(or < 25 && og < 30 && ob < 40, "the reconnect overlay darkens the lobby: " + (or, og, ob));
    }
}
