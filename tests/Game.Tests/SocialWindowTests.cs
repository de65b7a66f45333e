using System.Text.Json;

namespace Game.Tests;

/// <summary>
/// Two new players on the bundled servers: both name themselves in the window a nameless player gets (no close button,
/// the platform name proposed); Alice opens her space, copies her name and role id and picks portrait 1; Bobby's
/// add-friend window takes the name from his clipboard and sends; Alice's friends button shows 1, she accepts, and
/// each list shows the other online; she opens a friend match and invites him from the free seat, and his pop-up shows it; she logs out in her space and the next login goes straight to the lobby (past the day's notice).
/// </summary>
public sealed class SocialWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-social-" + Guid.NewGuid().ToString("N"));

    public SocialWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("VORNE_KEEP_TEST_FILES") == null)
        {
            Directory.Delete(m_Folder, recursive: true);
        }
    }

    private static int FreeTcpPort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static int FreeUdpPort()
    {
        using var probe = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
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

    /// <summary>Pixels of a screenshot region (from the top left) within a tolerance of a colour.</summary>
    private static int CountNear(PngImage image, (int R, int G, int B) colour, int x0, int y0, int x1, int y1, int tolerance = 12)
    {
        int count = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                var (r, g, b) = image.GetPixel(x, y);
                if (Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance)
                {
                    count++;
                }
            }
        }
        return count;
    }

    [Fact]
    public async Task NewPlayersNameThemselvesBefriendEachOtherThroughTheCopiedNameAndSeeEachOtherOnline()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        var ports = new Dictionary<string, string> { [GameProcess.ServerPortsVariable] = FreeTcpPort() + "," + FreeTcpPort() + "," + FreeUdpPort() };
        string alice = Player("alice", "\"10001_NewbiePassed\":1");
        string bobby = Player("bobby", "\"10002_NewbiePassed\":1,\"10002_LegalAgeAgreement\":2");
        const string notice = "LoginCanvas/Popups/WebNoticeUI";
        const string rename = "LobbyCanvas/Popups/ChangePlayerNameUI";
        const string space = "LobbyCanvas/Pages/MySpacePage";
        const string panel = "LobbyCanvas/Home/FriendsUI/Panel";
        const string match = "LobbyCanvas/Home/FriendMatchingUI/Maximized";
        string aliceScript = Script("alice",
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
            "2.4 wait-visible " + rename + "/ConfirmNameButton 20",
            "3.0 dump " + DumpFile("a-rename"),
            "3.0 screenshot " + Shot("a-rename"),
            "3.1 click " + rename + "/ConfirmNameButton",
            "4.5 click LobbyCanvas/Home/LocalPlayerInfo",
            "4.6 wait-visible " + space + "/LikeButton 15",
            "5.0 click " + space + "/CopyButton",
            "5.3 click " + space + "/Portraits/Portrait1",
            "6.0 dump " + DumpFile("a-space"),
            "6.0 screenshot " + Shot("a-space"),
            "6.2 click " + space + "/SpaceCloseButton",
            "7.5 screenshot " + Shot("a-lobby"),
            "7.6 wait-visible LobbyCanvas/Home/FriendsButton/RedPoint 120",
            "8.0 dump " + DumpFile("a-red"),
            "8.1 click LobbyCanvas/Home/FriendsButton",
            "8.6 click " + panel + "/Tabs/RequestsTab",
            "8.7 wait-visible " + panel + "/FriendRequestsView/List/Content/FriendRequestsRow/AcceptButton 20",
            "9.0 dump " + DumpFile("a-requests"),
            "9.1 click " + panel + "/FriendRequestsView/List/Content/FriendRequestsRow/AcceptButton",
            "9.5 click " + panel + "/Tabs/FriendsTab",
            "9.6 wait-visible " + panel + "/FriendsView/List/Content/FriendsRow/OnlineState/State1 20",
            "10.5 dump " + DumpFile("a-friends"),
            "10.5 screenshot " + Shot("a-friends"),
            // A friend match: the free seat opens the panel, whose row of Bobby offers the invitation.
            "10.8 click LobbyCanvas/Home/FriendsUI/InputBlocker",
            // Through the ZeltBattle prepare window, its sub-mode set to the friend match.
            "11.2 click LobbyCanvas/Home/ZeltBattleButton",
            "11.3 wait-visible LobbyCanvas/Pages/PrepareZeltBattleUI/SubModeButton 10",
            "11.5 click LobbyCanvas/Pages/PrepareZeltBattleUI/SubModeButton",
            "11.6 wait-visible LobbyCanvas/Popups/SubModeSelectUI/List/Item[1] 10",
            "11.9 click LobbyCanvas/Popups/SubModeSelectUI/List/Item[1]",
            "12.5 click LobbyCanvas/Pages/PrepareZeltBattleUI/StartButton",
            "12.8 wait-visible " + match + "/Slots/Slot[1]/EmptySeat 15",
            "13.3 screenshot " + Shot("a-friendmatch"),
            "13.3 dump " + DumpFile("a-friendmatch"),
            "13.5 click " + match + "/Slots/Slot[1]/EmptySeat",
            "13.6 wait-visible " + panel + "/FriendsView/List/Content/FriendsRow/InviteButton 15",
            "14 click " + panel + "/FriendsView/List/Content/FriendsRow/InviteButton",
            "14.5 dump " + DumpFile("a-invited"),
            "14.7 click LobbyCanvas/Home/FriendsUI/InputBlocker",
            // She logs out in her space; the next login goes straight to the lobby (past the day's notice).
            "16.5 click LobbyCanvas/Home/LocalPlayerInfo",
            "16.6 wait-visible " + space + "/LogoutButton 15",
            "17 click " + space + "/LogoutButton",
            "17.1 wait-visible LobbyCanvas/Popups/MessageBox/Panel/Yes 10",
            "17.3 click LobbyCanvas/Popups/MessageBox/Panel/Yes",
            "17.4 wait-scene Login 20",
            "17.5 wait-visible " + notice + "/CloseButton 30",
            "17.7 click " + notice + "/CloseButton",
            "17.8 wait-scene Lobby 60",
            "19 dump " + DumpFile("a-again"),
            "23.5 quit",
            "24 click LobbyCanvas/Popups/MessageBox/Panel/Yes");
        string bobbyScript = Script("bobby",
            "0.5 wait-visible " + notice + " 40",
            "0.6 click " + notice + "/NextButton",
            "0.9 wait-visible " + notice + "/CloseButton 10",
            "1.0 click " + notice + "/CloseButton",
            "1.1 wait-scene Lobby 30",
            "1.2 wait-visible " + rename + "/ConfirmNameButton 20",
            "1.4 click " + rename + "/ConfirmNameButton",
            // Alice has copied "Alice 10001" and sent it over: the clipboard holds it.
            "3.0 clipboard Alice 10001",
            "3.2 click LobbyCanvas/Home/FriendsButton",
            "3.8 click " + panel + "/AddFriendButton",
            "3.9 wait-visible LobbyCanvas/Popups/AddNewFriendUI/SendButton 10",
            "4.2 dump " + DumpFile("b-add"),
            "4.3 click LobbyCanvas/Popups/AddNewFriendUI/SendButton",
            "4.5 wait-visible " + panel + "/FriendsView/List/Content/FriendsRow/OnlineState/State1 120",
            "5.5 dump " + DumpFile("b-friends"),
            "5.5 screenshot " + Shot("b-friends"),
            "5.8 click LobbyCanvas/Home/FriendsUI/InputBlocker",
            "6.0 wait-visible LobbyCanvas/Home/InvitationUI/InvitationPanel/InvitationJoinButton 90",
            "7.0 screenshot " + Shot("b-invite"),
            "7.0 dump " + DumpFile("b-invite"),
            "7.2 click LobbyCanvas/Home/InvitationUI/InvitationPanel/InvitationCloseButton",
            "9.0 quit",
            "9.5 click LobbyCanvas/Popups/MessageBox/Panel/Yes");

        using var a = RunningGame.Start(ports, "--persistent-data", alice, "--player", "Alice", "--input-script", aliceScript, "--quit-after", "150");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!a.Output.Contains("PlayerInfo: nickName=Alice", StringComparison.Ordinal) && DateTime.UtcNow < deadline && !a.HasExited)
        {
            await Task.Delay(200);
        }
        Assert.True(a.Output.Contains("PlayerInfo: nickName=Alice", StringComparison.Ordinal), "Alice names herself:\n" + a.Output);
        using var b = RunningGame.Start(ports, "--persistent-data", bobby, "--player", "Bobby", "--input-script", bobbyScript, "--quit-after", "150");

        Assert.Equal(0, await b.WaitForExit(TimeSpan.FromSeconds(150)));
        Assert.Equal(0, await a.WaitForExit(TimeSpan.FromSeconds(150)));

        // The first name: no close button, the platform name proposed, the free change shown.
        var renameLabels = Labels("a-rename");
        Assert.Contains(renameLabels, l => l.Path.EndsWith("ChangePlayerNameUI/NameInput/Text", StringComparison.Ordinal) && l.Text == "Alice");
        Assert.DoesNotContain(renameLabels, l => l.Path.Contains("ChangePlayerNameUI/CloseButton", StringComparison.Ordinal));
        Assert.Contains(renameLabels, l => l.Path.EndsWith("ChangePlayerNameUI/FreeCount", StringComparison.Ordinal) && l.Text == "剩余免费改名次数：1");

        // Her own space: her name, the copy tip, the likes; the logout button on her own space.
        var spaceLabels = Labels("a-space");
        Assert.Contains(spaceLabels, l => l.Path.EndsWith("SpacePlayerInfo/Name", StringComparison.Ordinal) && l.Text == "Alice");
        Assert.Contains(spaceLabels, l => l.Text == "已复制名字和编号");
        Assert.Contains(spaceLabels, l => l.Path.EndsWith("LikeButton/Label", StringComparison.Ordinal) && l.Text == "0");
        Assert.Contains(spaceLabels, l => l.Path.EndsWith("LogoutButton/Label", StringComparison.Ordinal));
        Assert.DoesNotContain(spaceLabels, l => l.Path.EndsWith("DeleteFriendButton/Label", StringComparison.Ordinal));

        // Bobby's window took the first word of his clipboard; Alice's button counted his request.
        Assert.Contains(Labels("b-add"), l => l.Path.EndsWith("AddNewFriendUI/Input/Text", StringComparison.Ordinal) && l.Text == "Alice");
        Assert.Contains(Labels("a-red"), l => l.Path.EndsWith("FriendsButton/RedPoint/Num", StringComparison.Ordinal) && l.Text == "1");
        Assert.Contains(Labels("a-requests"), l => l.Path.Contains("FriendRequestsRow/PlayerInfo/Name", StringComparison.Ordinal) && l.Text == "Bobby");

        // Each list shows the other, online in the lobby.
        Assert.Contains(Labels("a-friends"), l => l.Path.Contains("FriendsRow/PlayerInfo/Name", StringComparison.Ordinal) && l.Text == "Bobby");
        Assert.Contains(Labels("a-friends"), l => l.Path.Contains("FriendsRow/OnlineState/State1/Label", StringComparison.Ordinal) && l.Text == "在线");
        Assert.Contains(Labels("b-friends"), l => l.Path.Contains("FriendsRow/PlayerInfo/Name", StringComparison.Ordinal) && l.Text == "Alice");

        // The friend match: Alice's seat and a free one; Bobby got the invitation with her name and the mode.
        var friendMatch = Labels("a-friendmatch");
        Assert.Contains(friendMatch, l => l.Path.EndsWith("Maximized/Progress", StringComparison.Ordinal) && l.Text == "1/2");
        Assert.Contains(friendMatch, l => l.Path.Contains("Slots/Slot/PlayerInfo/Name", StringComparison.Ordinal) && l.Text == "Alice");
        Assert.Contains(friendMatch, l => l.Path.EndsWith("Maximized/Title", StringComparison.Ordinal) && l.Text == "好友对战：前哨突袭");
        Assert.Contains(Labels("a-invited"), l => l.Text == "邀请已发送");
        var invite = Labels("b-invite");
        Assert.Contains(invite, l => l.Path.EndsWith("InvitationPanel/Inviter/Name", StringComparison.Ordinal) && l.Text == "Alice");
        Assert.Contains(invite, l => l.Path.EndsWith("InvitationPanel/Title", StringComparison.Ordinal) && l.Text == "好友邀请你一起玩前哨突袭");

        // After the logout the login went straight back to the lobby, her name kept, no rename asked.
        var again = Labels("a-again");
        Assert.Contains(again, l => l.Path.EndsWith("LocalPlayerInfo/Name", StringComparison.Ordinal) && l.Text == "Alice");
        Assert.DoesNotContain(again, l => l.Path.Contains("ChangePlayerNameUI", StringComparison.Ordinal));

        // Pixels: portrait 1 (red-brown) on Alice's own widget at the top left, and no portrait 0 (blue) there;
        // the green online state in both panels on the right.
        var lobby = PngImage.Load(Shot("a-lobby"));
        int top = lobby.Height / 4;
        Assert.True(CountNear(lobby, (200, 90, 70), 0, 0, lobby.Width / 4, top) > 100, "portrait 1 on the own widget");
        Assert.True(CountNear(lobby, (70, 130, 220), 0, 0, lobby.Width / 4, top) < 20, "no portrait 0 on the own widget");
        foreach (string shot in new[] { "a-friends", "b-friends" })
        {
            var image = PngImage.Load(Shot(shot));
            Assert.True(CountNear(image, (64, 204, 77), image.Width * 2 / 3, 0, image.Width, image.Height) > 200, "the online state in " + shot);
        }
        var inviteShot = PngImage.Load(Shot("b-invite"));
        Assert.True(CountNear(inviteShot, (51, 153, 77), 0, 0, inviteShot.Width / 2, inviteShot.Height) > 300, "the invitation's count-down bar");
        var matchShot = PngImage.Load(Shot("a-friendmatch"));
        Assert.True(CountNear(matchShot, (200, 90, 70), matchShot.Width / 5, matchShot.Height / 4, matchShot.Width * 3 / 5, matchShot.Height * 3 / 5) > 100, "Alice's portrait in her seat");
        var renameShot = PngImage.Load(Shot("a-rename"));
        Assert.True(CountNear(renameShot, (242, 242, 242), 0, 0, renameShot.Width, renameShot.Height, 6) > 2000, "the name input");
    }
}
