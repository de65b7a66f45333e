/*
 * Runs SettingManager on a headless engine and checks frame pacing, preference keys, change
 * detection, the return to login after a long pause, quit handling and the device check. The
 * constructor registers scenes whose loaders only record their names, so a scene change shows up
 * in m_Loaded once more frames have run. Settings are applied on a later frame, so tests step the
 * engine between changing a value and reading the engine state. Questions and boxes land in the
 * Prompts recorder, where a test calls the stored callback to play the player's answer.
 */
namespace GameCommon.Tests.Settings;

using Preferences = Engine.Platform.Preferences;
using Prompts = GameCommon.Tests.Support.Prompts;

public sealed class SettingManagerTests : IDisposable
{
    private readonly TestEngine m_Engine = new();
    private readonly Prompts m_Prompts = new();
    private readonly List<string> m_Loaded = new();

    public SettingManagerTests()
    {
        foreach (string name in new[] { "Login", "Lobby", "LoadLobby", "GameModeBenchmark_Skirmish" })
        {
            SceneManager.RegisterScene(name, s => m_Loaded.Add(s.Name));
        }
        // The handler is process-wide, and a role left in it would change the prefix of the
        // preference keys used here.
        CommonRuntimeData.Inst.AccountHandler = null;
    }

    public void Dispose()
    {
        CommonRuntimeData.Inst.AccountHandler = null;
        m_Prompts.Dispose();
        m_Engine.Dispose();
    }

