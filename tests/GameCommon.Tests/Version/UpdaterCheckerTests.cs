/*
 * Runs the update check against a local HTTP service and follows it from the version file through
 * patch sizes, downloads and digest check to the word file. The constructor writes a small patch
 * to a temporary folder; each test that needs the service calls Start or StartWithPatch, sets
 * faults on it, and only then calls Check. Results are read from the fixture, from the service's
 * request list, from the files on disk and from the process-wide VersionInfo.
 */
namespace GameCommon.Tests.Version;

public sealed class UpdaterCheckerTests : IDisposable
{
    private readonly string m_PatchSource = Path.Combine(Path.GetTempPath(), "vorne-patch-" + Guid.NewGuid().ToString("N"));
    private ServiceFixture? m_Fixture;

    public UpdaterCheckerTests()
    {
        Directory.CreateDirectory(m_PatchSource);
        File.WriteAllBytes(Path.Combine(m_PatchSource, "catalog_1.2.4.json"), "{\"entries\":[]}"u8.ToArray());
        File.WriteAllBytes(Path.Combine(m_PatchSource, "catalog_1.2.4.hash"), "ABCDEF"u8.ToArray());
        // The bytes repeat a pattern that wraps at 256, for example index 37 gives 259 and is
        // stored as 3, so misplaced parts of the download would show in the comparison.
        File.WriteAllBytes(Path.Combine(m_PatchSource, "units.bundle"), Enumerable.Range(0, 200_000).Select(i => (byte)(i * 7)).ToArray());
    }

    /// <summary>
    /// Usable only after Start; the tests of the pure path functions never create a fixture.
    /// </summary>
    private ServiceFixture Fixture => m_Fixture!;

    private string Persistent => Fixture.Engine.Folder;

    public void Dispose()
    {
        // The fixture may be null here, and it goes first because its service serves files from
        // the folder deleted next.
        m_Fixture?.Dispose();
        Directory.Delete(m_PatchSource, true);
    }

    [Fact]
    public void WithoutAPatchTheCheckCompletesWithTheServiceAddress()
    {
        Start(new HttpServiceOptions());
        Assert.True(Fixture.Check());
        Assert.Equal(Fixture.Service.BaseUrl, Fixture.CompletedWith);
        Assert.Equal(Fixture.Service.BaseUrl, CommonRuntimeData.Inst.VersionInfo!.ServerURL);
        // A progress of -1 marks a stage without a measurable fraction; the download test filters
        // such entries out.
        Assert.Equal(("正在检查更新……", -1f), Fixture.Progress[0]);
        var request = Assert.Single(Fixture.Service.Requests);
        Assert.Equal("/com.quorvel.tarnwick.zunq.json", request.Path);
        Assert.InRange(int.Parse(request.QueryValue("rnd")!), 0, 9999);
    }

    [Fact]
    public void AnOlderClientMustUpdate()
    {
        // This code is above that of the 1.2.3 client, so the check fails and leaves no version
        // info behind.
        Start(new HttpServiceOptions { ServerVersionCode = 124000 });
        Assert.False(Fixture.Check());
        Assert.Equal(("请更新到最新版本", -1), Fixture.FailedWith);
        Assert.Null(CommonRuntimeData.Inst.VersionInfo);
    }

    [Fact]
    public void BadJsonFailsWithTheParsersMessage()
    {
        Start(new HttpServiceOptions());
        Fixture.Service.BadVersionJson = true;
        Assert.False(Fixture.Check());
        // The message is the JSON parser's own, so the test only requires that there is one.
        Assert.Equal(-1, Fixture.FailedWith!.Value.Code);
        Assert.False(string.IsNullOrEmpty(Fixture.FailedWith.Value.Text));
    }

    [Fact]
    public void AFailingVersionRequestIsANetworkError()
    {
        Start(new HttpServiceOptions());
        Fixture.Service.SetRouteFault(HttpRoute.VersionFile, 503);
        Assert.False(Fixture.Check());
        Assert.Equal(("网络错误：Response Code 503", -1), Fixture.FailedWith);
    }

