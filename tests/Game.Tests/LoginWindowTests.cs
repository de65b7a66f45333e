/*
 * Runs the real game process against development servers started inside the test, and judges it by
 * what it leaves behind: exit code, Game.log, downloaded files, a screenshot and the requests the
 * HTTP service recorded. The constructor lays out a patch source and a data folder; Servers offers
 * the former, and NameService writes the service's address into the latter. That order matters, as
 * the address is read from the started host and the game needs it at launch. One test follows a
 * full login and then a second start, the other a patch version that must be refused.
 */
using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>The real game boots "Login" through a version check, the web login and the lobby login against the test's servers, named in "setting.ini".</summary>
public sealed class LoginWindowTests : IDisposable
{
    // Once the agreement shows (after the web login): a screenshot, then its toggle and its next/agree button, in
    // screen points from the lower-left corner; then the new role's road to the tutorial battle's loader.
    private const string AgreeScript = """
        0.5 wait-visible LoginCanvas/Home/LegalAgreement 30
        0.5 screenshot {0}
        0.6 move 430 240
        0.7 down
        0.8 up
        1.1 move 880 240
        1.2 down
        1.3 up
        1.6 down
        1.7 up
        2.0 down
        2.1 up
        2.2 wait-scene GameModeTutorial_Level1 30
        3.0 quit
        """;

    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each one its own folder and no
    /// patch or log carries over between them.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-login-" + Guid.NewGuid().ToString("N"));
    private readonly string m_Patch;
    private readonly string m_Data;

    public LoginWindowTests()
    {
        m_Patch = Path.Combine(m_Folder, "patch-source");
        m_Data = Path.Combine(m_Folder, "data");
        Directory.CreateDirectory(m_Patch);
        Directory.CreateDirectory(m_Data);
        File.WriteAllText(Path.Combine(m_Patch, "catalog_1.0.1.json"), "{\"entries\":[]}");
        File.WriteAllText(Path.Combine(m_Patch, "catalog_1.0.1.hash"), "0123456789ABCDEF");
        // The pattern repeats every 251 bytes, which doesn't line up with power-of-two buffers:
        // byte 256 is 5, not 0, so a block written at the wrong offset shows in the comparison.
        File.WriteAllBytes(Path.Combine(m_Patch, "extra.bundle"), Enumerable.Range(0, 300_000).Select(i => (byte)(i % 251)).ToArray());
    }

    public void Dispose()
    {
        // VORNE_KEEP_TEST_FILES keeps the screenshots and logs for a look.
        if (Environment.GetEnvironmentVariable("VORNE_KEEP_TEST_FILES") == null)
        {
            Directory.Delete(m_Folder, recursive: true);
        }
    }

