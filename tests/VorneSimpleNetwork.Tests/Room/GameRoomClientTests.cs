/*
 * Passes server messages to GameRoomClient through InvokeCallback and checks the player list, the
 * join and leave events, repeated logins, the name and the stats text. The tests never connect, so
 * login commands stay pending and can be counted. Both events write to m_Events, as plus or minus
 * and the name, which makes their common order visible.
 */
using System.Text;

namespace VorneSimpleNetwork.Tests.Room;

/// <summary>The room client's own state, fed with server messages directly (no transport).</summary>
public class GameRoomClientTests
{
    private readonly GameRoomClient m_Client = new();
    private readonly List<string> m_Events = new();

    public GameRoomClientTests()
    {
        m_Client.OnPlayerJoined = name => m_Events.Add("+" + name);
        m_Client.OnPlayerLeaved = name => m_Events.Add("-" + name);
    }

    [Fact]
    public void ThePlayerListFollowsTheServer()
    {
        var log = LogCapture.Start();
        m_Client.InvokeCallback(new RpcOnlinePlayerList { onlinePlayerNames = new[] { "Anna", "Bo" } });
        m_Client.InvokeCallback(new RpcPlayerJoined { playerName = "Cleo" });
        // A repeated join raises the event again but must not list the player twice.
        m_Client.InvokeCallback(new RpcPlayerJoined { playerName = "Cleo" });
        // Dan is not in the list, so nothing is removed, yet the event is still raised.
        m_Client.InvokeCallback(new RpcPlayerLeaved { playerName = "Dan" });
        m_Client.InvokeCallback(new RpcPlayerLeaved { playerName = "Anna" });
        Assert.Equal(new[] { "Bo", "Cleo" }, m_Client.OnlinePlayers);
        Assert.Equal(new[] { "+Cleo", "+Cleo", "-Dan", "-Anna" }, m_Events);
        Assert.Contains("OnPlayerJoined Name=Cleo", log.Lines);
        Assert.Contains("OnPlayerLeaved Name=Dan", log.Lines);

        // A full list replaces the old one instead of being merged into it. It raises no join
        // events either, as Anna and Bo are missing from the events above.
        m_Client.InvokeCallback(new RpcOnlinePlayerList { onlinePlayerNames = new[] { "Eve" } });
        Assert.Equal(new[] { "Eve" }, m_Client.OnlinePlayers);
    }

    [Fact]
    public void ReLoginBeforeAnyLoginSendsNothing()
    {
        // There is no earlier login to repeat, so nothing is queued. After SendLogin the same call
        // adds a second pending command.
        m_Client.SendReLogin(null);
        Assert.Equal(0, m_Client.PendingAckCount);
        m_Client.SendLogin("Anna", "key", new RequestRoomInfo { roomID = "r" }, true, null);
        Assert.Equal(1, m_Client.PendingAckCount);
        m_Client.SendReLogin(null);
        Assert.Equal(2, m_Client.PendingAckCount);
    }

    [Fact]
    public void TheNameCarriesTheMode()
    {
        // No mode is passed to either client, so these are their defaults.
        Assert.Equal("GameRoomClient(KcpTurbo)", m_Client.Name);
        Assert.Equal("MatchClient(Tcp)", new MatchClient().Name);
    }

    [Fact]
    public void StatsWithoutATransportListLatencyServerAndPlayers()
    {
        m_Client.InvokeCallback(new RpcOnlinePlayerList { onlinePlayerNames = new[] { "Anna", "Bo" } });
        var sb = new StringBuilder();
        m_Client.CollectStatsInfo(sb);
        // The server line stays, with an empty value. A space follows each name, the last one too,
        // and lines end in a plain \n on every platform.
        Assert.Equal("Latency: 0ms\nServer: \nOnlinePlayers: Anna Bo \n", sb.ToString());
    }
}
