/*
 * Plays the login chain frame by frame against a server in the test process, and checks some
 * static helpers of LoginUI without loading the scene. The constructor builds the engine, the
 * server and the scene registrations for each case, because xUnit creates a new instance per case.
 * Start then chooses the platform player and the stored preferences and loads the scene, and
 * FramesUntil runs frames until the expected state shows. The bridge, the version hook and the
 * runtime data are static, so Dispose must reset them for the next test.
 */
using System.Collections;

namespace Lobby.Tests.Login;

using PlatformSDK = PlatformSDK.PlatformSDK;

/// <summary>The "Login" scene's chain on the headless engine against an in-process <see cref="DevServerHost"/>.</summary>
public sealed class LoginChainTests : IDisposable
{
    private readonly TestEngine m_Engine = new();
    private readonly DevServerHost m_Host;
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the bridge as it was
    /// before a test replaces it.
    /// </summary>
    private readonly IPlatformBridge? m_SavedBridge = PlatformSDK.Bridge;
    /// <summary>
    /// Raised by the callback registered for the main game scene, which lets a test see that the
    /// tutorial was reached without a real game scene.
    /// </summary>
    private int m_MainGameLoads;

    public LoginChainTests()
    {
        // The ports are given as 0 and the HTTP address is read back from the host, so nothing
        // here depends on a fixed port. The first notice has markup in its title so that a test
        // can check it is shown as plain text.
        m_Host = DevServerHost.Start(new DevServerHostOptions
        {
            RoomPort = 0,
            LobbyPorts = [0],
            HttpPort = 0,
            ContentRoot = ContentFiles.Root,
            Http = new HttpServiceOptions
            {
                TurnBattleUnlockGrade = 3,
                Notices = [new(1, "<b>Hi</b>", "every login", 0), new(2, "Once", "only once", 2)],
                Contact = "客服QQ 800012345",
            },
        });
        CommonTemplates.Register();
        LoginScene.Register();
        LobbyScenes.Register();
        SceneManager.RegisterScene(CommonRuntimeData.LoadMainGameScene, _ => m_MainGameLoads++);
        AssetLoader.RegisterScene(CommonRuntimeData.LoadMainGameScene, CommonRuntimeData.LoadMainGameScene);
        // Points the version checker at this test's own server. The empty enumerator ends on its
        // first step, so the hook adds no waiting to the chain.
        LoginUI.PrepareVersionURL = (checker, _) =>
        {
            checker.VersionURL = m_Host.Http!.BaseUrl;
            return Array.Empty<object>().GetEnumerator();
        };
    }

    public void Dispose()
    {
        LoginUI.PrepareVersionURL = null;
        PlatformSDK.Bridge = m_SavedBridge;
        LobbyRuntimeData.Inst.LoginResult = null;
        LobbyRuntimeData.Inst.PlayerInfo.publicInfo = null;
        CommonRuntimeData.Inst.AccountHandler = null;
        CommonRuntimeData.Inst.IsMatching = false;
        m_Engine.Dispose();
        m_Host.Dispose();
    }

    private bool FramesUntil(Func<bool> done, double seconds = 15)
    {
        // The limit is wall-clock time, because the server answers in real time, while the engine
        // gets a step of 0.05 on each pass. The condition is tested after a frame has run, and a
        // timeout returns false, so callers must assert the result.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            m_Engine.Frame(0.05);
            if (done())
            {
                return true;
            }

            // Gives the server's threads time to answer between frames.
            Thread.Sleep(2);
        }

