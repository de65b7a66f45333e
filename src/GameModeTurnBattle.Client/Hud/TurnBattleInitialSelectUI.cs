using TurnBattleRules = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

namespace GameModeTurnBattle.Client.Hud;

/// <summary>
/// The start-package panel of the initial stage: one item per package the rules offered the viewing player, and the
/// chosen state once the player chose. Made by the game-state bar, destroyed by it when the first round starts.
/// </summary>
public sealed class TurnBattleInitialSelectUI : Component
{
    private readonly List<TurnBattleInitialSelectItem> m_ItemList = new();
    private TurnBattleRules? m_GameMode;
    private RtsClientRuntimeSetting? m_Runtime;
    private RtsClientGame? m_ClientGame;

    public TurnBattleInitialSelectItem? Item { get; set; }

    /// <summary>State 1 once the viewing player has chosen.</summary>
    public UIStateItem? State { get; set; }

    public AudioItem? StartSoundFX { get; set; }

    public IReadOnlyList<TurnBattleInitialSelectItem> Items => m_ItemList;

    /// <summary>The package the viewer's first choice named, -1 before one was sent.</summary>
    public int SentIndex { get; private set; } = -1;

    /// <summary>Whose choice it was: the viewed player may be switched before the stage ends.</summary>
    public int SentBy { get; private set; } = -1;

    internal void OnChoiceSent(int index)
    {
        if (SentIndex < 0)
        {
            SentIndex = index;
            SentBy = TurnBattleView.ViewingPlayer;
        }
    }

    /// <summary>
    /// The view trails the battle (further at a higher speed): a choice sent in the stage's last moments may reach
    /// a frame after its end, which the rules refuse, and the first package is taken. Said, not left silent.
    /// </summary>
    public bool ReportLateChoice()
    {
        if (SentIndex < 0 || TurnBattleView.Mode?.GetPlayerData(SentBy) is not { } player || player.InitialSelect == SentIndex)
        {
            return false;
        }
        LogUtility.LogWarning("TurnBattle client: the start package " + SentIndex + " came after the stage's end; package " + player.InitialSelect + " was taken");
        TurnBattleView.ShowNotice("TipsInitialSelectTooLate");
        return true;
    }

    protected override void Awake()
    {
        Item?.SceneObject.SetActive(false);
        if (RtsClient.ClientGame is not { } game || TurnBattleView.Mode is not { } mode)
        {
            return;
        }
        m_GameMode = mode;
        m_ClientGame = game;
        mode.OnCurrentPlayerInitialSelected.AddRTEvent(UpdateInfo);
        m_Runtime = RtsClient.RuntimeSetting;
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged += UpdateInfo;
        }
        game.OnLoadingComplete += PlayStartSound;
    }

    protected override void OnEnable() => UpdateInfo();

    protected override void OnDestroy()
    {
        m_GameMode?.OnCurrentPlayerInitialSelected.RemoveEvent(UpdateInfo);
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged -= UpdateInfo;
        }
        if (m_ClientGame != null)
        {
            m_ClientGame.OnLoadingComplete -= PlayStartSound;
        }
    }

    public void UpdateInfo()
    {
        if (m_GameMode == null || Item == null || TurnBattleView.Viewer is not { } player)
        {
            return;
        }
        if (State != null)
        {
            State.State = player.Ready ? 1 : 0;
        }
        int count = player.InitialCandidates.Count;
        RtsPooledItems.Resize(m_ItemList, count, Item);
        for (int i = 0; i < count; i++)
        {
            m_ItemList[i].SetItem(i);
        }
    }

    private void PlayStartSound() => SoundManager.PlayOnce(StartSoundFX);
}
