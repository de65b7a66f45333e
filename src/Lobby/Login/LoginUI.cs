/*
 * Takes the player from start-up into the lobby through coroutines and callbacks that hand over to
 * each other. StartChain runs the version check, whose success callback starts Login, at once or
 * after a click on the channel button. Login collects the platform's answer and the web reply in
 * LobbyRuntimeData, waits for the agreement and the notices, and LoginLobby then connects. The
 * manager's success event leads to the tutorial or to LoadLobby, which finally unloads this scene.
 * Version and web failures meet in OnWebLoginFailed, whose retry begins a new chain on the same
 * component, so per-attempt state must be reset on the way.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Lobby.Login;

using Component = Engine.Objects.Component;
using PlatformSDK = PlatformSDK.PlatformSDK;

/// <summary>
/// The first scene's chain from start-up to the lobby: device and version check, platform login, web login,
/// agreement, notices and lobby login; a new player who may enter the tutorial goes to its first level, everyone
/// else to "Lobby". Every return to "Login" runs it again.
/// </summary>
public sealed class LoginUI : Component
{
    public const string LobbySceneName = "Lobby";
    /// <summary>
    /// Appended unchanged to the server URL, so it brings its own leading slash.
    /// </summary>
    public const string WebLoginPath = "/?m=server&a=login";

    /// <summary>Time-out of the web login request in seconds.</summary>
    public float TimeOut { get; set; } = 5f;

    public Text? LoginTips { get; set; }

    /// <summary>The patch progress; its parent object is the whole bar.</summary>
    public Image? UpdatingBar { get; set; }

    public SceneObject? Loading { get; set; }

    public SmoothLoadingBar? LoadingBar { get; set; }

    /// <summary>The notice window's template, shown through the screen manager.</summary>
    public WebNoticeUI? WebNoticeUI { get; set; }

    /// <summary>The agreement window (in the scene, hidden until needed).</summary>
    public LegalAgreementUI? LegalAgreementUI { get; set; }

    public Button? LoginButtonChannel { get; set; }

    public UpdaterChecker? Checker { get; set; }

    public string TutorialSceneName { get; set; } = "GameModeTutorial_Level1";

    /// <summary>
    /// Called before the version check when no version address is configured: the game hosts or finds its loopback
    /// servers and names them; the action receives an error text when it cannot.
    /// </summary>
    public static Func<UpdaterChecker, Action<string>, IEnumerator>? PrepareVersionURL { get; set; }

    /// <summary>The chains started so far (the first, and one per retry).</summary>
    public int ChainCount { get; private set; }

    /// <summary>Where the chain stands, for logs and tests.</summary>
    public string Stage { get; private set; } = string.Empty;

    /// <summary>
    /// Set as soon as the tutorial or the lobby begins to load; a further login success then
    /// changes nothing.
    /// </summary>
    private bool m_IsLoading;
    private PlatformLoginInfo? m_PlatformLoginInfo;
    /// <summary>
    /// Kept apart from the info because null is a valid answer: it means the platform login gave no
    /// account.
    /// </summary>
    private bool m_PlatformAnswered;
    /// <summary>
    /// Retries reuse this component, so the flag keeps the success handler from being added once
    /// per attempt.
    /// </summary>
    private bool m_Subscribed;

    protected override void Awake()
    {
        LogUtility.Log("==================== " + nameof(LoginUI) + " ====================");
        CommonRuntimeData.Inst.Initialize();
    }

    protected override void Start()
    {
        StartChain();
    }

    protected override void OnDestroy()
    {
        // The network manager outlives this scene; a handler left behind would still be called on
        // the destroyed component.
        if (m_Subscribed && LobbyNetworkManager.Inst != null)
        {
            LobbyNetworkManager.Inst.OnLoginSucceed -= OnLobbyLoginSucceed;
        }
    }

    private void StartChain()
    {
        ChainCount++;
        StartCoroutine(CheckDeviceAndVersion());
    }

    // Step 1.
    private IEnumerator CheckDeviceAndVersion()
    {
        Stage = "Version";
        // On an unsupported device the chain ends here, with Stage still "Version".
        if (!SettingManager.CheckSupportedDevice())
        {
            yield break;
        }
        Loading?.SetActive(false);
        SetTipsShown(true);
        if (Checker == null)
        {
            LogUtility.LogError("LoginUI: no version checker in the scene");
            yield break;
        }
        if (string.IsNullOrEmpty(Checker.EffectiveVersionURL) && PrepareVersionURL != null)
        {
            string? hostError = null;
            // An iterator cannot have out parameters, so the error comes back through a captured
            // local, which is read only after the preparation has finished.
            yield return PrepareVersionURL(Checker, e => hostError = e);
            if (hostError != null)
            {
                OnWebLoginFailed(hostError, -1);
                yield break;
            }
        }
        yield return Checker.CheckUpdate(OnUpdateCheckComplete, OnUpdateProcess, OnWebLoginFailed);
    }

    public void OnUpdateProcess(string tips, float progress)
    {
        // An empty text leaves the last status line standing, so a caller can report progress
        // alone.
        if (LoginTips != null && tips.Length > 0)
        {
            LoginTips.Value = tips;
        }
        if (UpdatingBar != null)
        {
            // The fill is clamped, while the sign of the raw value decides whether the bar shows:
            // 1.2 gives a full bar, -1 an empty and hidden one.
            UpdatingBar.FillAmount = Math.Clamp(progress, 0f, 1f);
            UpdatingBar.Transform.Parent?.SceneObject.SetActive(progress >= 0f);
        }
        if (progress >= 0f)
        {
            LogUtility.Log("Login progress " + progress.ToString("F3", CultureInfo.InvariantCulture));
        }
    }

    // Step 2.
    public void OnUpdateCheckComplete(string serverURL)
    {
        if (PlatformSDK.NeedLoginButton && LoginButtonChannel != null)
        {
            SetTipsShown(false);
            LoginButtonChannel.SceneObject.SetActive(true);
            // A retry comes through here again; with the earlier listener still attached, one
            // click would start Login twice, once with the old address.
            LoginButtonChannel.OnClick.RemoveAllListeners();
            LoginButtonChannel.OnClick.AddListener(() =>
            {
                LoginButtonChannel.SceneObject.SetActive(false);
                StartCoroutine(Login(serverURL));
            });
            return;
        }
        LoginButtonChannel?.SceneObject.SetActive(false);
        StartCoroutine(Login(serverURL));
    }

    // Steps 3 to 9.
    private IEnumerator Login(string serverURL)
    {
        Stage = "Platform";
        SetTipsShown(true);
        if (LoginTips != null)
        {
            LoginTips.Value = LocalizationText.Str("TipsLogining");
        }
        // The parent is the track, so this hides the whole patch bar and not just its fill.
        UpdatingBar?.Transform.Parent?.SceneObject.SetActive(false);
        // Stored before the platform step because the repeat offered there reads the address back
        // from here.
        LobbyRuntimeData.Inst.ServerURL = serverURL;
        if (HttpUploadManager.Inst != null)
        {
            HttpUploadManager.Inst.ServerURL = serverURL;
        }

        // Step 4: there is a content catalog only for the players that ship one.
        string? folder = OperatingSystem.IsWindows() ? "StandaloneWindows" : OperatingSystem.IsIOS() ? "iOS" : OperatingSystem.IsAndroid() ? "Android" : null;
        if (folder == null)
        {
            LogUtility.LogWarning("Unsupported " + PlatformName());
        }
        else
        {
            string catalog = Application.DataPath + "/StreamingAssets/aa/" + folder + "/catalog_ingame.json";
            bool loaded = false;
            // A missing or damaged catalog is logged and the login goes on; only the listed file
            // and format errors are caught, others still surface.
            try
            {
                AssetLoader.AddCatalog(AssetLoader.LoadContentCatalog(catalog));
                loaded = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidDataException)
            {
                LogUtility.LogWarning("InGame catalog not loaded: " + e.Message);
            }
            LogUtility.Log("Load InGame Catalog: " + (loaded ? "Succeeded" : "Failed"));
        }

        // Step 5.
        m_PlatformAnswered = false;
        // Both fields are reset before the call, since the platform may answer within it; a reset
        // afterwards would wipe that answer and leave the loop below waiting.
        m_PlatformLoginInfo = null;
        PlatformSDK.PlatformLogin(info =>
        {
            m_PlatformLoginInfo = info;
            m_PlatformAnswered = true;
        });
        while (!m_PlatformAnswered)
        {
            yield return null;
        }
        var platform = m_PlatformLoginInfo;
        if (platform == null)
        {
            // The first action quits and the second runs Login again with the stored address,
            // without repeating the version check. This coroutine ends either way.
            UIManager.Current?.ShowMessageBoxYesNo(LocalizationText.Str("TipsAppQuitConfirm"), SettingManager.DoQuit, () => StartCoroutine(Login(LobbyRuntimeData.Inst.ServerURL)));
            if (UIManager.Current == null)
            {
                LogUtility.LogWarning("Question: " + LocalizationText.Str("TipsAppQuitConfirm"));
            }
            yield break;
        }

        // Step 6.
        Stage = "WebLogin";
        if (HttpUploadManager.Inst is { } reports)
        {
            reports.OpenID = platform.openID;
            reports.PfID = ((int)platform.pfID).ToString(CultureInfo.InvariantCulture);
        }
        HttpUploadManager.ReportEvent(HttpReportEvent.StartWebLogin, "Package: " + CommonRuntimeData.PackageName + "\r\n" + VirtualUniqueDeviceID.DeviceInfo, null);
        var form = new WebForm();
        form.AddField("openid", platform.openID);
        form.AddField("pf_id", (int)platform.pfID);
        form.AddField("version", CommonRuntimeData.GetVersion());
        form.AddField("authToken", platform.authToken);
        // Only the platform id and the version go to the log; keep the open id and the token out
        // of it.
        LogUtility.Log(string.Format(CultureInfo.InvariantCulture, "StartWebLogin, pf_id={0}, version={1}", (int)platform.pfID, CommonRuntimeData.GetVersion()));
        // The block disposes the request on success and on both failure exits.
        using (var request = new SimpleWebRequest(serverURL + WebLoginPath, form))
        {
            yield return request.Wait(TimeOut, true);
            if (request.ErrorCode != 0)
            {
                OnWebLoginFailed(request.ErrorMsg, request.ErrorCode);
                yield break;
            }
            var (result, error) = ParseWebLogin(request.Result);
            if (result == null)
            {
                OnWebLoginFailed(error.Message, error.Code);
                // A failed web login ends this chain; the retry starts a new one.
                yield break;
            }
            // Assigned only after ParseWebLogin has checked it, so later steps can count on a
            // positive role id and at least one server.
            LobbyRuntimeData.Inst.LoginResult = result;
        }
        var loginResult = LobbyRuntimeData.Inst.LoginResult!;
        // For example " my_name " becomes "myname", and a missing name becomes an empty one.
        LobbyRuntimeData.Inst.DefaultNickName = DefaultNickName(platform.defaultNickName);
        if (HttpUploadManager.Inst != null)
        {
            HttpUploadManager.Inst.RoleID = loginResult.role_id.ToString(CultureInfo.InvariantCulture);
        }
        HttpUploadManager.ReportEvent(HttpReportEvent.LoginSuccess, "LoginSuccess", null);
        SetTipsShown(false);
        LogUtility.Log("WebLoginSuccess, RoleID=" + loginResult.role_id.ToString(CultureInfo.InvariantCulture));

        // Step 7.
        Stage = "Agreement";
        // The accepted version is compared and not just a yes or no, so a new Version asks again.
        // The default 0 stands for a player without a stored answer.
        if (RolePlayerPrefs.GetInt(GameCommon.Screens.LegalAgreementUI.PreferenceKey, 0) != GameCommon.Screens.LegalAgreementUI.Version && LegalAgreementUI != null)
        {
            // When the platform handles the privacy policy itself, the window opens at its second
            // page (index 1).
            LegalAgreementUI.CurrentPageIndex = PlatformSDK.HandlePrivacyPolicy ? 1 : 0;
            LegalAgreementUI.SceneObject.SetActive(true);
            // The stored preference is what ends the wait: it is read again every 0.2 s of real
            // time, so a paused time scale does not hold it up.
            while (RolePlayerPrefs.GetInt(GameCommon.Screens.LegalAgreementUI.PreferenceKey, 0) != GameCommon.Screens.LegalAgreementUI.Version)
            {
                yield return new WaitForSecondsRealtime(0.2f);
            }
            LogUtility.Log("Legal agreement accepted");
        }

        // Step 8.
        Stage = "Notices";
        var history = new WebNoticeHistory(RolePlayerPrefs.Default);
        if (WebNoticeUI != null && UIManager.Current is { } screens && history.ExtractNotice(loginResult.notice, out var notices))
        {
            var shown = screens.ShowUI(WebNoticeUI);
            if (shown is WebNoticeUI window)
            {
                // LoginLobby goes along as a callback and this coroutine ends; falling through
                // would log in behind the open window. Without a notice or a window the call below
                // does it directly.
                window.SetInfo(notices, history, LoginLobby);
                yield break;
            }
        }
        LoginLobby();
    }

    // Step 9.
    private void LoginLobby()
    {
        Stage = "LobbyLogin";
        var manager = LobbyNetworkManager.Inst;
        if (LobbyRuntimeData.Inst.LoginResult == null || manager == null)
        {
            return;
        }
        SetTipsShown(true);
        // The handler is attached before ConnectAndLogin, so that a quick success is not missed.
        if (!m_Subscribed)
        {
            manager.OnLoginSucceed += OnLobbyLoginSucceed;
            m_Subscribed = true;
        }
        manager.ConnectAndLogin();
    }

    // Step 10.
    public void OnLobbyLoginSucceed(RpcSyncPlayerInfo playerInfo)
    {
        if (m_IsLoading)
        {
            return;
        }
        LobbyRuntimeData.Inst.RedPointData = new LobbyRedPointData(RolePlayerPrefs.Default);
        var result = LobbyRuntimeData.Inst.LoginResult;
        // With canEnterNewbie true, NewbiePassed 0 and no nickname the tutorial starts; a nickname
        // such as "Ann" is enough to go to the lobby.
        if (result != null && GoesToTutorial(result.canEnterNewbie, RolePlayerPrefs.GetInt("NewbiePassed", 0), playerInfo.publicInfo?.nickName))
        {
            m_IsLoading = true;
            Stage = "Tutorial";
            LogUtility.Log("Enter the tutorial: " + TutorialSceneName);
            // A reply without public info is replaced by an empty one, so the offline match gets
            // an object and not null.
            CommonRuntimeData.Inst.EnterOfflineMode(TutorialSceneName, new MatchPlayerInfo { publicInfo = playerInfo.publicInfo ?? new PlayerPublicInfo() });
            return;
        }
        StartCoroutine(LoadLobby());
    }

    /// <summary>A new player: the tutorial is allowed, not passed ("NewbiePassed" 0) and no nickname was chosen.</summary>
    public static bool GoesToTutorial(bool canEnterNewbie, int newbiePassed, string? nickName) =>
        canEnterNewbie && newbiePassed == 0 && string.IsNullOrEmpty(nickName);

    // Step 11.
    private IEnumerator LoadLobby()
    {
        m_IsLoading = true;
        Stage = "LoadLobby";
        Loading?.SetActive(true);
        SetTipsShown(false);
        LoadingBar?.ResetProgress();
        // The lobby loads beside this scene with activation held back, so the loading bar stays on
        // screen until the switch.
        var handle = AssetLoader.LoadSceneAsync(LobbySceneName, LoadSceneMode.Additive, activateOnLoad: false, priority: 100);
        if (handle.Operation == null)
        {
            CommonPrompts.ShowTips(LocalizationText.Str("ResourceNotFound", [LobbySceneName]));
            LogUtility.LogError("LoginUI: " + (handle.Error ?? "no scene " + LobbySceneName));
            yield break;
        }
        // Progress of 0.9 counts as loaded: the rest is activation, which waits for
        // AllowSceneActivation below, so waiting for 1 here would not end.
        while (handle.Operation.Progress < 0.9f && !handle.IsDone)
        {
            if (LoadingBar != null)
            {
                LoadingBar.Progress = handle.Progress;
            }
            yield return null;
        }
        if (LoadingBar != null)
        {
            LoadingBar.Progress = 1f;
        }
        // The lobby brings its own event system.
        if (EventSystem.Current != null)
        {
            // Removed before activation, so that the two event systems are not active together.
            EventSystem.Current.SceneObject.Destroy();
        }
        handle.AllowSceneActivation = true;
        while (!handle.IsDone)
        {
            yield return null;
        }
        if (handle.Scene is { } lobby)
        {
            SceneManager.SetActiveScene(lobby);
        }
        if (LoadingBar != null)
        {
            // The bar moves smoothly and can lag behind the value 1 set above; the wait lets it
            // arrive before the screen goes.
            yield return LoadingBar.WaitForComplete();
        }
        Stage = "Lobby";
        // Must stay last: it unloads the scene this component lives in, and the coroutine goes
        // with it.
        SceneManager.UnloadSceneAsync(SceneObject.Scene);
    }

    public void OnWebLoginFailed(string errorMsg, int errorCode)
    {
        Stage = "Failed";
        // A code found in the table replaces the message by the table's text; for others the
        // caller's message is shown.
        if (ErrorCode.TryGetValue(errorCode, out var entry))
        {
            errorMsg = entry.Tips;
        }
        if (UIManager.Current is { } screens)
        {
            // Without a close button the player has to choose between retry, which starts over at
            // the version check, and quit. With no screen manager the failure is only reported and
            // logged.
            screens.ShowMessageBoxYesNo(errorMsg, LocalizationText.Str("MsgBoxRetry"), LocalizationText.Str("MsgBoxQuit"), LocalizationText.Str("TipsLoginFailed"), StartChain, SettingManager.DoQuit, showCloseButton: false);
        }
        HttpUploadManager.ReportEvent(HttpReportEvent.LoginFailed, errorMsg, null);
        // Cleared so that LoginLobby cannot go on with a result from an earlier attempt.
        LobbyRuntimeData.Inst.LoginResult = null;
        SetTipsShown(false);
        LogUtility.LogWarning("WebLoginFailed, errorMsg=" + errorMsg);
    }

    /// <summary>The platform nickname without any "_", trimmed.</summary>
    public static string DefaultNickName(string? platformNick) => (platformNick ?? string.Empty).Replace("_", string.Empty, StringComparison.Ordinal).Trim();

    /// <summary>
    /// The web login's answer: its result, or the failure text and code (-1 for text that is not the reply's JSON,
    /// the reply's own code otherwise). A result the lobby login cannot use (no server, a port out of range, no
    /// positive role id) fails here instead of later.
    /// </summary>
    public static (WebLoginResult? Result, (string Message, int Code) Error) ParseWebLogin(string body)
    {
        WebLoginResponse response;
        try
        {
            response = WebLoginResponse.FromJson(body);
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            return (null, (e.Message, -1));
        }
        // Checked before the result, so a refused login shows the server's own reason and not the
        // missing role.
        if (response.errorCode != 0)
        {
            return (null, (response.errorMsg, response.errorCode));
        }
        var result = response.result;
        if (result == null || result.role_id <= 0)
        {
            return (null, ("The web login named no role", -1));
        }
        if (result.server_lists == null || result.server_lists.Length == 0)
        {
            return (null, ("The web login listed no lobby server", -1));
        }
        foreach (var server in result.server_lists)
        {
            // Ports 1 and 65535 pass, 0 and 65536 fail. One bad entry rejects the whole reply,
            // even if other servers in it are usable.
            if (server == null || string.IsNullOrEmpty(server.ip) || server.port is < 1 or > 65535)
            {
                return (null, ("The web login listed a lobby server without a usable address", -1));
            }
        }
        // Absent optional parts become empty, so code after this point need not test them for
        // null.
        result.notice ??= [];
        result.contact ??= string.Empty;
        return (result, (string.Empty, 0));
    }

    private void SetTipsShown(bool shown) => LoginTips?.SceneObject.SetActive(shown);

    /// <summary>
    /// Linux and macOS are asked for first because OSVersion reports both as Unix.
    /// </summary>
    private static string PlatformName() =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsMacOS() ? "OSX" : Environment.OSVersion.Platform.ToString();
}