        return false;
    }

    /// <summary>
    /// Searches root objects only. Null means either that the scene is not loaded or that no root
    /// carries the component, so callers write Login()?.Stage and a missing scene simply counts as
    /// "not there yet".
    /// </summary>
    private static LoginUI? Login()
    {
        if (SceneManager.GetSceneByName("Login") is not { } scene)
        {
            return null;
        }
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        return roots.Select(o => o.GetComponent<LoginUI>()).FirstOrDefault(c => c != null);
    }

    /// <summary>
    /// The scene is loaded last, so the chain finds the bridge and both preferences in place from
    /// its first frame.
    /// </summary>
    private void Start(string player, int newbiePassed)
    {
        PlatformSDK.Bridge = new DesktopPlatformBridge(() => "device-1", player, cancelLogin: false);
        // The first role of a fresh store is 10001: its agreement is given, its tutorial state set.
        Preferences.SetInt("10001_" + LegalAgreementUI.PreferenceKey, LegalAgreementUI.Version);
        Preferences.SetInt("10001_NewbiePassed", newbiePassed);
        SceneManager.LoadScene("Login");
    }

    /// <summary>Answers the notice pages until none is shown.</summary>
    private void CloseNotices()
    {
        // The page limit keeps a notice that will not close from looping forever; the host is set
        // up with two notices. The frame after each click lets the UI change before the next
        // lookup.
        for (int page = 0; page < 4; page++)
        {
            var notice = UIManager.Current?.FindUI<WebNoticeUI>();
            if (notice == null)
            {
                return;
            }
            (notice.NextButton!.SceneObject.ActiveSelf ? notice.NextButton : notice.CloseButton)!.OnClick.Invoke();
            m_Engine.Frame();
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void ANewPlayerGoesToTheTutorialEveryoneElseToTheLobby(int newbiePassed, bool tutorial)
    {
        var log = LogCapture.Start();
        Start("Alice", newbiePassed);
        Assert.True(FramesUntil(() => UIManager.Current?.FindUI<WebNoticeUI>() != null), "the notices show: " + Login()?.Stage);
        var notice = UIManager.Current!.FindUI<WebNoticeUI>()!;
        Assert.Equal("<b>Hi</b>", notice.Title!.Value);
        Assert.False(notice.Title.SupportRichText);
        CloseNotices();

        // The lobby case also waits for "Login" to be gone, since the lobby can be active before
        // the old scene is unloaded. A timeout reports the last 15 log lines.
        Assert.True(FramesUntil(() => tutorial ? m_MainGameLoads == 1 : SceneManager.ActiveScene.Name == LobbyUI.SceneName && SceneManager.GetSceneByName("Login") == null),
            "reached " + (tutorial ? "the tutorial" : "the lobby") + ": " + string.Join("\n", log.Lines.TakeLast(15)));
        Assert.Equal("Alice", LobbyRuntimeData.Inst.DefaultNickName);
        // The account's OpenId is the device id and the player name joined by a dot. Single also
        // fails if the login made more than one account.
        Assert.Equal("device-1.Alice", m_Host.Accounts.Read(a => a.Values.Single().OpenId));
        if (tutorial)
        {
            Assert.Equal("GameModeTutorial_Level1", CommonRuntimeData.Inst.MatchRecord.SceneName);
            Assert.False(SceneManager.IsSceneRegistered(LobbyUI.SceneName) && SceneManager.GetSceneByName(LobbyUI.SceneName) != null);
        }
        else
        {
            Assert.NotNull(LobbyUI.Inst);
            Assert.Equal(0, m_MainGameLoads);
        }
        // One success line shows that the chain ran once. The device id identifies the player, so
        // it must not reach the log.
        Assert.Single(log.Lines, l => l.Contains("WebLoginSuccess", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains("device-1", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedWebLoginEndsItsChainAndTheRetryRunsOneChain()
    {
        var log = LogCapture.Start();
        // The web login route answers 500 until the fault is set back to 0.
        m_Host.Http!.SetRouteFault(HttpRoute.WebLogin, 500);
        Start("Bobby", newbiePassed: 1);
        Assert.True(FramesUntil(() => Login()?.Stage == "Failed"));
        var box = UIManager.Current!.FindUI<UIMessageBox>();
        Assert.NotNull(box);
        // Extra frames give a chain that wrongly carried on the time to show itself.
        m_Engine.Frames(20);
        // The failed chain went no further: no agreement, notices or lobby login.
        Assert.Equal("Failed", Login()!.Stage);
        Assert.Null(LobbyRuntimeData.Inst.LoginResult);

        // The fault is cleared before confirming, because confirming starts the retry, which would
        // otherwise fail in the same way.
        m_Host.Http.SetRouteFault(HttpRoute.WebLogin, 0);
        box!.OnConfirm();
        // Either state may be seen first after the retry; CloseNotices returns at once when no
        // notice is open.
        Assert.True(FramesUntil(() => UIManager.Current?.FindUI<WebNoticeUI>() != null || Login()?.Stage == "LobbyLogin"));
        CloseNotices();
        Assert.True(FramesUntil(() => SceneManager.ActiveScene.Name == LobbyUI.SceneName));
        // Two starts, one failure and one lobby login together show that the failed chain did not
        // resume beside the retry.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("StartWebLogin", StringComparison.Ordinal)));
        Assert.Single(log.Lines, l => l.Contains("SendLogin roleID=", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("WebLoginFailed", StringComparison.Ordinal));
    }

    [Fact]
    public void ACancelledPlatformLoginAsksToQuitAndNoLogsInAgain()
    {
        // Start is not used here because it creates a bridge that does not cancel.
        PlatformSDK.Bridge = new DesktopPlatformBridge(() => "device-1", "Cara", cancelLogin: true);
        SceneManager.LoadScene("Login");
        Assert.True(FramesUntil(() => UIManager.Current?.FindUI<UIMessageBox>() != null && Login()?.Stage == "Platform"));
        // The bridge is swapped before the box is answered: declining to quit logs in again, and
        // the old bridge would cancel that attempt too.
        PlatformSDK.Bridge = new DesktopPlatformBridge(() => "device-1", "Cara", cancelLogin: false);
        Preferences.SetInt("10001_" + LegalAgreementUI.PreferenceKey, LegalAgreementUI.Version);
        UIManager.Current!.FindUI<UIMessageBox>()!.OnCancel();
        Assert.True(FramesUntil(() => LobbyRuntimeData.Inst.LoginResult != null));
        Assert.Equal("device-1.Cara", m_Host.Accounts.Read(a => a.Values.Single().OpenId));
    }

    /// <summary>
    /// Underscores go from the inside as well as the ends. Null and a name made only of underscores
    /// both give an empty string, which the tutorial check treats as nameless.
    /// </summary>
    [Theory]
    [InlineData("  _Foo_Bar_  ", "FooBar")]
    [InlineData("___", "")]
    [InlineData(null, "")]
    [InlineData("小_明", "小明")]
    public void ThePlatformNicknameLosesItsUnderscoresAndOuterBlanks(string? nick, string expected) =>
        Assert.Equal(expected, LoginUI.DefaultNickName(nick));

    /// <summary>
    /// All three conditions must hold: entry allowed, a passed value of 0 and no name. Each false
    /// row breaks exactly one of them.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "", true)]
    [InlineData(true, 0, null, true)]
    [InlineData(true, 1, "", false)]
    [InlineData(true, 2, "", false)]
    [InlineData(true, 0, "Named", false)]
    [InlineData(false, 0, "", false)]
    public void OnlyANewNamelessPlayerWhoMayEnterGoesToTheTutorial(bool canEnter, int passed, string? nick, bool tutorial) =>
        Assert.Equal(tutorial, LoginUI.GoesToTutorial(canEnter, passed, nick));

    /// <summary>
    /// The usable row shows that markup in a notice title and a notice type of 9 do not spoil a
    /// login. The others include a role id that is text, negative or too large for 64 bits, an
    /// empty server list, ports outside 1 to 65535 (70000 and 0), a missing result, a server error
    /// and bodies that are not JSON objects.
    /// </summary>
    public static TheoryData<string, bool> Replies => new()
    {
        { """{"errorCode":0,"result":{"role_id":10001,"auth_key":"k","auth_time":1,"server_lists":[{"ip":"127.0.0.1","port":9100,"type":"lobby"}],"notice":[{"id":1,"title":"<color=red>x</color>","content":"c","type":9}]}}""", true },
        { """{"errorCode":0,"result":{"role_id":"abc","server_lists":[{"ip":"127.0.0.1","port":9100}]}}""", false },
        { """{"errorCode":0,"result":{"role_id":99999999999999999999999,"server_lists":[{"ip":"127.0.0.1","port":9100}]}}""", false },
        { """{"errorCode":0,"result":{"role_id":10001,"server_lists":[]}}""", false },
        { """{"errorCode":0,"result":{"role_id":10001,"server_lists":[{"ip":"127.0.0.1","port":70000}]}}""", false },
        { """{"errorCode":0,"result":{"role_id":10001,"server_lists":[{"ip":"127.0.0.1","port":0}]}}""", false },
        { """{"errorCode":0,"result":{"role_id":-4,"server_lists":[{"ip":"127.0.0.1","port":9100}]}}""", false },
        { """{"errorCode":0}""", false },
        { """{"errorCode":503,"errorMsg":"down"}""", false },
        { "<html><body>502 Bad Gateway</body></html>", false },
        { "", false },
        { "null", false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void AWebLoginReplyTheLobbyCannotUseFailsWithATextAndNoException(string body, bool usable)
    {
        // An exception would fail the test by itself, so bad input has to come back as a null
        // result with both a text and a nonzero code.
        var (result, error) = LoginUI.ParseWebLogin(body);
        Assert.Equal(usable, result != null);
        if (!usable)
        {
            Assert.False(string.IsNullOrEmpty(error.Message));
            Assert.NotEqual(0, error.Code);
        }
    }
}