    [Fact]
    public async Task LoginChecksThePatchLogsInAgreesAndGoesToTheTutorialThenASecondStartFetchesNothing()
    {
        RequireDisplay();
        using var host = Servers();
        var service = host.Http!;
        NameService(service);
        string screenshot = Path.Combine(m_Folder, "login.png");
        string script = Path.Combine(m_Folder, "agree.txt");
        File.WriteAllText(script, AgreeScript.Replace("{0}", screenshot, StringComparison.Ordinal));

        var (code, output) = await GameProcess.Run("--persistent-data", m_Data, "--player", "Alice", "--quit-after", "40", "--input-script", script);
        Assert.True(code == 0, "exit code " + code + "\n" + output);

        // Three patch files, sizes first, then the bodies in the same order.
        var patchRequests = service.Requests.Where(r => r.Path.StartsWith("/patch/", StringComparison.Ordinal)).ToList();
        // Comparing the whole list pins the count as well as the order: a repeated download or a
        // body fetched before the last size fails here.
        Assert.Equal(["HEAD", "HEAD", "HEAD", "GET", "GET", "GET"], patchRequests.Select(r => r.Method));
        foreach (string file in Directory.GetFiles(m_Patch))
        {
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(m_Data, "Patch", "1.0.1", Path.GetFileName(file))));
        }

        string log = File.ReadAllText(Path.Combine(m_Data, "Game.log"));
        var progress = Regex.Matches(log, @"Login progress (\d\.\d+)").Select(m => double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(progress);
        // Sorting must change nothing, so progress may stand still but not fall: 0.2, 0.5, 0.5,
        // 1.0 passes and 0.5, 0.2 fails.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1.0, progress[^1]);
        Assert.Contains("WebLoginSuccess, RoleID=10001", log);
        Assert.Contains("Legal agreement accepted", log);
        Assert.Contains("Login Succeed!", log);
        Assert.Contains("Enter the tutorial: GameModeTutorial_Level1", log);
        Assert.Contains("Unsupported Linux", log);

        // Single fails on a second login request as well as on none.
        var login = Assert.Single(service.Requests, r => r.QueryValue("a") == "login");
        Assert.Equal(["openid", "pf_id", "version", "authToken"], login.Fields.Select(f => f.Key));
        Assert.EndsWith(".Alice", login.Field("openid"));
        Assert.Equal("100", login.Field("pf_id"));
        // The openid is the device id, a dot and the player's name, so cutting the six characters
        // of ".Alice" leaves the id. The EndsWith check above has to come first for the cut to be
        // right.
        string deviceID = login.Field("openid")![..^".Alice".Length];
        Assert.DoesNotContain(deviceID, log);

        var agreement = Assert.Single(service.Requests, r => r.Field("id") == "1005");
        Assert.Equal(["id", "pf_id", "openid", "role_id", "content", "version"], agreement.Fields.Select(f => f.Key));
        Assert.Equal("LegalAgreement", agreement.Field("content"));
        Assert.Equal("10001", agreement.Field("role_id"));
        Assert.Equal("1.0.1", agreement.Field("version"));
        var logFile = Assert.Single(agreement.Files);
        Assert.Equal("Game.log", logFile.FileName);
        Assert.Contains("New Game Started", System.Text.Encoding.UTF8.GetString(logFile.Contents));

        // The agreement's panel over the login background, and the version label's light pixels at the lower right.
        var image = PngImage.Load(screenshot);
        // GetPixel counts rows from the top of the image, unlike the input script, whose points
        // start at the lower-left corner.
        AssertNear((27, 33, 45), image.GetPixel(300, 125));
        AssertNear((48, 77, 120), image.GetPixel(150, 300));
        // The area is 125 by 30, or 3750 pixels, and more than 40 must be light. The fixed
        // coordinates need a screenshot at least 1275 wide and 705 high.
        int light = 0;
        for (int y = 675; y < 705; y++)
        {
            for (int x = 1150; x < 1275; x++)
            {
                var (r, g, b) = image.GetPixel(x, y);
                light += r > 180 && g > 180 && b > 180 ? 1 : 0;
            }
        }
        Assert.True(light > 40, "no version label: " + light + " light pixels");

        // The service keeps recording across both runs, so this count marks where the second
        // start's requests begin.
        int before = service.Requests.Count;
        // The same data folder is used again, so the patch from the first run is already in place;
        // the version check must still go out, but nothing under /patch/.
        var (again, againOutput) = await GameProcess.Run("--persistent-data", m_Data, "--quit-after", "2");
        Assert.True(again == 0, "exit code " + again + "\n" + againOutput);
        var second = service.Requests.Skip(before).ToList();
        Assert.DoesNotContain(second, r => r.Path.StartsWith("/patch/", StringComparison.Ordinal));
        Assert.Contains(second, r => r.Path.EndsWith(".json", StringComparison.Ordinal));
    }

    [Fact]
    public async Task APatchVersionThatIsAPathFailsWithTheTipAndDeletesNothing()
    {
        RequireDisplay();
        using var host = Servers();
        var service = host.Http!;
        // Set before the game starts, because the game asks for the version while logging in.
        service.AnnouncedPatchVersion = "../x";
        NameService(service);
        // Joined to the Patch folder, "../x" would resolve to x directly under the data folder, so
        // this file sits exactly where a version taken as a path would lead.
        string beside = Path.Combine(m_Data, "x", "keep.bundle");
        Directory.CreateDirectory(Path.GetDirectoryName(beside)!);
        File.WriteAllText(beside, "keep");

        var (code, output) = await GameProcess.Run("--persistent-data", m_Data, "--quit-after", "2");
        // A failed login is still a normal run: the game must show the tip and exit with 0, not
        // crash.
        Assert.True(code == 0, "exit code " + code + "\n" + output);

        Assert.Contains("WebLoginFailed, errorMsg=下载补丁失败", File.ReadAllText(Path.Combine(m_Data, "Game.log")));
        Assert.Equal("keep", File.ReadAllText(beside));
        Assert.DoesNotContain(service.Requests, r => r.Path.StartsWith("/patch/", StringComparison.Ordinal));
    }

    // The servers on free ports; the game is told the HTTP service by "setting.ini".
    private DevServerHost Servers() => DevServerHost.Start(new DevServerHostOptions
    {
        RoomPort = 0,
        LobbyPorts = [0],
        HttpPort = 0,
        Http = new HttpServiceOptions { PatchFolder = m_Patch, PatchVersion = "1.0.1" },
    });

    /// <summary>
    /// Call it after the host has started and before the game does; the file lies in the folder
    /// passed as --persistent-data.
    /// </summary>
    private void NameService(HttpDevService service)
    {
        File.WriteAllText(Path.Combine(m_Data, "setting.ini"), "[Tarnwick]\nversion_url=" + service.BaseUrl + "\n");
    }

    private static void RequireDisplay()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
    }

    /// <summary>
    /// Allows a difference of 3 in each channel, so an expected 27 accepts 24 to 30. The bytes
    /// widen to int before the subtraction, so a darker actual value can't wrap around.
    /// </summary>
    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B) actual)
    {
        bool near = Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3;
        Assert.True(near, $"expected about {expected}, got {actual}");
    }
}