    /// <summary>
    /// Columns are level, display refresh rate, mobile flag, then the expected VSync count and
    /// target rate. For example, Target30 on a 60 Hz mobile display waits 60 / 30 = 2 refreshes,
    /// and Target60 on a 50 Hz display is held to 50. The desktop row expects a count of 1 with -1
    /// as the rate.
    /// </summary>
    public static TheoryData<VSyncLevel, int, bool, int, int> Levels => new()
    {
        { VSyncLevel.Target30, 120, true, 3, 30 },
        { VSyncLevel.Target30, 60, true, 2, 30 },
        { VSyncLevel.Target60, 120, true, 0, 60 },
        { VSyncLevel.Target60, 60, true, 1, 60 },
        { VSyncLevel.Target60, 50, true, 1, 50 },
        { VSyncLevel.TargetMax, 120, true, 1, 120 },
        { VSyncLevel.TargetMax, 144, false, 1, -1 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void FrameRateLevelsPaceTheEngine(VSyncLevel level, int refresh, bool mobile, int count, int rate)
    {
        Assert.Equal(new FramePacing(count, rate), FramePacing.Of(level, refresh, mobile));
    }

    [Fact]
    public void RoleKeysPutTheRoleInFront()
    {
        // Without an account handler the role part is empty, so the key starts with the underscore
        // that joins role and name.
        Assert.Equal("_Setting_SoundToggle", RolePlayerPrefs.MakeKey(RolePlayerPrefs.Default.RoleID, SettingManager.SoundToggleKey));
        CommonRuntimeData.Inst.AccountHandler = new FixedRole("1001");
        SettingManager.IsSoundToggle = false;
        // False is stored as 0, so -1 as the fallback tells a missing key from a stored false. The
        // second read shows that the key without a role was left alone.
        Assert.Equal(0, Preferences.GetInt("1001_Setting_SoundToggle", -1));
        Assert.Equal(-1, Preferences.GetInt("_Setting_SoundToggle", -1));
    }

    [Fact]
    public void DesktopStoresEveryLevelAsTargetMaxAndAppliesIt()
    {
        m_Engine.Backend.NativeDisplayMode = new DisplayMode(1920, 1080, 60);
        var manager = Create();
        m_Engine.Frame();
        SettingManager.VSyncLevel = VSyncLevel.Target30;
        // Desktop replaces the level when it is stored, so Target30 already reads back as
        // TargetMax before a frame runs. The frame after that carries the pacing to Application.
        Assert.Equal(VSyncLevel.TargetMax, SettingManager.VSyncLevel);
        m_Engine.Frame();
        Assert.Equal((1, -1), (Application.VSyncCount, Application.TargetFrameRate));

        // The platform flag is consulted at each assignment. The same write now keeps Target30,
        // which on the 60 Hz display gives a count of 2 and a rate of 30.
        m_Engine.Backend.IsMobilePlatform = true;
        SettingManager.VSyncLevel = VSyncLevel.Target30;
        Assert.Equal(VSyncLevel.Target30, SettingManager.VSyncLevel);
        m_Engine.Frame();
        Assert.Equal((2, 30), (Application.VSyncCount, Application.TargetFrameRate));
        manager.SceneObject.Destroy();
    }

    [Fact]
    public void SettingAToggleToItsValueDoesNotReapply()
    {
        Create();
        int applied = 0;
        void Count() => applied++;
        SettingManager.OnApplySettings += Count;
        try
        {
            m_Engine.Frame();
            // The manager applies its settings once by itself on the first frame, so 1 is the
            // baseline. Writing true to a toggle that is already true adds nothing, and the change
            // to false brings the count to 2.
            Assert.Equal(1, applied);
            SettingManager.IsBGMToggle = true;
            m_Engine.Frame();
            Assert.Equal(1, applied);
            SettingManager.IsBGMToggle = false;
            m_Engine.Frame();
            Assert.Equal(2, applied);
        }
        finally
        {
            // The event is static and would keep calling this handler in later tests.
            SettingManager.OnApplySettings -= Count;
        }
    }

    /// <summary>
    /// The limit is exclusive: exactly 3600 seconds away stays where it is, and 3601 goes to the
    /// login scene.
    /// </summary>
    [Theory]
    [InlineData(3600.0, false)]
    [InlineData(3601.0, true)]
    public void ResumeAfterMoreThanAnHourGoesBackToLogin(double away, bool toLogin)
    {
        Create();
        m_Engine.Frame();
        m_Engine.Backend.IsMinimized = true;
        // This frame delivers the pause, so it must run before the clock moves, or the time away
        // would not be measured from here.
        m_Engine.Frame();
        m_Engine.Clock.Advance(away);
        m_Engine.Backend.IsMinimized = false;
        // The frame after the pause adds its own 0.02 s: pause at t, resume measured at t + away exactly.
        m_Engine.Frame(0);
        // A requested scene needs further frames to load, so the list is read only after them.
        m_Engine.Frames(2);
        Assert.Equal(toLogin, m_Loaded.Contains("Login"));
    }

    [Fact]
    public void QuitAsksFirstAndPassesAfterDoQuit()
    {
        Create();
        m_Engine.Frame();
        m_Engine.Backend.IsCloseRequested = true;
        // The first close request is turned into a question and held back, so the engine must not
        // be quitting yet.
        m_Engine.Frame();
        Assert.False(m_Engine.Engine.IsQuitRequested);
        var (text, yes) = Assert.Single(m_Prompts.Questions);
        Assert.Equal("确定要退出游戏吗？", text);

        // Answering yes lets the quit through at once: the handler now returns true and the engine
        // has a quit pending without another frame.
        yes!();
        Assert.True(SettingManager.OnQuitRequested());
        Assert.True(m_Engine.Engine.IsQuitRequested);
    }

    [Fact]
    public void QuitInABattleAsksToGoBackToTheLobby()
    {
        Create();
        SceneManager.LoadScene("GameModeBenchmark_Skirmish");
        m_Engine.Frames(2);
        Assert.True(SettingManager.IsInGame);
        m_Engine.Backend.IsCloseRequested = true;
        m_Engine.Frame();
        // The request is withdrawn so that the frames below do not raise it again while the lobby
        // scene loads.
        m_Engine.Backend.IsCloseRequested = false;
        Assert.False(m_Engine.Engine.IsQuitRequested);
        var (text, yes) = Assert.Single(m_Prompts.Questions);
        Assert.Equal("确定要退出战斗返回大厅吗？", text);
        // In a battle the same answer loads LoadLobby and leaves the engine running.
        yes!();
        m_Engine.Frames(2);
        Assert.Contains("LoadLobby", m_Loaded);
        Assert.False(m_Engine.Engine.IsQuitRequested);
    }

    [Fact]
    public void WithNothingToAskWithAWindowCloseQuits()
    {
        // Disposing the recorder early puts back the delegates it replaced. The second Dispose at
        // the end of the test only assigns them again.
        m_Prompts.Dispose();
        Create();
        m_Engine.Frame();
        m_Engine.Backend.IsCloseRequested = true;
        m_Engine.Frame();
        Assert.True(m_Engine.Engine.IsQuitRequested);
    }

    [Fact]
    public void DeviceWithoutInstancingIsRefused()
    {
        // The copy differs from the present graphics description in this one flag, so the refusal
        // can only come from instancing.
        m_Engine.Backend.Graphics = m_Engine.Backend.Graphics with { SupportsInstancing = false };
        Assert.False(SettingManager.CheckSupportedDevice());
        Assert.Equal("您的设备不支持运行本游戏", Assert.Single(m_Prompts.Boxes).Text);
    }

    private SettingManager Create() => new SceneObject("SettingManager").AddComponent<SettingManager>();

    /// <summary>
    /// Only RoleID matters to the key tests; the other members do nothing or return false.
    /// </summary>
    private sealed class FixedRole(string roleID) : IAccountHandler
    {
        public string RoleID => roleID;

        public void SetSilentMode(bool isSilentMode)
        {
        }

        public void LikePlayer(long roleID)
        {
        }

        public void AddFriend(long roleID)
        {
        }

        public bool IsFriend(long roleID) => false;

        public void OnEnterMainGame()
        {
        }

        public void OnEnterLobby()
        {
        }

        public void RequestNewbieSummary(string newbieSceneName, bool skip, int rank, int gameTimeInSeconds)
        {
        }

        public void Logout(bool deletePrefs)
        {
        }
    }
}
