using System.Text.RegularExpressions;
using Vorne.DevServers;

namespace Vorne.Tests;

/// <summary>The real game boots "Login" through a version check against the test's HTTP service, named in "setting.ini".</summary>
public sealed class LoginWindowTests : IDisposable
{
    // The agreement's toggle and its next/agree button, in screen points from the lower-left corner.
    private const string AgreeScript = """
        3.0 move 430 240
        3.1 down
        3.2 up
        3.5 move 880 240
        3.6 down
        3.7 up
        4.0 down
        4.1 up
        4.4 down
        4.5 up
        """;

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
        File.WriteAllBytes(Path.Combine(m_Patch, "extra.bundle"), Enumerable.Range(0, 300_000).Select(i => (byte)(i % 251)).ToArray());
    }

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public async Task LoginChecksThePatchAgreesAndReportsThenASecondStartFetchesNothing()
    {
        RequireDisplay();
        using var service = HttpDevService.Start(new HttpServiceOptions { PatchFolder = m_Patch, PatchVersion = "1.0.1" });
        NameService(service);
        string screenshot = Path.Combine(m_Folder, "login.png");
        string script = Path.Combine(m_Folder, "agree.txt");
        File.WriteAllText(script, AgreeScript);

        var (code, output) = await GameProcess.Run("--persistent-data", m_Data, "--quit-after", "6", "--screenshot", screenshot, "--input-script", script);
        Assert.True(code == 0, "exit code " + code + "\n" + output);

        // Three patch files, sizes first, then the bodies in the same order.
        var patchRequests = service.Requests.Where(r => r.Path.StartsWith("/patch/", StringComparison.Ordinal)).ToList();
        Assert.Equal(["HEAD", "HEAD", "HEAD", "GET", "GET", "GET"], patchRequests.Select(r => r.Method));
        foreach (string file in Directory.GetFiles(m_Patch))
        {
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(m_Data, "Patch", "1.0.1", Path.GetFileName(file))));
        }

        string log = File.ReadAllText(Path.Combine(m_Data, "Game.log"));
        var progress = Regex.Matches(log, @"Login progress (\d\.\d+)").Select(m => double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(progress);
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1.0, progress[^1]);
        Assert.Contains("Legal agreement accepted", log);

        var agreement = Assert.Single(service.Requests, r => r.Field("id") == "1005");
        Assert.Equal(["id", "pf_id", "openid", "role_id", "content", "version"], agreement.Fields.Select(f => f.Key));
        Assert.Equal("LegalAgreement", agreement.Field("content"));
        Assert.Equal("1.0.1", agreement.Field("version"));
        var logFile = Assert.Single(agreement.Files);
        Assert.Equal("Game.log", logFile.FileName);
        Assert.Contains("New Game Started", System.Text.Encoding.UTF8.GetString(logFile.Contents));

        // The full bar (its right end in the fill colour) and the version label's light pixels at the lower right.
        var image = PngImage.Load(screenshot);
        AssertNear((80, 200, 110), image.GetPixel(1035, 600));
        AssertNear((80, 200, 110), image.GetPixel(245, 600));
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

        int before = service.Requests.Count;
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
        using var service = HttpDevService.Start(new HttpServiceOptions { PatchFolder = m_Patch, PatchVersion = "1.0.1" });
        service.AnnouncedPatchVersion = "../x";
        NameService(service);
        string beside = Path.Combine(m_Data, "x", "keep.bundle");
        Directory.CreateDirectory(Path.GetDirectoryName(beside)!);
        File.WriteAllText(beside, "keep");

        var (code, output) = await GameProcess.Run("--persistent-data", m_Data, "--quit-after", "2");
        Assert.True(code == 0, "exit code " + code + "\n" + output);

        Assert.Contains("Login check failed: 下载补丁失败 (-1)", File.ReadAllText(Path.Combine(m_Data, "Game.log")));
        Assert.Equal("keep", File.ReadAllText(beside));
        Assert.DoesNotContain(service.Requests, r => r.Path.StartsWith("/patch/", StringComparison.Ordinal));
    }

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

    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B) actual)
    {
        bool near = Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3;
        Assert.True(near, $"expected about {expected}, got {actual}");
    }
}
