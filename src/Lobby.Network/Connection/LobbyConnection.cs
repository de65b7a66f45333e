using System.Globalization;

namespace Lobby.Network.Connection;

/// <summary>
/// The client's one lobby connection: logs in with the web login's credentials, beats, reconnects by walking the
/// server list, shows the waiting indicator while requests are outstanding, turns error codes and server tips into
/// messages for the player, and is the account service. Everything the application provides comes through
/// <see cref="ILobbyHost"/>, <see cref="ILobbyNotifier"/> and <see cref="IRolePreferences"/>, so the connection runs
/// without the engine and two of them can share a process. Main thread only.
/// </summary>
/// <remarks>
/// Replies are matched by message class alone: a wait for class T completes with the first T that arrives after the
/// request went out, whether or not the server meant it as this answer. Screens rely on that; nothing that matters
/// for security may.
/// </remarks>
public sealed class LobbyConnection : IAccountHandler
{
    public const string LobbySceneName = "Lobby";
    private const float ReconnectDelay = 2f;

    private readonly LobbyRuntimeData m_Data;
    private readonly ILobbyHost m_Host;
    private readonly ILobbyNotifier m_Notifier;
    private readonly IRolePreferences m_Preferences;
    private readonly Func<string> m_Version;
    private float m_HeartBeatTimeout = 3f;
    private float m_HeartBeatInterval = 3f;
    private int m_CurrentServerIndex;
    private bool m_IsSilentMode;
    private int m_SendWaitCounter;
    private double m_SendWaitTime;
    private PendingNewbieSummary? m_PendingNewbieSummary;

    public LobbyConnection(LobbyRuntimeData data, ILobbyHost host, ILobbyNotifier notifier, IRolePreferences preferences, Func<string> version)
    {
        m_Data = data ?? throw new ArgumentNullException(nameof(data));
        m_Host = host ?? throw new ArgumentNullException(nameof(host));
        m_Notifier = notifier ?? throw new ArgumentNullException(nameof(notifier));
        m_Preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        m_Version = version ?? throw new ArgumentNullException(nameof(version));

        Client = new LobbyNetworkClient(data)
        {
            HeartBeatTimeout = m_HeartBeatTimeout,
            HeartBeatInterval = m_HeartBeatInterval,
        };
        Client.OnConnectionError = OnConnectionError;
        Client.OnCheckCriticalErrorCode = OnCheckCriticalErrorCode;
        Client.RegisterCallback<RpcServerTips>(OnSeverTips);
        m_Notifier.FadeReconnectOverlay(false, 0f, 0f);
        m_Notifier.FadeWaiting(false, 0f, 0f);
    }

    public LobbyNetworkClient Client { get; }

    public LobbyRuntimeData Data => m_Data;

    /// <summary>Heart-beat and request time-out in seconds.</summary>
    public float HeartBeatTimeout
    {
        get => m_HeartBeatTimeout;
        set
        {
            m_HeartBeatTimeout = value;
            Client.HeartBeatTimeout = value;
        }
    }

    /// <summary>Seconds after the last heart-beat at which the next is sent.</summary>
    public float HeartBeatInterval
    {
        get => m_HeartBeatInterval;
        set
        {
            m_HeartBeatInterval = value;
            Client.HeartBeatInterval = value;
        }
    }

    /// <summary>Seconds a request may be outstanding before the waiting indicator shows.</summary>
    public float WaitingThreshold { get; set; } = 0.3f;

    /// <summary>Automatic reconnect attempts before the player is asked.</summary>
    public int AutoReconnectCount { get; set; } = 3;

    /// <summary>From a successful lobby login to the next connection error or reconnect.</summary>
    public bool IsLogined { get; private set; }

    /// <summary>Raised after each successful lobby login, before the records are copied: take the data from the message.</summary>
    public event Action<RpcSyncPlayerInfo>? OnLoginSucceed;

    /// <summary>Every connection error with its code, for the screens (raised before the reconnect policy runs).</summary>
    public event Action<int>? ConnectionError;

    /// <summary>Position in the login result's server list; grows with each failed connection, 0 after a login.</summary>
    public int CurrentServerIndex => m_CurrentServerIndex;

