namespace GameCommon.Settings;

/// <summary>
/// Owns the settings (sound, music, frame-rate level, quality), applies them once per frame while dirty, and answers
/// application events: scene changes, quit requests (asked first), pause and resume (more than an hour away goes back
/// to "Login"), and whether the device can run the game. Kept across scene loads; a second one removes itself.
/// </summary>
public sealed class SettingManager : SingletonComponent<SettingManager>
{
    public const string SoundToggleKey = "Setting_SoundToggle";
    public const string BGMToggleKey = "Setting_BGMToggle";
    public const string VSyncLevelKey = "Setting_VSyncLevel";

    /// <summary>Seconds in the background after which a resume returns to "Login".</summary>
    public const float MaxPausedSeconds = 3600f;

    private static bool s_IsQuiting;

    private float m_LastApplicationPausedTime;
    private bool m_Dirty = true;

    /// <summary>Invoked after every application of the settings.</summary>
    public static event Action? OnApplySettings;

    public static bool IsInLobby { get; private set; }

    public static bool IsInGame { get; private set; }

    public static bool IsSoundToggle
    {
        get => RolePlayerPrefs.GetInt(SoundToggleKey, 1) > 0;
        set
        {
            if (value != IsSoundToggle)
            {
                RolePlayerPrefs.SetInt(SoundToggleKey, value ? 1 : 0);
                ApplySettings();
            }
        }
    }

    public static bool IsBGMToggle
    {
        get => RolePlayerPrefs.GetInt(BGMToggleKey, 1) > 0;
        set
        {
            if (value != IsBGMToggle)
            {
                RolePlayerPrefs.SetInt(BGMToggleKey, value ? 1 : 0);
                ApplySettings();
            }
        }
    }

    /// <summary>Phones keep the chosen level; elsewhere every level is stored as <see cref="GameCommon.VSyncLevel.TargetMax"/>.</summary>
    public static VSyncLevel VSyncLevel
    {
        get => (VSyncLevel)RolePlayerPrefs.GetInt(VSyncLevelKey, (int)(Application.IsMobilePlatform ? VSyncLevel.Target60 : VSyncLevel.TargetMax));
        set
        {
            var level = Application.IsMobilePlatform ? value : VSyncLevel.TargetMax;
            if (level != VSyncLevel)
            {
                RolePlayerPrefs.SetInt(VSyncLevelKey, (int)level);
                ApplySettings();
                LogUtility.Log("Set VSyncLevel " + level);
            }
        }
    }

    /// <summary>The engine's quality level.</summary>
    public static int QualityLevel
    {
        get => QualitySettings.GetQualityLevel();
        set
        {
            if (value != QualitySettings.GetQualityLevel())
            {
                QualitySettings.SetQualityLevel(value, true);
                ApplySettings();
                LogUtility.Log("Set QualityLevel " + value);
            }
        }
    }

    /// <summary>The screen refreshes faster than 74 Hz.</summary>
    public static bool SupportHighVSync => Screen.CurrentResolution.RefreshRate > 74;

    /// <summary>Marks the settings dirty; they apply on the next frame. Nothing without a manager.</summary>
    public static void ApplySettings()
    {
        if (Inst != null)
        {
            Inst.m_Dirty = true;
        }
    }

    /// <summary>True when the device draws instanced; else reports 4000, asks to quit and answers false.</summary>
    public static bool CheckSupportedDevice()
    {
        if (SystemInfo.SupportsInstancing)
        {
            return true;
        }
        HttpUploadManager.ReportEvent(HttpReportEvent.UnsupportedDevice, SystemInfo.DeviceModel, null);
        CommonPrompts.ShowMessageBoxOK(LocalizationText.Str("TipsUnsupportedDevice"), true, DoQuit);
        return false;
    }

    /// <summary>
    /// The quit handler: passes a confirmed quit, asks otherwise (back to the lobby in a battle). With nothing that can
    /// ask (a scene without a screen manager) it passes too, so the window can always be closed.
    /// </summary>
    public static bool OnQuitRequested()
    {
        if (s_IsQuiting || !CommonPrompts.CanAsk)
        {
            return true;
        }
        if (IsInGame)
        {
            CommonPrompts.ShowMessageBoxYesNo(LocalizationText.Str("AskBackToLobby"), static () => SceneManager.LoadScene("LoadLobby"));
        }
        else
        {
            CommonPrompts.ShowMessageBoxYesNo(LocalizationText.Str("TipsAppQuitConfirm"), DoQuit);
        }
        return false;
    }

    public static void DoQuit()
    {
        if (Application.IsEditor)
        {
            return;
        }
        s_IsQuiting = true;
        Application.Quit();
    }

    /// <summary>Applies the frame-rate level to the engine now.</summary>
    public static void ApplyVSyncLevel()
    {
        var pacing = FramePacing.Of(VSyncLevel, Screen.CurrentResolution.RefreshRate, Application.IsMobilePlatform);
        Application.VSyncCount = pacing.VSyncCount;
        Application.TargetFrameRate = pacing.TargetFrameRate;
    }

    protected override void Awake()
    {
        base.Awake();
        if (Inst != this)
        {
            SceneObject.Destroy();
            return;
        }
        SceneObject.DontDestroyOnLoad();
        // A manager comes with a new engine, where no quit is under way yet.
        s_IsQuiting = false;
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        Application.WantsToQuit += OnQuitRequested;
        Application.PauseChanged += OnApplicationPause;
        LogUtility.Log("QualityLevel " + QualitySettings.GetQualityLevel());
    }

    protected override void Update()
    {
        if (!m_Dirty)
        {
            return;
        }
        m_Dirty = false;
        SoundManager.Enable(IsSoundToggle);
        BGMPlayer.Mute = !IsBGMToggle;
        ApplyVSyncLevel();
        OnApplySettings?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (Inst == this)
        {
            SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
            if (EngineRuntime.IsRunning)
            {
                Application.WantsToQuit -= OnQuitRequested;
                Application.PauseChanged -= OnApplicationPause;
            }
        }
        base.OnDestroy();
    }

    private void OnActiveSceneChanged(Scene previous, Scene next)
    {
        IsInLobby = next.Name == "Lobby";
        IsInGame = next.Name.Contains("GameMode", StringComparison.Ordinal);
        m_Dirty = true;
    }

    private void OnApplicationPause(bool paused)
    {
        float now = (float)GameTime.RealtimeSinceStartup;
        if (paused)
        {
            m_LastApplicationPausedTime = now;
            LogUtility.Log("OnApplicationPause");
            return;
        }
        ApplyVSyncLevel();
        float away = now - m_LastApplicationPausedTime;
        LogUtility.Log("OnApplicationResume, " + away.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + "s");
        if (away > MaxPausedSeconds)
        {
            SceneManager.LoadScene("Login");
        }
    }
}
