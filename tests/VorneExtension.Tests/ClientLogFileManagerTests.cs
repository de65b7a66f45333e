/*
 * Runs the client log manager inside a test engine and checks both of its outputs: the Game.log
 * file and the OnLogError event. A test starts the manager, logs through LogUtility or EngineLog,
 * advances frames so that queued errors are forwarded, and stops the engine before reading the
 * file. StartManager chooses whether the manager uses its own log thread, so both modes are
 * covered.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace VorneExtension.Tests;

public sealed class ClientLogFileManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// engine, which Dispose ends even when an assertion fails.
    /// </summary>
    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    private string LogPath => Path.Combine(m_Engine.Folder, "Game.log");

    [Fact]
    public void LinesCarryTypeAndTimeAndTheRunIsFramedByStartAndExit()
    {
        StartManager(thread: true);
        LogUtility.Log("hello");
        LogUtility.LogWarning("careful");
        m_Engine.Frame();
        m_Engine.Stop();

        string text = File.ReadAllText(LogPath);
        // A blank line ends each entry, so the pieces come in order: separator, device details,
        // start line, the two logged lines and, last, the exit line.
        var entries = text.Split("\n\n", StringSplitOptions.RemoveEmptyEntries);
        Assert.Matches(new Regex(@"^\[Log\] \[\d\d/\d\d/\d{4} \d\d:\d\d:\d\d\] ={108}$"), entries[0]);
        Assert.StartsWith("[Log] ", entries[1]);
        Assert.Contains("] Device: ", entries[1]);
        Assert.Contains("Native Resolution: 1920x1080@60Hz", entries[1]);
        Assert.EndsWith("] New Game Started", entries[2]);
        Assert.EndsWith("] hello", entries[3]);
        Assert.StartsWith("[Warning] [", entries[4]);
        // Both sides gain a newline, so the last entry must end exactly with "] Game Exit".
        Assert.EndsWith("] Game Exit\n", entries[^1] + "\n");
    }

    [Fact]
    public void IdenticalConsecutiveErrorsAreWrittenAndForwardedOnce()
    {
        var forwarded = new List<string>();
        var manager = StartManager(thread: false);
        manager.OnLogError += (text, _) => forwarded.Add(text);

        LogUtility.LogError("disk full");
        LogUtility.LogError("disk full");
        // The line in between breaks the run of equal errors. The second "disk full" is dropped as
        // a repeat of the first, while the third counts as new, which gives two in the event and
        // two in the file.
        LogUtility.Log("between");
        LogUtility.LogError("disk full");
        m_Engine.Frame();
        m_Engine.Frame();

        Assert.Equal(new[] { "disk full", "disk full" }, forwarded);
        m_Engine.Stop();
        var text = File.ReadAllText(LogPath);
        Assert.Equal(2, Regex.Matches(text, @"\[Error\] \[[^\]]+\] disk full").Count);
    }

    [Fact]
    public void PlainLinesDropTheirStackTraceAndOthersKeepIt()
    {
        StartManager(thread: false);
        // EngineLog.Write takes the stack trace as an argument, so the test can look for exact
        // trace text in the file.
        EngineLog.Write("plain line", "at Plain.Frame()", LogType.Log);
        EngineLog.Write("warned line", "at Warned.Frame()", LogType.Warning);
        m_Engine.Frame();
        m_Engine.Stop();

        string text = File.ReadAllText(LogPath);
        Assert.DoesNotContain("at Plain.Frame()", text);
        Assert.Matches(new Regex(@"\[Warning\] \[[^\]]+\] warned line\nat Warned\.Frame\(\)\n\n"), text);
    }

    [Theory]
    [InlineData(59, true)]
    [InlineData(61, false)]
    public void RecentFileIsAppendedToAndAnOldOneReplaced(int minutesAgo, bool appended)
    {
        File.WriteAllText(LogPath, "[Log] previous run\n\n");
        // Set after the write, because writing the file would itself move the timestamp to now.
        // The cases of 59 and 61 minutes lie on either side of the age limit.
        File.SetLastWriteTimeUtc(LogPath, DateTime.UtcNow.AddMinutes(-minutesAgo));
        StartManager(thread: true);
        m_Engine.Stop();

        string text = File.ReadAllText(LogPath);
        Assert.Equal(appended, text.StartsWith("[Log] previous run", StringComparison.Ordinal));
        Assert.Contains("New Game Started", text);
    }

    [Fact]
    public void ErrorsFromAnotherThreadReachTheMainThread()
    {
        var manager = StartManager(thread: true);
        int mainThread = Environment.CurrentManagedThreadId;
        var callers = new List<int>();
        string? stack = null;
        manager.OnLogError += (text, trace) =>
        {
            callers.Add(Environment.CurrentManagedThreadId);
            stack = trace;
        };
        var simulation = new Thread(() => LogUtility.LogError("simulation failed"));
        simulation.Start();
        // The join ensures the error has been logged before polling starts; only its delivery is
        // still pending.
        simulation.Join();

        var waited = Stopwatch.StartNew();
        // Delivery passes through the log thread and so has no fixed frame. Frames are pumped
        // until the handler runs, for at most five seconds, and a timeout then fails on the empty
        // list below.
        while (callers.Count == 0 && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            m_Engine.Frame();
            Thread.Sleep(5);
        }

        Assert.Equal(new[] { mainThread }, callers);
        Assert.False(string.IsNullOrEmpty(stack));
    }

    [Fact]
    public void UnopenableFileStillForwardsErrors()
    {
        // A directory with the log file's name makes opening the file fail on any platform.
        Directory.CreateDirectory(LogPath);
        var forwarded = new List<string>();
        var manager = StartManager(thread: false);
        manager.OnLogError += (text, _) => forwarded.Add(text);
        LogUtility.LogError("no file");
        m_Engine.Frame();
        m_Engine.Frame();

        Assert.Equal(new[] { "no file" }, forwarded);
    }

    [Fact]
    public void TheDeviceIdNeverReachesTheLog()
    {
        StartManager(thread: true);
        // Read while the manager is still running, so an ID created on first use would exist
        // before the log is closed.
        string id = VirtualUniqueDeviceID.ID;
        m_Engine.Stop();

        Assert.False(string.IsNullOrEmpty(id));
        Assert.DoesNotContain(id, File.ReadAllText(LogPath));
    }

    private ClientLogFileManager StartManager(bool thread)
    {
        // The object starts inactive so that CreateLogThread is set before activation brings the
        // manager up. Adding the component to an active object could start it with the default
        // instead.
        var obj = new SceneObject("ClientLogFileManager", active: false);
        var manager = obj.AddComponent<ClientLogFileManager>();
        manager.CreateLogThread = thread;
        obj.SetActive(true);
        Assert.Same(manager, ClientLogFileManager.Inst);
        return manager;
    }
}
