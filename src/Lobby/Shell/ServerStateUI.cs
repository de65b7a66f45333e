/*
 * Shows latency and online count as two server messages come in. Start hooks the handlers and
 * starts a loop that only sends the query; the answer arrives later through the registered
 * callback. The manager found in Start is kept for sending and for unhooking in OnDestroy.
 */
using System.Globalization;

namespace Lobby.Shell;

using Component = Engine.Objects.Component;

/// <summary>The ping and the online count: asked 3 s after the lobby opens and every 10 s; a connection error clears both.</summary>
public sealed class ServerStateUI : Component
{
    public const float FirstQueryDelay = 3f;
    public const float QueryInterval = 10f;

    public Text? PingText { get; set; }

    public Text? OnlineCountText { get; set; }

    private LobbyNetworkManager? m_Manager;

    protected override void Start()
    {
        m_Manager = LobbyNetworkManager.Inst;
        if (m_Manager != null)
        {
            m_Manager.Connection.ConnectionError += OnConnectionError;
            m_Manager.Client.RegisterCallback<RpcHeartBeat>(OnHeartBeat);
            m_Manager.Client.RegisterCallback<RpcQueryServerState>(OnServerState);
            StartCoroutine(QueryLoop());
        }
        Clear();
    }

    protected override void OnDestroy()
    {
        // Handlers are removed only from a manager that still exists; without one in Start nothing
        // was hooked.
        if (m_Manager != null && !m_Manager.IsDestroyed)
        {
            m_Manager.Connection.ConnectionError -= OnConnectionError;
            m_Manager.Client.UnRegisterCallback<RpcHeartBeat>(OnHeartBeat);
            m_Manager.Client.UnRegisterCallback<RpcQueryServerState>(OnServerState);
        }
    }

    private System.Collections.IEnumerator QueryLoop()
    {
        // Real time keeps the rhythm independent of the game's time scale: queries fall at about
        // 3, 13 and 23 s.
        yield return new WaitForSecondsRealtime(FirstQueryDelay);
        while (true)
        {
            QueryServerState();
            yield return new WaitForSecondsRealtime(QueryInterval);
        }
    }

    public void QueryServerState()
    {
        // Without an established connection this round is skipped, and the loop tries again at the
        // next interval.
        if (m_Manager != null && m_Manager.Client.IsEstablished)
        {
            m_Manager.Connection.Send<CmdQueryServerState>(_ => { });
        }
    }

    private void OnHeartBeat(RpcHeartBeat msg)
    {
        if (PingText != null && m_Manager != null)
        {
            // The message is only the trigger; the number is the client's own measurement, so 42
            // shows as "42ms".
            PingText.Value = m_Manager.Client.LatencyInMs.ToString(CultureInfo.InvariantCulture) + "ms";
        }
    }

    private void OnServerState(RpcQueryServerState msg)
    {
        // Stored even when no text is set.
        LobbyRuntimeData.Inst.OnlinePlayerCount = msg.onlinePlayerCount;
        if (OnlineCountText != null)
        {
            OnlineCountText.Value = LocalizationText.Str("FormatOnlineCount", [msg.onlinePlayerCount]);
        }
    }

    private void OnConnectionError(int code) => Clear();

    private void Clear()
    {
        if (PingText != null)
        {
            PingText.Value = string.Empty;
        }
        if (OnlineCountText != null)
        {
            OnlineCountText.Value = string.Empty;
        }
    }
}
