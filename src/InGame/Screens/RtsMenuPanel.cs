namespace InGame.Screens;

/// <summary>
/// The battle's pause menu, a component of its screen element: back to the lobby (asked first) or continue; Escape
/// continues. While it is open the cursor is the system's and the camera does not move behind it; opening it
/// cancels a running skill aim.
/// </summary>
public class RtsMenuPanel : Component, IShortcutListener, IUIEventListener
{
    public Button? BackToLobbyButton { get; set; }

    public Button? ContinueButton { get; set; }

    public int Priority => 100;

    protected override void Start()
    {
        BackToLobbyButton?.OnClick.AddListener(AskBackToLobby);
        ContinueButton?.OnClick.AddListener(Continue);
    }

    protected override void OnEnable() => ShortcutManager.AddListener(KeyNumbers.Escape, this);

    protected override void OnDisable() => ShortcutManager.RemoveListener(KeyNumbers.Escape, this);

    public void OnShortcutKeyDown(int keyCode) => Continue();

    public void OnEnterUI()
    {
        CursorManager.EnterState(this, CursorState.Null);
        RtsClient.Camera?.ExclusiveMode(true);
        SkillIndicatorManager.Inst?.ForceCancel();
    }

    public void OnExitUI()
    {
        CursorManager.ExitState(this);
        if (RtsClient.Camera is { InExclusiveMode: true } camera)
        {
            camera.ExclusiveMode(false);
        }
    }

    private void AskBackToLobby()
    {
        var manager = UIManager.Current;
        if (manager == null)
        {
            RtsPrompts.LoadLobby();
            return;
        }
        manager.ShowMessageBoxYesNo(LocalizationText.Str("AskBackToLobby"), () =>
        {
            Continue();
            RtsPrompts.LoadLobby();
        }, null, true);
    }

    private void Continue() => GetComponent<UIElement>()?.GoBack();
}
