using System.Text;

namespace VorneSimpleNetwork.Room;

/// <summary>
/// The connection to the room server of one battle (KCP, turbo profile): room login and re-login after a reconnect,
/// the scene-ready report, chat, and the list of players present as the server reports it.
/// </summary>
public class GameRoomClient : SimpleNetworkClient
{
    private readonly List<string> m_OnlinePlayers = new();
    private bool m_SceneReady;
    private string m_LoginPlayerName = string.Empty;
    private string m_LoginAuthKey = string.Empty;
    private RequestRoomInfo? m_RequestRoomInfo;

    public GameRoomClient()
        : base("GameRoomClient", NetworkMode.KcpTurbo)
    {
        RegisterCallback<RpcOnlinePlayerList>(OnOnlinePlayerList);
        RegisterCallback<RpcPlayerJoined>(OnPlayerJoinedMessage);
        RegisterCallback<RpcPlayerLeaved>(OnPlayerLeavedMessage);
    }

    public NetworkAction<string>? OnPlayerJoined { get; set; }

    public NetworkAction<string>? OnPlayerLeaved { get; set; }

    /// <summary>Names of the players in the room, as the server reports them.</summary>
    public IReadOnlyList<string> OnlinePlayers => m_OnlinePlayers;

    /// <summary>The battle scene has been reported ready; every later login says so.</summary>
    public bool SceneReady => m_SceneReady;

    /// <summary>
    /// Logs in to the room: the command waits until the transport is open, goes out once (KCP is reliable) and is
    /// completed by <see cref="RpcRequestRoom"/>; it never times out. A refusal arrives as an error code.
    /// </summary>
    public void SendLogin(string playerName, string authKey, RequestRoomInfo info, bool isNew, NetworkAction<RpcRequestRoom>? onAck)
    {
        ArgumentNullException.ThrowIfNull(info);
        m_RequestRoomInfo = info;
        m_LoginPlayerName = playerName ?? string.Empty;
        m_LoginAuthKey = authKey ?? string.Empty;
        QueueLogin(isNew, onAck);
    }

    /// <summary>After a reconnect: the last login again, as not new and with the current scene state; nothing before a login.</summary>
    public void SendReLogin(NetworkAction<RpcRequestRoom>? onAck)
    {
        if (m_RequestRoomInfo == null)
        {
            return;
        }

        QueueLogin(false, onAck);
    }

    public void SendSceneReady()
    {
        var ready = VorneMessagePool.Rent<CmdSceneReady>();
        Send(ready);
        ready.Dispose();
        m_SceneReady = true;
        LogUtility.Log("SendSceneReady");
    }

    /// <summary>A chat line for the whole room (<paramref name="isPublic"/>) or for the own camp.</summary>
    public void SendChat(bool isPublic, string msg)
    {
        var chat = VorneMessagePool.Rent<CmdSendChat>();
        chat.isPublic = isPublic;
        chat.msg = msg ?? string.Empty;
        Send(chat);
        chat.Dispose();
    }

    /// <summary>Latency, server and players, then the transport's traffic statistics.</summary>
    public void CollectStatsInfo(StringBuilder sb)
    {
        var transport = VorneClient;
        sb.AppendFormat("Latency: {0}ms\n", LatencyInMs);
        sb.AppendFormat("Server: {0}\n", transport?.RemoteEndPoint?.ToString() ?? string.Empty);
        sb.Append("OnlinePlayers: ");
        foreach (var name in m_OnlinePlayers)
        {
            sb.Append(name).Append(' ');
        }

        sb.Append('\n');
        transport?.UpdateFlowStats(sb, true);
    }

    private void QueueLogin(bool isNew, NetworkAction<RpcRequestRoom>? onAck)
    {
        var login = VorneMessagePool.Rent<CmdRequestRoom>();
        login.info = m_RequestRoomInfo!;
        login.playerName = m_LoginPlayerName;
        login.authKey = m_LoginAuthKey;
        login.isNew = isNew;
        login.sceneReady = m_SceneReady;
        SendUntil(login, onAck);
    }

    private void OnOnlinePlayerList(RpcOnlinePlayerList msg)
    {
        m_OnlinePlayers.Clear();
        m_OnlinePlayers.AddRange(msg.onlinePlayerNames);
    }

    private void OnPlayerJoinedMessage(RpcPlayerJoined msg)
    {
        if (!m_OnlinePlayers.Contains(msg.playerName))
        {
            m_OnlinePlayers.Add(msg.playerName);
        }

        OnPlayerJoined?.Invoke(msg.playerName);
        LogUtility.Log("OnPlayerJoined Name=" + PeerText.Escape(msg.playerName));
    }

    private void OnPlayerLeavedMessage(RpcPlayerLeaved msg)
    {
        m_OnlinePlayers.Remove(msg.playerName);
        OnPlayerLeaved?.Invoke(msg.playerName);
        LogUtility.Log("OnPlayerLeaved Name=" + PeerText.Escape(msg.playerName));
    }
}
