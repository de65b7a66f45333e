/*
 * Connects the settings widgets to SettingManager. Awake subscribes the handlers, and OnEnable
 * copies the current values into the widgets, so a change made elsewhere shows at the next
 * opening. After that, a widget's event writes the choice back; the sound, music, quality and
 * frame-rate setters ignore an unchanged value and otherwise mark the settings dirty, to be
 * applied in the manager's next Update. Full screen goes to FullScreenManager instead.
 */
namespace GameCommon.Screens;

/// <summary>
/// The settings screen: sound, music and full-screen toggles, quality and frame-rate selections, quit and logout.
/// Turning sound off turns music off; turning music on turns sound on. The system cursor shows while it is open.
/// </summary>
public sealed class SettingUI : Component
{
    public UIToggleButton? SoundToggle { get; set; }

    public UIToggleButton? BGMToggle { get; set; }

    public UIToggleButton? FullScreenToggle { get; set; }

    public UISelectionGroup? QualityGroup { get; set; }

    public UISelectionGroup? VSyncGroup { get; set; }

    /// <summary>The third frame-rate button (<see cref="VSyncLevel.TargetMax"/>), shown only on fast screens.</summary>
    public SceneObject? VSyncMaxButton { get; set; }

    public SceneObject? ReplayOption { get; set; }

    public SceneObject? MoreButton { get; set; }

    public Engine.UI.Widgets.Button? QuitButton { get; set; }

    public Engine.UI.Widgets.Button? LogoutButton { get; set; }

    protected override void Awake()
    {
        if (SoundToggle != null)
        {
            SoundToggle.onToggleChanged += OnSoundToggle;
        }
        if (BGMToggle != null)
        {
            BGMToggle.onToggleChanged += OnBGMToggle;
        }
        if (FullScreenToggle != null)
        {
            FullScreenToggle.onToggleChanged += OnFullScreenToggle;
        }
        if (QualityGroup != null)
        {
            QualityGroup.OnSelectionChanged += g => SelectIfSet(g, i => SettingManager.QualityLevel = i);
        }
        if (VSyncGroup != null)
        {
            // The selected index is cast straight to the enum, so the buttons must keep its order:
            // 0 is Target30, 1 is Target60, 2 is TargetMax. Off mobile the setter stores TargetMax
            // whichever index is picked.
            VSyncGroup.OnSelectionChanged += g => SelectIfSet(g, i => SettingManager.VSyncLevel = (VSyncLevel)i);
        }
        // Uses the same handler as the application's own quit request, so the button asks the same
        // question: back to the lobby in a battle, else quit.
        QuitButton?.OnClick.AddListener(() => SettingManager.OnQuitRequested());
        LogoutButton?.OnClick.AddListener(() => CommonPrompts.ShowMessageBoxYesNo(LocalizationText.Str("TipsLogout"),
            static () => CommonRuntimeData.Inst.AccountHandler?.Logout(true)));
    }

    protected override void OnEnable()
    {
        SoundToggle?.Toggle(SettingManager.IsSoundToggle, complete: true, force: true);
        BGMToggle?.Toggle(SettingManager.IsBGMToggle, complete: true, force: true);
        FullScreenToggle?.Toggle(Screen.FullScreen, complete: true, force: true);
        if (QualityGroup != null)
        {
            QualityGroup.CurrentSelectedIndex = SettingManager.QualityLevel;
        }
        if (VSyncGroup != null)
        {
            VSyncGroup.CurrentSelectedIndex = (int)SettingManager.VSyncLevel;
        }
        // Depends on the refresh rate at opening: a 60 Hz screen hides this button, a 120 Hz one
        // shows it.
        VSyncMaxButton?.SetActive(SettingManager.SupportHighVSync);
        ReplayOption?.SetActive(SettingManager.IsInLobby);
        MoreButton?.SetActive(SettingManager.IsInLobby);
        // Entered with this component as the owner; OnDisable exits with the same owner, so the
        // two calls must stay paired.
        CursorManager.EnterState(this, CursorState.Null);
    }

    protected override void OnDisable()
    {
        CursorManager.ExitState(this);
    }

    private void OnSoundToggle()
    {
        bool on = SoundToggle!.IsOn;
        // If switching music off raises its event, OnBGMToggle sees it off and leaves sound alone,
        // so the two handlers cannot keep calling each other.
        if (!on && BGMToggle is { IsOn: true })
        {
            BGMToggle.Toggle(false);
        }
        SettingManager.IsSoundToggle = on;
    }

    private void OnBGMToggle()
    {
        bool on = BGMToggle!.IsOn;
        if (on && SoundToggle is { IsOn: false })
        {
            SoundToggle.Toggle(true);
        }
        SettingManager.IsBGMToggle = on;
    }

    private void OnFullScreenToggle()
    {
        if (FullScreenToggle!.IsOn)
        {
            FullScreenManager.EnterFullScreen();
        }
        else
        {
            FullScreenManager.ExitFullScreen();
        }
    }

    private static void SelectIfSet(UISelectionGroup group, Action<int> store)
    {
        // An index of -1 means nothing is selected; storing it would pass -1 on as a quality or
        // frame-rate level.
        if (group.CurrentSelectedIndex != -1)
        {
            store(group.CurrentSelectedIndex);
        }
    }
}