    public bool IsSilentMode => m_IsSilentMode;

    /// <summary>Outstanding <see cref="SendAndWait{T}"/> requests.</summary>
    public int SendWaitCounter => m_SendWaitCounter;

    /// <summary>The per-frame step: nothing without a login result; else the waiting indicator, then the connection's work.</summary>
    public void Update()
    {
        if (m_Data.LoginResult == null)
        {
            return;
        }

        if (m_SendWaitCounter > 0 && m_Host.RealtimeSinceStartup - m_SendWaitTime > WaitingThreshold && !m_Notifier.IsWaitingShown)
        {
            m_Notifier.FadeWaiting(true, 0.1f, 0f);
        }

        Client.Update();
    }

    /// <summary>Connects to the server at the current index (wrapping) and logs in with the login result.</summary>
    public void ConnectAndLogin()
    {
        var login = m_Data.LoginResult;
        if (login == null)
        {
            // A reconnect scheduled before a logout finds nothing to log in with.
            return;
        }

        var servers = login.server_lists;
        if (servers == null || servers.Length == 0)
        {
            LogUtility.LogError("ConnectAndLogin: the login result lists no lobby server");
            return;
        }

        var server = servers[m_CurrentServerIndex % servers.Length];
        IsLogined = false;
        Client.Connect(server.ip, server.port);
        SendLogin(login.role_id, login.auth_key, login.auth_time, OnLoginSucceeded);
    }

    public void SendLogin(long roleID, string authKey, uint authTime, NetworkAction<RpcSyncPlayerInfo> ack)
    {
        var cmd = VorneMessagePool.Rent<CmdLobbyLogin>();
        cmd.roleID = roleID;
        cmd.authTime = authTime;
        cmd.authKey = authKey;
        cmd.version = m_Version();
        cmd.fcmType = 0;
        Client.SendUntil(cmd, ack, Client.OnHeartBeatTimeout, Client.HeartBeatTimeout, 0f);
        LogUtility.Log(string.Format(CultureInfo.InvariantCulture, "SendLogin roleID={0}", roleID));
    }

    /// <summary>
    /// Sends <paramref name="cmd"/> and calls <paramref name="onSucceed"/> with the first reply of class
    /// <typeparamref name="T"/> when its error code is 0. Errors are shown here, never by the caller; no reply within
    /// the time-out counts as a lost connection. Takes ownership of the command.
    /// </summary>
    public void SendAndWait<T>(CmdOrRpc cmd, Action<T>? onSucceed) where T : CmdOrRpc
    {
        ArgumentNullException.ThrowIfNull(cmd);
        if (!Client.IsEstablished)
        {
            cmd.Dispose();
            LogUtility.LogWarning("Can't Send while not not connected! cmd=" + cmd.GetType().Name);
            return;
        }

        if (m_SendWaitCounter == 0)
        {
            m_SendWaitTime = m_Host.RealtimeSinceStartup;
        }

        m_SendWaitCounter++;
        Client.SendUntil<T>(cmd, reply =>
        {
            m_Notifier.FadeWaiting(false, 0.1f, 0.2f);
            m_SendWaitCounter--;
            if (reply is IErrorCode withCode && withCode.ErrorCode != 0)
            {
                int code = withCode.ErrorCode;
                LogUtility.LogWarning(string.Format(CultureInfo.InvariantCulture, "{0} response error={1}", typeof(T).Name, code));
                if (ErrorCode.IsCritical(code))
                {
                    m_Notifier.ShowMessageBoxOK(ErrorCode.Str(code), null);
                }
                else
                {
                    m_Notifier.ShowTips(ErrorCode.Str(code));
                }

                return;
            }

            onSucceed?.Invoke(reply);
        }, Client.OnHeartBeatTimeout, Client.HeartBeatTimeout, 0f);
    }

    /// <summary>Sends a plain command: rented, filled by <paramref name="fill"/>, sent when connected, and disposed.</summary>
    public void Send<T>(Action<T> fill) where T : CmdOrRpc, new()
    {
        var cmd = VorneMessagePool.Rent<T>();
        try
        {
            fill(cmd);
            Client.Send(cmd);
        }
        finally
        {
            cmd.Dispose();
        }
    }

