using System.Collections.Concurrent;
using System.Text;

namespace VorneExtension.Logging;

/// <summary>
/// Captures every engine log message (from any thread) into "Game.log" in the persistent-data folder on a
/// below-normal writer thread, and hands every error and exception back to the main thread through
/// <see cref="OnLogError"/>. Process-wide: a copy placed in a reloaded scene destroys itself.
/// </summary>
/// <remarks>
/// Threads: the log callback only enqueues; the writer thread (or, without one, the main thread) alone touches the
/// file and the duplicate filter; <see cref="OnLogError"/> runs on the main thread in <see cref="Update"/>.
/// </remarks>
public sealed class ClientLogFileManager : SingletonComponent<ClientLogFileManager>
{
    public const string LogFileName = "Game.log";

    private const int WriterSleepMilliseconds = 10;
    private const int JoinMilliseconds = 1000;

    private bool m_CreateLogThread = true;
    private float m_ExpireHours = 1f;
    private readonly ConcurrentQueue<LogItem> m_AsyncOperations = new();
    private readonly ConcurrentQueue<LogItem> m_ErrorLogItems = new();
    private TextWriter? m_LogWriter;
    private LogItem m_LastLog;
    private Thread? m_LogThread;
    private volatile bool m_IsClosing;
    private bool m_Registered;

    /// <summary>Told of each error and exception (text, stack trace), on the main thread.</summary>
    public event Action<string, string?>? OnLogError;

    /// <summary>Path of the log file (read by uploads).</summary>
    public static string LogFilePath => Application.PersistentDataPath + "/" + LogFileName;

    /// <summary>Write on a background thread (default) or on the main thread once per frame. Set before it wakes.</summary>
    public bool CreateLogThread
    {
        get => m_CreateLogThread;
        set => m_CreateLogThread = value;
    }

    /// <summary>A log file last written this many hours ago or more is started afresh. Set before it wakes.</summary>
    public float ExpireHours
    {
        get => m_ExpireHours;
        set => m_ExpireHours = value;
    }

    protected override void Awake()
    {
        if (Inst != null)
        {
            // Already running for the process: this copy comes from a scene loaded again.
            SceneObject.DestroyImmediate();
            return;
        }
        base.Awake();
        m_Registered = true;
        OpenLogFile();
        EngineLog.LogMessageReceivedThreaded += OnLogMessage;
        if (m_CreateLogThread)
        {
            m_LogThread = new Thread(WriterLoop)
            {
                Name = "Log File Writer",
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
            };
            m_LogThread.Start();
        }
        if (Transform.Parent == null)
        {
            SceneObject.DontDestroyOnLoad();
        }
        LogUtility.Log(new string('=', 108));
        LogUtility.Log(VirtualUniqueDeviceID.DeviceInfo);
        LogUtility.Log("New Game Started");
    }

    protected override void Update()
    {
        if (!m_CreateLogThread)
        {
            Drain();
        }
        while (m_ErrorLogItems.TryDequeue(out var item))
        {
            OnLogError?.Invoke(item.Text, item.Stacktrace);
        }
    }

    protected override void OnDestroy()
    {
        if (!m_Registered)
        {
            base.OnDestroy();
            return;
        }
        m_Registered = false;
        // Logged before the callback goes, so the exit line is still captured.
        LogUtility.Log("Game Exit");
        EngineLog.LogMessageReceivedThreaded -= OnLogMessage;
        if (m_LogThread != null)
        {
            m_IsClosing = true;
            // Lines still queued after the wait are lost with the thread.
            m_LogThread.Join(JoinMilliseconds);
            m_LogThread = null;
        }
        else
        {
            Drain();
            CloseWriter();
        }
        base.OnDestroy();
    }

    private void OpenLogFile()
    {
        string path = LogFilePath;
        try
        {
            bool append = File.Exists(path) && (DateTime.UtcNow - File.GetLastWriteTimeUtc(path)).TotalHours < m_ExpireHours;
            var stream = new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            m_LogWriter = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Without a file the run goes on: lines are still consumed and errors still forwarded.
            m_LogWriter = null;
        }
    }

    private void OnLogMessage(string condition, string stackTrace, LogType type)
    {
        m_AsyncOperations.Enqueue(new LogItem(type, condition, type == LogType.Log ? null : stackTrace));
    }

    private void WriterLoop()
    {
        while (!m_IsClosing || !m_AsyncOperations.IsEmpty)
        {
            Drain();
            Thread.Sleep(WriterSleepMilliseconds);
        }
        CloseWriter();
    }

    private void Drain()
    {
        while (m_AsyncOperations.TryDequeue(out var item))
        {
            try
            {
                Write(item);
            }
            catch (Exception)
            {
                // One unwritable line must not stop the others.
            }
        }
        try
        {
            m_LogWriter?.Flush();
        }
        catch (Exception)
        {
            // A failed flush is retried with the next batch.
        }
    }

    private void Write(LogItem item)
    {
        if (item.LogType == m_LastLog.LogType && item.Text == m_LastLog.Text)
        {
            return;
        }
        m_LastLog = item;
        string stamped = LogUtility.MarkTime(item.Text, LogTimeFormat.DateAndTime);
        if (m_LogWriter != null)
        {
            string line = "[" + item.LogType + "] " + stamped;
            if (!string.IsNullOrEmpty(item.Stacktrace))
            {
                line += "\n" + item.Stacktrace;
            }
            m_LogWriter.WriteLine(line);
            m_LogWriter.WriteLine();
        }
        if (OnLogError != null && item.LogType is LogType.Error or LogType.Exception)
        {
            m_ErrorLogItems.Enqueue(item);
        }
    }

    private void CloseWriter()
    {
        try
        {
            m_LogWriter?.Dispose();
        }
        catch (Exception)
        {
            // Closing at exit has nobody left to tell.
        }
        m_LogWriter = null;
    }

    /// <summary>One captured log message.</summary>
    public readonly record struct LogItem(LogType LogType, string Text, string? Stacktrace);
}
