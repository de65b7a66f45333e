/*
 * Connects a headless engine to a local HTTP service so that a version check runs over real
 * requests inside a test. The constructor starts both, adds the components and runs one frame.
 * Check then starts the coroutine and steps frames until a callback stores a success or a failure,
 * which stays readable until the next Check.
 */
using System.Diagnostics;

namespace GameCommon.Tests.Support;

/// <summary>A headless engine with the log file, the report manager and a version checker, and the HTTP service.</summary>
internal sealed class ServiceFixture : IDisposable
{
    private readonly Prompts m_Prompts = new();

    public ServiceFixture(HttpServiceOptions? options = null, string? persistent = null)
    {
        Engine = new TestEngine(o => o.Version = "1.2.3", persistent);
        Service = HttpDevService.Start(options ?? new HttpServiceOptions());
        new SceneObject("ClientLogFileManager").AddComponent<ClientLogFileManager>();
        Uploads = new SceneObject("HttpUploadManager").AddComponent<HttpUploadManager>();
        Checker = new SceneObject("UpdaterChecker").AddComponent<UpdaterChecker>();
        Checker.VersionURL = Service.BaseUrl;
        CommonRuntimeData.Inst.VersionInfo = null;
        Engine.Frame();
    }

    public TestEngine Engine { get; }

    public HttpDevService Service { get; }

    public HttpUploadManager Uploads { get; }

    public UpdaterChecker Checker { get; }

    public Prompts Prompts => m_Prompts;

    public string? CompletedWith { get; private set; }

    public (string Text, int Code)? FailedWith { get; private set; }

    public List<(string Text, float Progress)> Progress { get; } = new();

    public bool Finished => CompletedWith != null || FailedWith != null;

    /// <summary>Runs a version check to its end (or the time limit) and returns whether it completed.</summary>
    public bool Check(Func<bool>? until = null)
    {
        // An earlier outcome would make Finished true at once, and the wait would end before the
        // new check had done anything.
        CompletedWith = null;
        FailedWith = null;
        Progress.Clear();
        Checker.StartCoroutine(Checker.CheckUpdate(url => CompletedWith = url, (t, p) => Progress.Add((t, p)), (t, c) => FailedWith = (t, c)));
        // A caller's own condition can end the wait while the check is still pending; Check then
        // returns false although nothing has failed.
        RunUntil(until ?? (() => Finished));
        return CompletedWith != null;
    }

    public void RunUntil(Func<bool> condition, double seconds = 15)
    {
        // The limit counts real seconds, not engine time. Each pass advances the engine by 0.01 s
        // and sleeps for a millisecond, which gives the service's threads time to answer.
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < seconds)
        {
            Engine.Frame(0.01);
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the condition was not met in time");
    }

    public void Dispose()
    {
        CommonRuntimeData.Inst.VersionInfo = null;
        m_Prompts.Dispose();
        Service.Dispose();
        Engine.Dispose();
    }
}