    [Fact]
    public void APatchDownloadsSizesFirstRisesToOneAndIsNotFetchedAgain()
    {
        StartWithPatch();
        Assert.True(Fixture.Check(), Fixture.FailedWith?.Text);

        // The first request is the version file. The three patch files are then all sized by HEAD
        // before the first GET, in the same order, so the total is known when progress starts.
        var requests = Fixture.Service.Requests.Skip(1).ToList();
        Assert.Equal(["HEAD", "HEAD", "HEAD", "GET", "GET", "GET"], requests.Select(r => r.Method));
        Assert.Equal(requests.Take(3).Select(r => r.Path), requests.Skip(3).Select(r => r.Path));
        string folder = Path.Combine(Persistent, "Patch", "1.2.4");
        foreach (string file in Directory.GetFiles(m_PatchSource))
        {
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(folder, Path.GetFileName(file))));
        }
        var fractions = Fixture.Progress.Where(p => p.Progress >= 0).Select(p => p.Progress).ToList();
        // Comparing the list with its sorted copy proves that progress never falls, and the last
        // value must be exactly 1.
        Assert.Equal(fractions.Order(), fractions);
        Assert.Equal(1f, fractions[^1]);
        Assert.Equal("1.2.4", CommonRuntimeData.GetVersion());

        int before = Fixture.Service.Requests.Count;
        Assert.True(Fixture.Check());
        // The files on disk still match, so the second check asks for the version file and nothing
        // else.
        Assert.Equal(["GET /com.quorvel.tarnwick.zunq.json"], Fixture.Service.Requests.Skip(before).Select(r => r.Method + " " + r.Path));
    }

    [Fact]
    public void APatchOfTheApplicationsVersionIsDroppedWithoutARequest()
    {
        // The patch has the version the application already runs, so it is emptied before any size
        // is asked for and the version file stays the only request.
        Start(new HttpServiceOptions { PatchFolder = m_PatchSource, PatchVersion = "1.2.3" });
        Assert.True(Fixture.Check());
        Assert.Single(Fixture.Service.Requests);
        Assert.Equal("1.2.3", CommonRuntimeData.GetVersion());
        Assert.True(CommonRuntimeData.Inst.VersionInfo!.Patch!.IsEmpty);
    }

    [Fact]
    public void AFailingHeadDropsTheVersionInfo()
    {
        StartWithPatch();
        // The fault covers the whole patch route, so the check already fails at the HEAD stage and
        // no download may follow.
        Fixture.Service.SetRouteFault(HttpRoute.PatchFile, 404);
        using var log = new LogCapture();
        Assert.False(Fixture.Check());
        Assert.Equal(("下载补丁失败", -1), Fixture.FailedWith);
        Assert.Null(CommonRuntimeData.Inst.VersionInfo);
        Assert.Contains(log.Warnings, l => l.Contains("Can't get patch size: ", StringComparison.Ordinal));
        Assert.DoesNotContain(Fixture.Service.Requests, r => r.Method == "GET" && r.Path.StartsWith("/patch/", StringComparison.Ordinal));
    }

    [Fact]
    public void ALargePatchOnMobileDataWaitsForOK()
    {
        StartWithPatch();
        // The announced size counts for each of the three files, so the question shows 3 x 20 =
        // 60.0 MB although the real files are small.
        Fixture.Service.AnnouncedPatchFileSize = 20L * 1024 * 1024;
        Fixture.Engine.Backend.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        // The check pauses at the question and would not finish, so the wait ends when the box
        // appears.
        Fixture.Check(() => Fixture.Prompts.Boxes.Count > 0);
        var (text, ok) = Fixture.Prompts.Boxes[0];
        Assert.Equal("补丁大小60.0MB，当前为移动网络，是否下载？", text);
        // Ten more frames show that the check really waits: it neither finishes nor starts a
        // download until OK is called.
        Fixture.Engine.Frames(10);
        Assert.False(Fixture.Finished);
        Assert.DoesNotContain(Fixture.Service.Requests, r => r.Method == "GET" && r.Path.StartsWith("/patch/", StringComparison.Ordinal));

        ok!();
        Fixture.RunUntil(() => Fixture.Finished);
        Assert.Equal(Fixture.Service.BaseUrl, Fixture.CompletedWith);
    }

    /// <summary>
    /// Both conditions are needed for the question: 60 MB over a local network passes, and so does
    /// 3 x 13 = 39 MB over mobile data.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 20L * 1024 * 1024)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 13L * 1024 * 1024)]
    public void OtherPatchesNeverAsk(NetworkReachability reachability, long perFile)
    {
        StartWithPatch();
        Fixture.Service.AnnouncedPatchFileSize = perFile;
        Fixture.Engine.Backend.InternetReachability = reachability;
        Assert.True(Fixture.Check());
        Assert.Empty(Fixture.Prompts.Boxes);
    }

    [Fact]
    public void AWrongDigestAfterTheDownloadFailsTheCheck()
    {
        StartWithPatch();
        // The digest is compared after the files have arrived. A mismatch ends like a failed
        // download and also clears the version info.
        Fixture.Service.WrongPatchDigest = true;
        Assert.False(Fixture.Check());
        Assert.Equal(("下载补丁失败", -1), Fixture.FailedWith);
        Assert.Null(CommonRuntimeData.Inst.VersionInfo);
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("1.2.4/../../x")]
    [InlineData("1.2.4.5.6")]
    [InlineData("/tmp")]
    public void APatchVersionThatIsNotAVersionFailsAndDeletesNothing(string version)
    {
        StartWithPatch();
        Fixture.Service.AnnouncedPatchVersion = version;
        // From the Patch folder, both ../x and 1.2.4/../../x lead to this folder, so the file
        // would be lost if such a version were used as a path. The single request shows that the
        // version is refused before any patch file is asked for.
        string beside = Path.Combine(Persistent, "x", "keep.bundle");
        Directory.CreateDirectory(Path.GetDirectoryName(beside)!);
        File.WriteAllText(beside, "keep");
        Assert.False(Fixture.Check());
        Assert.Equal(("下载补丁失败", -1), Fixture.FailedWith);
        Assert.True(File.Exists(beside));
        Assert.Single(Fixture.Service.Requests);
    }

    /// <summary>
    /// The name is judged after decoding, where %2F is a slash and %5C a backslash. An address
    /// without a last segment or one that does not parse gives no name either.
    /// </summary>
    [Theory]
    [InlineData("http://h/patch/..%2F..%2Fevil.bundle")]
    [InlineData("http://h/patch/a%5Cb.bundle")]
    [InlineData("http://h/patch/")]
    [InlineData("not an address")]
    public void FileNamesMustBePlain(string url)
    {
        Assert.False(PatchPaths.TryGetFileName(url, out _));
    }

    [Fact]
    public void TheWordFileIsFetchedOnce()
    {
        Start(new HttpServiceOptions { SensitiveWords = ["abc", "坏蛋"] });
        Assert.True(Fixture.Check());
        string file = Path.Combine(Persistent, "SensitiveWords", "SensitiveWords_1.lz4");
        // The words come back in order of length, two characters before three, and not in the
        // order given; the filter relies on this.
        Assert.Equal(["坏蛋", "abc"], SensitiveWordFile.Read(File.ReadAllBytes(file)));
        Assert.True(Fixture.Check());
        // The second check finds the file by its name on disk and does not ask for it again.
        Assert.Single(Fixture.Service.Requests, r => r.Path.StartsWith("/words/", StringComparison.Ordinal));
    }

    [Fact]
    public void AWordFileThatDoesNotDecodeKeepsTheOldListAndWarnsOnce()
    {
        Start(new HttpServiceOptions { SensitiveWords = ["abc"], SensitiveWordsFileName = "SensitiveWords_2.lz4" });
        string folder = Path.Combine(Persistent, "SensitiveWords");
        Directory.CreateDirectory(folder);
        string old = Path.Combine(folder, "SensitiveWords_1.lz4");
        File.WriteAllBytes(old, SensitiveWordFile.Write(["坏蛋"]));
        Fixture.Service.ServedWordFile = [12, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 0xff, 0xff, 0, 0, 4, 0, 0, 0, 0xf0, 1, 2, 3];
        using var log = new LogCapture(quiet: true);
        // A bad word file does not fail the check. The old file stays the only one in the folder,
        // so nothing of the refused download is left behind.
        Assert.True(Fixture.Check());
        Assert.Equal(old, SensitiveWordFilter.FindLatestFileInDirectory(folder));
        Assert.Equal([old], Directory.GetFiles(folder));
        Assert.Equal(["坏蛋"], SensitiveWordFile.Read(File.ReadAllBytes(old)));
        Assert.Single(log.Lines, l => l.Contains("LatestSensitiveWords Error", StringComparison.Ordinal));

        // A good file replaces the old one.
        Fixture.Service.ServedWordFile = null;
        Assert.True(Fixture.Check());
        string fresh = Path.Combine(folder, "SensitiveWords_2.lz4");
        Assert.Equal([fresh], Directory.GetFiles(folder));
        Assert.Equal(["abc"], SensitiveWordFile.Read(File.ReadAllBytes(fresh)));
    }

    /// <summary>
    /// A version has at most four numeric parts, and one is enough. The rows with a final line
    /// break matter because $ in a .NET pattern also matches just before a last \n.
    /// </summary>
    [Theory]
    [InlineData("1.2.4", true)]
    [InlineData("7", true)]
    [InlineData("1.2.3.4", true)]
    [InlineData("1.2.4\n", false)]
    [InlineData("1.2.4\r\n", false)]
    [InlineData("\n1.2.4", false)]
    [InlineData("1.2.4 ", false)]
    [InlineData("1.2.3.4.5", false)]
    [InlineData("", false)]
    public void APatchVersionIsTheWholeText(string version, bool valid)
    {
        Assert.Equal(valid, PatchPaths.IsValidPatchVersion(version));
    }

    [Theory]
    [InlineData("[Tarnwick]\nversion_url=\n", false)]
    [InlineData("[Other]\nversion_url=http://127.0.0.1:1\n", false)]
    [InlineData("[Tarnwick]\nversion_url=http://127.0.0.1:1\n", true)]
    public void SettingIniOverridesOnlyWithAValue(string ini, bool overrides)
    {
        // The fixture must exist first, because the ini file belongs in the engine's own folder.
        // An empty value or a foreign section leaves the configured address in force.
        Start(new HttpServiceOptions());
        File.WriteAllText(Path.Combine(Persistent, "setting.ini"), ini);
        Assert.Equal(overrides ? "http://127.0.0.1:1" : Fixture.Service.BaseUrl, Fixture.Checker.EffectiveVersionURL);
    }

    [Fact]
    public void TheRedirectReadsPatchFilesFromTheActivePatch()
    {
        StartWithPatch();
        Assert.True(Fixture.Check());
        string folder = Path.Combine(Persistent, "Patch", "1.2.4");
        // Only the file name is looked up in the patch folder; a path with no counterpart there
        // comes back unchanged.
        Assert.Equal(Path.Combine(folder, "units.bundle"), PatchLocationRedirect.Redirect("Bundles/units.bundle"));
        Assert.Equal("Bundles/other.bundle", PatchLocationRedirect.Redirect("Bundles/other.bundle"));
        Assert.Equal("UI/Atlas.png", PatchLocationRedirect.Redirect("UI/Atlas.png"));
        // Without version info no patch is active, so the original path is returned even though
        // the patch file is still on disk.
        CommonRuntimeData.Inst.VersionInfo = null;
        Assert.Equal("Bundles/units.bundle", PatchLocationRedirect.Redirect("Bundles/units.bundle"));
    }

    private void Start(HttpServiceOptions options) => m_Fixture = new ServiceFixture(options);

    /// <summary>
    /// Version 1.2.4 differs from the application's 1.2.3 and matches the catalog names written in
    /// the constructor.
    /// </summary>
    private void StartWithPatch() => Start(new HttpServiceOptions { PatchFolder = m_PatchSource, PatchVersion = "1.2.4" });
}
