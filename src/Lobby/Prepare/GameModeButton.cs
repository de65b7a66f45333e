namespace Lobby.Prepare;

using Component = Engine.Objects.Component;

/// <summary>
/// A lobby button that opens a mode's prepare window; TurnBattle is locked below the grade the web login names. The
/// button hides while a pop-up is open or a matching window is maximised.
/// </summary>
public sealed class GameModeButton : Component, IPointerEnterHandler, IPointerExitHandler
{
    public GameModeType GameMode { get; set; }

    public UIElement? PrepareGameUI { get; set; }

    public SceneObject? ActiveFX { get; set; }

    public SceneObject? LockedState { get; set; }

    public Text? LockText { get; set; }

    [field: NotCopied]
    public CanvasGroup? CanvasGroup { get; private set; }

    public bool IsLocked => LockedState is { ActiveSelf: true };

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(OnClicked);
        ActiveFX?.SetActive(false);
    }

    protected override void Start()
    {
        CanvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        if (GameMode != GameModeType.TurnBattle || LockedState == null)
        {
            return;
        }
        int grade = LobbyRuntimeData.Inst.PlayerInfo.publicInfo?.gradeID ?? 0;
        int unlock = LobbyRuntimeData.Inst.LoginResult?.turnBattleUnlockGrade ?? 0;
        LockedState.SetActive(grade < unlock);
        if (LockText != null)
        {
            LockText.Value = LocalizationText.Str("TipsUnlockGrade", [Cards.LobbyCardItem.GradeName(unlock)]);
        }
    }

    protected override void Update()
    {
        if (CanvasGroup == null)
        {
            return;
        }
        bool hidden = LobbyUI.Inst?.UIManager?.CurrentPopup() != null
            || MatchingUI.Inst is { IsMaximized: true }
            || FriendMatchStart.IsWindowMaximized?.Invoke() == true;
        CanvasGroup.Alpha = hidden ? 0f : 1f;
        // An invisible button must not take the taps meant for the window over it.
        CanvasGroup.BlocksRaycasts = !hidden;
    }

    public void OnClicked()
    {
        if (IsLocked)
        {
            CommonPrompts.ShowTips(LocalizationText.Str("TipsLocked"));
        }
        else if (CommonRuntimeData.Inst.IsMatching)
        {
            CommonPrompts.ShowTips(LocalizationText.Str("TipsCantDoWhileMatching"));
        }
        else if (PrepareGameUI != null)
        {
            LobbyUI.Inst?.UIManager?.ShowUI(PrepareGameUI);
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => ActiveFX?.SetActive(true);

    public void OnPointerExit(PointerEventData eventData) => ActiveFX?.SetActive(false);
}
