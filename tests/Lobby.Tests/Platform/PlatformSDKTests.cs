/*
 * Drives the platform bridge from two sides: the text parser alone, through a table of answers,
 * and the desktop bridge end to end on a headless engine. A login test sets the static
 * PlatformSDK.Bridge, calls PlatformLogin, then steps frames until the callback has filled
 * m_Answers. The constructor registers the two scenes that the logout path loads. Because the
 * bridge and the runtime data are process-wide, Dispose puts them back before the engine goes.
 */
namespace Lobby.Tests.Platform;

using PlatformSDK = PlatformSDK.PlatformSDK;

/// <summary>The platform bridge: answers parsed from the platform's text, and the desktop platform on the headless engine.</summary>
public sealed class PlatformSDKTests : IDisposable
{
    /// <summary>
    /// Holds a slash, a space and an ampersand, so an answer built without URL-encoding would split
    /// or change the uid.
    /// </summary>
    private const string DeviceID = "dev/ice 7&x";

    private readonly TestEngine m_Engine = new();
    /// <summary>
    /// Read by the field initialiser, before a test body can replace the static bridge, so Dispose
    /// restores the value from before the test.
    /// </summary>
    private readonly IPlatformBridge? m_SavedBridge = PlatformSDK.Bridge;
    private readonly List<PlatformLoginInfo?> m_Answers = new();
    /// <summary>
    /// Counts loads of "Login"; the callback registered in the constructor raises it.
    /// </summary>
    private int m_LoginScenes;

    public PlatformSDKTests()
    {
        SceneManager.RegisterScene("Login", _ => m_LoginScenes++);
        SceneManager.RegisterScene("Lobby", _ => { });
    }

    public void Dispose()
    {
        // The bridge, the login result and the account handler are static or hang on singletons,
        // so a value left here would leak into the next test.
        PlatformSDK.Bridge = m_SavedBridge;
        LobbyRuntimeData.Inst.LoginResult = null;
        CommonRuntimeData.Inst.AccountHandler = null;
        m_Engine.Dispose();
    }

