using System.Reflection;

namespace Lobby.Component;

/// <summary>
/// The scene component around the process's one <see cref="LobbyConnection"/>: it lives on an object of the first
/// scene that survives scene loads (a second copy destroys its own object), services the connection every rendered
/// frame and is the account service of <see cref="CommonRuntimeData"/>.
/// </summary>
public sealed class LobbyNetworkManager : SingletonComponent<LobbyNetworkManager>, IAccountHandler, ILobbyHost
{
    /// <summary>Heart-beat and request time-out in seconds (3 unless the scene sets another).</summary>
    public float HeartBeatTimeout
    {
        get => Connection.HeartBeatTimeout;
        set => Connection.HeartBeatTimeout = value;
    }

    /// <summary>Seconds after the last heart-beat at which the next is sent (3 unless the scene sets another).</summary>
    public float HeartBeatInterval
    {
        get => Connection.HeartBeatInterval;
        set => Connection.HeartBeatInterval = value;
    }

    /// <summary>Seconds a request may be outstanding before the waiting indicator shows (0.3 unless set).</summary>
    public float WaitingThreshold
    {
        get => Connection.WaitingThreshold;
        set => Connection.WaitingThreshold = value;
    }

    /// <summary>Automatic reconnect attempts before the player is asked (3 unless set).</summary>
    public int AutoReconnectCount
    {
        get => Connection.AutoReconnectCount;
        set => Connection.AutoReconnectCount = value;
    }

    /// <summary>The reconnect overlay, set by the scene.</summary>
    public SceneObject? ReconnectUI { get; set; }

    /// <summary>The reconnect overlay's button that leaves to "Login", set by the scene.</summary>
    public Engine.UI.Widgets.Button? BackButton { get; set; }

    /// <summary>The waiting indicator, set by the scene.</summary>
    public SceneObject? WaitingUI { get; set; }

    /// <summary>The connection; exists from the component's creation.</summary>
    public LobbyConnection Connection { get; private set; } = null!;

    public LobbyNetworkClient Client => Connection.Client;

    public bool IsLogined => Connection.IsLogined;

    public event Action<RpcSyncPlayerInfo>? OnLoginSucceed
    {
        add => Connection.OnLoginSucceed += value;
        remove => Connection.OnLoginSucceed -= value;
    }

    /// <summary>How boxes, tips and overlays are shown: on the current screen manager.</summary>
    public ILobbyNotifier Notifier { get; set; } = null!;

    protected override void Awake()
    {
        if (Inst != null)
        {
            SceneObject.Destroy();
            return;
        }

        base.Awake();
        Notifier = new UIManagerLobbyNotifier(this);
        Connection = new LobbyConnection(LobbyRuntimeData.Inst, this, new ForwardingNotifier(this), RolePlayerPrefs.Default, () => ClientVersion());
        CommonRuntimeData.Inst.AccountHandler = this;
        SceneObject.DontDestroyOnLoad();
    }

    protected override void Start()
    {
        ReconnectUI?.SetActive(false);
        WaitingUI?.SetActive(false);
        BackButton?.OnClick.AddListener(OnBackButtonClicked);
    }

    protected override void Update()
    {
        Connection?.Update();
    }

    protected override void OnDestroy()
    {
        if (Inst == this)
        {
            Connection.Close();
        }

        base.OnDestroy();
    }

    public void ConnectAndLogin() => Connection.ConnectAndLogin();

    public void SendAndWait<T>(CmdOrRpc cmd, Action<T>? onSucceed) where T : CmdOrRpc => Connection.SendAndWait(cmd, onSucceed);

    public void QueryPlayerPublicInfo(long roleID) => Connection.QueryPlayerPublicInfo(roleID);

    public void OnMatchingStateChanged(bool isMatching) => Connection.OnMatchingStateChanged(isMatching);

    public void OnBackButtonClicked() => Connection.OnBackButtonClicked();

    public string RoleID => Connection.RoleID;

    public void SetSilentMode(bool isSilentMode) => Connection.SetSilentMode(isSilentMode);

    public void LikePlayer(long roleID) => Connection.LikePlayer(roleID);

    public void AddFriend(long roleID) => Connection.AddFriend(roleID);

    public bool IsFriend(long roleID) => Connection.IsFriend(roleID);

    public void OnEnterMainGame() => Connection.OnEnterMainGame();

    public void OnEnterLobby() => Connection.OnEnterLobby();

    public void RequestNewbieSummary(string newbieSceneName, bool skip, int rank, int gameTimeInSeconds) =>
        Connection.RequestNewbieSummary(newbieSceneName, skip, rank, gameTimeInSeconds);

    public void Logout(bool deletePrefs) => Connection.Logout(deletePrefs);

    double ILobbyHost.RealtimeSinceStartup => GameTime.RealtimeSinceStartup;

    string ILobbyHost.ActiveSceneName => SceneManager.ActiveScene.Name;

    void ILobbyHost.CallLater(float seconds, Action action) => Invoke(action, seconds);

    void ILobbyHost.LoadLoginScene() => SceneManager.LoadScene("Login");

    // The platform's logout answer loads "Login".
    void ILobbyHost.PlatformLogout() => PlatformSDK.PlatformSDK.PlatformLogout();

    /// <summary>The client version sent with the lobby login: the application's version until patches exist.</summary>
    public static Func<string> ClientVersion { get; set; } = ApplicationVersion;

    private static string ApplicationVersion()
    {
        var version = (Assembly.GetEntryAssembly() ?? typeof(LobbyNetworkManager).Assembly).GetName().Version;
        return version == null ? "0.0.0" : version.ToString(3);
    }

    /// <summary>Lets <see cref="Notifier"/> be replaced after the connection was made.</summary>
    private sealed class ForwardingNotifier(LobbyNetworkManager owner) : ILobbyNotifier
    {
        public bool IsWaitingShown => owner.Notifier.IsWaitingShown;

        public bool IsReconnectOverlayShown => owner.Notifier.IsReconnectOverlayShown;

        public void ShowMessageBoxOK(string msg, Action? onOK) => owner.Notifier.ShowMessageBoxOK(msg, onOK);

        public void ShowTips(string text) => owner.Notifier.ShowTips(text);

        public void FadeWaiting(bool show, float duration, float delay) => owner.Notifier.FadeWaiting(show, duration, delay);

        public void FadeReconnectOverlay(bool show, float duration, float delay) => owner.Notifier.FadeReconnectOverlay(show, duration, delay);
    }
}