    /// <summary>Asks for a role's public records; 0 is the own role.</summary>
    public void QueryPlayerPublicInfo(long roleID)
    {
        if (roleID == 0)
        {
            roleID = m_Data.LoginResult?.role_id ?? 0;
        }

        Send<CmdQueryPlayerPublicInfo>(cmd => cmd.roleIDs = [roleID]);
    }

    public void OnMatchingStateChanged(bool isMatching)
    {
        SendOnlineState(isMatching ? 3 : 1);
    }

    /// <summary>Closes the connection (the component's destruction).</summary>
    public void Close()
    {
        Client.Close();
    }

    public string RoleID => m_Data.LoginResult == null ? string.Empty : m_Data.LoginResult.role_id.ToString(CultureInfo.InvariantCulture);

    public void SetSilentMode(bool isSilentMode)
    {
        if (m_IsSilentMode == isSilentMode)
        {
            return;
        }

        m_IsSilentMode = isSilentMode;
        if (!isSilentMode && !Client.IsEstablished)
        {
            ConnectAndLogin();
        }
    }

    public void LikePlayer(long roleID)
    {
        Send<CmdLikePlayer>(cmd => cmd.roleID = roleID);
        LogUtility.Log(string.Format(CultureInfo.InvariantCulture, "LikePlayer {0}", roleID));
    }

    public void AddFriend(long roleID)
    {
        Send<CmdAddNewFriend>(cmd => cmd.playerNameOrRoleID = roleID.ToString(CultureInfo.InvariantCulture));
        LogUtility.Log(string.Format(CultureInfo.InvariantCulture, "AddFriend {0}", roleID));
    }

    public bool IsFriend(long roleID)
    {
        return m_Data.FriendsData.IsFriend(roleID);
    }

    public void OnEnterMainGame()
    {
        SendOnlineState(2);
    }

    public void OnEnterLobby()
    {
        SendOnlineState(1);
    }

    /// <summary>
    /// A tutorial level's result: sent at once while logged in, else kept (the last one) and sent after the next login,
    /// since a plain send while not connected is dropped (the game comes back to the lobby while it reconnects).
    /// </summary>
    public void RequestNewbieSummary(string newbieSceneName, bool skip, int rank, int gameTimeInSeconds)
    {
        int complete = skip ? 2 : 1;
        var summary = new PendingNewbieSummary(newbieSceneName ?? string.Empty, complete, rank, gameTimeInSeconds);
        if (IsLogined && Client.IsEstablished)
        {
            SendNewbieSummary(summary);
        }
        else
        {
            m_PendingNewbieSummary = summary;
            LogUtility.LogWarning("RequestNewbieSummary: not logged in; kept until the next login");
        }

        string role = RoleID;
        if (m_Preferences.GetInt(role, "NeedShowNewbieCards", 0) == 0)
        {
            m_Preferences.SetInt(role, "NeedShowNewbieCards", 1);
        }

        m_Preferences.SetInt(role, "NewbiePassed", complete);
        LogUtility.Log(string.Format(CultureInfo.InvariantCulture, "RequestNewbieSummary skip={0}, gameTimeInSeconds={1}, rank={2}", skip, gameTimeInSeconds, rank));
    }

    /// <summary>Whether a tutorial result waits for the next login.</summary>
    public bool HasPendingNewbieSummary => m_PendingNewbieSummary != null;

    private void SendNewbieSummary(PendingNewbieSummary summary)
    {
        Send<CmdNewbieSummary>(cmd =>
        {
            cmd.complete = summary.Complete;
            cmd.gameTimeInSeconds = summary.GameTimeInSeconds;
            cmd.rank = summary.Rank;
            cmd.sceneName = summary.SceneName;
        });
    }

    private sealed record PendingNewbieSummary(string SceneName, int Complete, int Rank, int GameTimeInSeconds);

