namespace Vorne.TestSupport;

/// <summary>
/// Collects what <see cref="LogUtility"/> logs while it lives. Tests run in parallel and the log is process-wide, so
/// every list is locked, and a capture can keep to its own thread or keep the lines off the console.
/// </summary>
public sealed class LogCapture : IDisposable
{
    // The callbacks are plain properties, so += and -= read, combine and write back: two captures made at once on
    // parallel test threads would otherwise drop one another's handler. The same lock guards the quiet sink's count.
    private static readonly Lock s_Subscribe = new();
    private static readonly Lock s_SharedLock = new();
    private static int s_QuietCount;
    private static IVorneLogSink? s_LoudSink;
    private static LogCapture? s_Shared;

    private readonly Lock m_Lock = new();
    private readonly List<(LogLevel Level, string Text)> m_Entries = new();
    private readonly LogLineStyle m_Style;
    private readonly int m_Thread;
    private readonly bool m_CurrentThreadOnly;
    private readonly bool m_Quiet;
    private readonly Action<string> m_OnInfo;
    private readonly Action<string> m_OnWarning;
    private readonly Action<string> m_OnError;
    private bool m_Keep = true;
    private bool m_Disposed;

    /// <param name="style">How <see cref="Lines"/> marks the levels; <see cref="LogLineStyle.Colons"/> when null.</param>
    /// <param name="currentThreadOnly">Only lines logged on the creating thread, so parallel tests do not mix.</param>
    /// <param name="quiet">Keeps every line off the sink (the console) while any quiet capture lives.</param>
    public LogCapture(LogLineStyle? style = null, bool currentThreadOnly = false, bool quiet = false)
    {
        m_Style = style ?? LogLineStyle.Colons;
        m_Thread = Environment.CurrentManagedThreadId;
        m_CurrentThreadOnly = currentThreadOnly;
        m_Quiet = quiet;
        m_OnInfo = msg => Add(LogLevel.Info, msg);
        m_OnWarning = msg => Add(LogLevel.Warning, msg);
        m_OnError = msg => Add(LogLevel.Error, msg);
        lock (s_Subscribe)
        {
            LogUtility.OnLog += m_OnInfo;
            LogUtility.OnLogWarning += m_OnWarning;
            LogUtility.OnLogError += m_OnError;
            if (quiet && s_QuietCount++ == 0)
            {
                s_LoudSink = LogUtility.Sink;
                LogUtility.Sink = QuietSink.Instance;
            }
        }
    }

    private enum LogLevel
    {
        Info,
        Warning,
        Error,
    }

    /// <summary>
    /// The one capture that lives for the whole test run (quiet, any thread), cleared; with <paramref name="keep"/>
    /// false lines are dropped until the next start (fuzzing floods the log).
    /// </summary>
    public static LogCapture Start(bool keep = true)
    {
        LogCapture shared;
        lock (s_SharedLock)
        {
            shared = s_Shared ??= new LogCapture(quiet: true);
        }

        lock (shared.m_Lock)
        {
            shared.m_Entries.Clear();
            shared.m_Keep = keep;
        }

        return shared;
    }

    /// <summary>Every line so far, in order, each marked by the style's prefix for its level.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var lines = new List<string>();
            lock (m_Lock)
            {
                foreach ((LogLevel level, string text) in m_Entries)
                {
                    string? prefix = level switch
                    {
                        LogLevel.Info => m_Style.Info,
                        LogLevel.Warning => m_Style.Warning,
                        _ => m_Style.Error,
                    };
                    if (prefix != null)
                    {
                        lines.Add(prefix + text);
                    }
                }
            }

            return lines;
        }
    }

    public IReadOnlyList<string> Infos => Of(LogLevel.Info);

    public IReadOnlyList<string> Warnings => Of(LogLevel.Warning);

    public IReadOnlyList<string> Errors => Of(LogLevel.Error);

    /// <summary>Whether any of <see cref="Lines"/> contains <paramref name="text"/> (ordinal).</summary>
    public bool Contains(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        lock (s_Subscribe)
        {
            if (m_Disposed)
            {
                return;
            }

            m_Disposed = true;
            LogUtility.OnLog -= m_OnInfo;
            LogUtility.OnLogWarning -= m_OnWarning;
            LogUtility.OnLogError -= m_OnError;
            if (m_Quiet && --s_QuietCount == 0)
            {
                LogUtility.Sink = s_LoudSink!;
                s_LoudSink = null;
            }
        }
    }

    private IReadOnlyList<string> Of(LogLevel level)
    {
        lock (m_Lock)
        {
            return m_Entries.Where(e => e.Level == level).Select(e => e.Text).ToArray();
        }
    }

    private void Add(LogLevel level, string msg)
    {
        if (m_CurrentThreadOnly && Environment.CurrentManagedThreadId != m_Thread)
        {
            return;
        }

        lock (m_Lock)
        {
            if (m_Keep)
            {
                m_Entries.Add((level, msg));
            }
        }
    }

    /// <summary>Drops every line; stands in for the console while a quiet capture lives.</summary>
    private sealed class QuietSink : IVorneLogSink
    {
        public static readonly QuietSink Instance = new();

        public void Log(string msg)
        {
        }

        public void LogWarning(string msg)
        {
        }

        public void LogError(string msg)
        {
        }
    }
}
