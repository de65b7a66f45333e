using System.Collections;

namespace Lobby.Shell;

/// <summary>
/// The lobby root: without a web login result it returns to "Login"; otherwise it asks the server for a match still
/// running, tells it the player is in the lobby, opens windows by address and writes the red points when it goes.
/// </summary>
public sealed class LobbyUI : SingletonComponent<LobbyUI>
{
    public const string SceneName = "Lobby";

    /// <summary>Lobby windows are templates at their address plus this.</summary>
    public const string TemplateExtension = ".prefab";

    public UIManager? UIManager { get; private set; }

    public LobbyTables? Tables { get; private set; }

    private bool m_Registered;

    protected override void Awake()
    {
        if (LobbyRuntimeData.Inst.LoginResult == null)
        {
            SceneManager.LoadScene("Login");
            return;
        }
        base.Awake();
        m_Registered = Inst == this;
        LogUtility.Log("==================== " + nameof(LobbyUI) + " ====================");
        CommonRuntimeData.RemoveObsoleteReplayFiles(10);
        UIManager = GetComponent<UIManager>();
        // The card tables are named from the content root ("Assets/"); the catalog addresses them without it.
        var load = GlobalTableAssets.LoadText ?? (_ => null);
        Tables = new LobbyTables(address => load(address.StartsWith("Assets/", StringComparison.Ordinal) ? address["Assets/".Length..] : address));
    }

    protected override void Start()
    {
        if (!m_Registered)
        {
            return;
        }
        var own = LobbyRuntimeData.Inst.PlayerInfo.publicInfo;
        LobbyNetworkManager.Inst?.Connection.Send<CmdQueryBattleState>(c => c.roleID = own?.roleID ?? LobbyRuntimeData.Inst.LoginResult!.role_id);
        CommonRuntimeData.Inst.AccountHandler?.OnEnterLobby();
    }

    protected override void OnDestroy()
    {
        if (m_Registered)
        {
            base.OnDestroy();
            LobbyRuntimeData.Inst.RedPointData?.SaveToPlayerPrefs();
        }
    }

    /// <summary>Opens the window at <paramref name="uiName"/> (without extension) on the lobby's screen manager.</summary>
    public void ShowUI(string uiName, Action<UIElement>? onComplete = null) => StartCoroutine(ShowUIAsync(uiName, onComplete));

    private IEnumerator ShowUIAsync(string uiName, Action<UIElement>? onComplete)
    {
        var handle = GameResourceManager.LoadAssetAsync<SceneTemplate>(uiName + TemplateExtension);
        while (!handle.IsDone)
        {
            yield return null;
        }
        var element = handle.Result?.Prototype.GetComponent<UIElement>();
        if (element == null || UIManager == null)
        {
            CommonPrompts.ShowTips(LocalizationText.Str("ResourceNotFound", [uiName]));
            yield break;
        }
        var shown = UIManager.ShowUI(element);
        if (shown != null)
        {
            onComplete?.Invoke(shown);
        }
    }
}