    public void Logout(bool deletePrefs)
    {
        if (deletePrefs)
        {
            m_Preferences.DeleteAll();
        }

        m_Data.LoginResult = null;
        m_PendingNewbieSummary = null;
        Client.Close();
        m_Host.PlatformLogout();
        m_Notifier.FadeReconnectOverlay(false, 0f, 0f);
        LogUtility.Log("Logout");
    }

    /// <summary>Hides the reconnect overlay and goes back to "Login".</summary>
    public void OnBackButtonClicked()
    {
        m_Notifier.FadeReconnectOverlay(false, 0f, 0f);
        m_Host.LoadLoginScene();
    }

    private void OnLoginSucceeded(RpcSyncPlayerInfo msg)
    {
        LogUtility.Log("Login Succeed!");
        IsLogined = true;
        m_Notifier.FadeReconnectOverlay(false, 0.1f, 0f);
        m_CurrentServerIndex = 0;
        Client.SendHeartBeat();
        if (m_PendingNewbieSummary is { } pending)
        {
            m_PendingNewbieSummary = null;
            SendNewbieSummary(pending);
        }

        OnLoginSucceed?.Invoke(msg);
    }

    private void SendOnlineState(int online)
    {
        Send<CmdSetOnlineState>(cmd => cmd.online = online);
    }

    private void OnConnectionError(int code)
    {
        ConnectionError?.Invoke(code);
        m_SendWaitCounter = 0;
        IsLogined = false;
        if (m_Data.LoginResult == null)
        {
            m_Notifier.FadeWaiting(false, 0.1f, 0.2f);
            m_Notifier.FadeReconnectOverlay(false, 0.1f, 0.2f);
            return;
        }

        if (code == (int)BuiltinErrorCode.HeartBeatTimeout || code == (int)BuiltinErrorCode.SocketError)
        {
            m_Notifier.FadeWaiting(false, 0.1f, 0.2f);
            if (m_IsSilentMode)
            {
                return;
            }

            LogUtility.Log("OnConnectionError: " + ErrorCode.Str(code) + ", trying to auto-reconnect...");
            int before = m_CurrentServerIndex++;
            if (before < AutoReconnectCount)
            {
                if (m_Host.ActiveSceneName == LobbySceneName && !m_Notifier.IsReconnectOverlayShown)
                {
                    m_Notifier.FadeReconnectOverlay(true, 0.1f, 0.2f);
                }

                m_Host.CallLater(ReconnectDelay, ConnectAndLogin);
            }
            else
            {
                m_Notifier.FadeReconnectOverlay(false, 0.1f, 0.2f);
                m_Notifier.ShowMessageBoxOK(ErrorCode.Str((int)BuiltinErrorCode.HeartBeatTimeout), ConnectAndLogin);
            }

            return;
        }

        m_Notifier.FadeReconnectOverlay(false, 0.1f, 0.2f);
        m_Notifier.FadeWaiting(false, 0.1f, 0.2f);
        if (m_IsSilentMode)
        {
            return;
        }

        m_Notifier.ShowMessageBoxOK(ErrorCode.Str(code), OnBackButtonClicked);
    }

    private bool OnCheckCriticalErrorCode(int code)
    {
        if (ErrorCode.IsCritical(code))
        {
            return true;
        }

        string text = ErrorCode.Str(code);
        m_Notifier.ShowTips(text);
        LogUtility.LogWarning(string.Format(CultureInfo.InvariantCulture, "Server Warning: code={0}, msg={1}", code, text));
        return false;
    }

    private void OnSeverTips(RpcServerTips msg)
    {
        if (m_IsSilentMode)
        {
            return;
        }

        bool known = ErrorCode.TryGetValue(msg.msgID, out var entry);
        if (msg.from.roleID != 0)
        {
            string text = msg.from.nickName + (known ? entry.Tips : msg.msg);
            Show(text, known && entry.IsCritical);
            return;
        }

        // From the system: an id the table does not know shows the server's own text in a box.
        Show(known ? entry.Tips : msg.msg, !known || entry.IsCritical);
    }

    private void Show(string text, bool inBox)
    {
        if (inBox)
        {
            m_Notifier.ShowMessageBoxOK(text, null);
        }
        else
        {
            m_Notifier.ShowTips(text);
        }
    }
}