    /// <summary>
    /// Each row is the answer text, the expected platform, uid, nick and token. A null platform
    /// means the parser must return null, and the other three columns are then not looked at.
    /// Example: "uid=u1&amp;pf_id=12ab" still logs in as u1, with platform None, since a bad pf_id
    /// does not void the answer.
    /// </summary>
    public static TheoryData<string?, LoginPlatform?, string, string, string> Answers => new()
    {
        // The keys in any order, URL-decoded.
        { "token=T&nick=N&uid=abc&pf_id=2000", LoginPlatform.ZUNQ, "abc", "N", "T" },
        { "pf_id=4000&uid=a%2Fb%20c&nick=%E5%B0%8F%E6%98%8E&token=", LoginPlatform.PCBRANNIC, "a/b c", "小明", "" },
        { "uid=u1&pf_id=4010", LoginPlatform.MBRANNIC, "u1", "", "" },
        // A pf_id that is not decimal, or none, gives 0.
        { "uid=u1&pf_id=12ab", LoginPlatform.None, "u1", "", "" },
        { "uid=u1&pf_id=-5", LoginPlatform.None, "u1", "", "" },
        { "uid=u1&pf_id=99999999999999999999", LoginPlatform.None, "u1", "", "" },
        { "uid=u1", LoginPlatform.None, "u1", "", "" },
        // Empty, absent, junk or no uid: no login.
        { "", null, "", "", "" },
        { null, null, "", "", "" },
        { "<html>502</html>", null, "", "", "" },
        { "pf_id=100&nick=N&token=T", null, "", "", "" },
        { "uid=&pf_id=100", null, "", "", "" },
        { "uid=%zz&pf_id=100&&==&nick", LoginPlatform.TouristPC, "%zz", "", "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void AnAnswerGivesTheInfoOfItsKeysOrNoneWithoutAUid(string? answer, LoginPlatform? platform, string uid, string nick, string token)
    {
        var info = PlatformSDK.ParseLoginInfo(answer);
        if (platform == null)
        {
            Assert.Null(info);
            return;
        }

        Assert.NotNull(info);
        Assert.Equal((platform.Value, uid, nick, token), (info.pfID, info.openID, info.defaultNickName, info.authToken));
    }

    /// <summary>
    /// The player name is appended to the device id after a dot, so "Alice_2" gives a uid of its
    /// own on the same device. Cancelling yields an empty text, which parses to null: the callback
    /// still fires once, with no info.
    /// </summary>
    [Theory]
    [InlineData(null, false, "pf_id=100&uid=dev%2Fice%207%26x&nick=&token=", "dev/ice 7&x", "")]
    [InlineData("Alice_2", false, "pf_id=100&uid=dev%2Fice%207%26x.Alice_2&nick=Alice_2&token=", "dev/ice 7&x.Alice_2", "Alice_2")]
    [InlineData("Alice_2", true, "", null, null)]
    public void TheDesktopAnswersNextFrameOnTheMainThread(string? player, bool cancel, string text, string? uid, string? nick)
    {
        var bridge = new DesktopPlatformBridge(() => DeviceID, player, cancel);
        Assert.Equal(text, bridge.LoginAnswer());
        PlatformSDK.Bridge = bridge;
        // Kept to prove below that the callback runs on the thread that steps the engine.
        int thread = Environment.CurrentManagedThreadId;
        int answeredOn = -1;
        PlatformSDK.PlatformLogin(info =>
        {
            m_Answers.Add(info);
            answeredOn = Environment.CurrentManagedThreadId;
        });
        // Nothing may arrive inside PlatformLogin itself; the answer needs a frame.
        Assert.Empty(m_Answers);
        // The login call has created the scene object that receives platform answers, under its
        // fixed name.
        Assert.Equal(AndroidCallback.ObjectName, AndroidCallback.Inst!.SceneObject.Name);
        m_Engine.Frame();
        // A cancelled login also counts here: the list then holds one null entry.
        var answer = Assert.Single(m_Answers);
        Assert.Equal(thread, answeredOn);
        Assert.Equal(uid, answer?.openID);
        Assert.Equal(nick, answer?.defaultNickName);
        if (answer != null)
        {
            Assert.Equal(LoginPlatform.TouristPC, answer.pfID);
        }

        // A second login replaces the callback: only the new one hears the answers.
        var second = new List<PlatformLoginInfo?>();
        PlatformSDK.PlatformLogin(m_Answers.Add);
        PlatformSDK.PlatformLogin(second.Add);
        // Both logins produce an answer, and both land in the callback registered last: second
        // gets two, while m_Answers stays at the one from before.
        m_Engine.Frames(2);
        Assert.Single(m_Answers);
        Assert.Equal(2, second.Count);
    }

    [Fact]
    public void NoLogLineHoldsTheDeviceID()
    {
        // Capture starts before the bridge exists, so lines written while it is built or used are
        // checked too.
        var log = LogCapture.Start();
        PlatformSDK.Bridge = new DesktopPlatformBridge(() => "SECRET-DEVICE-42", "Bobby", cancelLogin: false);
        PlatformSDK.PlatformLogin(m_Answers.Add);
        m_Engine.Frames(2);
        // Proves that the login really ran with the id; without this the log check could pass
        // because nothing happened.
        Assert.Equal("SECRET-DEVICE-42.Bobby", Assert.Single(m_Answers)!.openID);
        Assert.DoesNotContain(log.Lines, l => l.Contains("SECRET-DEVICE-42", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Alice", true)]
    [InlineData("A", true)]
    [InlineData("abcdefghij_12345", true)]
    [InlineData("", false)]
    [InlineData("Al ice", false)]
    [InlineData("a/b", false)]
    [InlineData("..", false)]
    [InlineData("abcdefghij_123456", false)]
    [InlineData("0123456789012345678901234567890123456789", false)]
    [InlineData("Алиса", false)]
    public void APlayerNameIsOneToSixteenLettersDigitsOrUnderscores(string name, bool valid)
    {
        Assert.Equal(valid, DesktopPlatformBridge.IsValidPlayerName(name));
        if (!valid)
        {
            // The constructor applies the same rule as IsValidPlayerName. An empty name is
            // refused, whereas null is accepted and means no player suffix.
            Assert.Throws<ArgumentException>(() => new DesktopPlatformBridge(() => DeviceID, name, false));
        }
    }

    [Fact]
    public void ALogoutAnswerInAnySceneReturnsToLoginAndTheManagerLogsOutThroughThePlatform()
    {
        PlatformSDK.Bridge = new DesktopPlatformBridge(() => DeviceID, null, false);
        SceneManager.LoadScene("Lobby");
        m_Engine.Frame();
        PlatformSDK.PlatformLogout();
        // The logout call returns with the scene unchanged; the change to "Login" comes from the
        // answer in a later frame.
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
        m_Engine.Frames(2);
        Assert.Equal("Login", SceneManager.ActiveScene.Name);
        Assert.Equal(1, m_LoginScenes);

        // The lobby connection's logout goes through the bridge, and so returns to "Login" as well.
        var manager = new SceneObject("LobbyNetworkManager").AddComponent<LobbyNetworkManager>();
        SceneManager.LoadScene("Lobby");
        m_Engine.Frame();
        var counting = new CountingBridge();
        // This bridge counts calls and sends no answer, so the check below is on the call reaching
        // the bridge exactly once.
        PlatformSDK.Bridge = counting;
        manager.Logout(deletePrefs: false);
        Assert.Equal(1, counting.Logouts);
        manager.SceneObject.Destroy();
    }

    private sealed class CountingBridge : IPlatformBridge
    {
        public int Logouts { get; private set; }

        public void Login()
        {
        }

        public void Logout() => Logouts++;
    }
}
