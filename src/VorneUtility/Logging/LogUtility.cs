namespace VorneUtility.Logging;

/// <summary>
/// The single entry point for log messages at three levels. Each message gets the optional time prefix, goes to the
/// level's callback when one is set, then to <see cref="Sink"/>. Called from the simulation and the main thread
/// without a lock.
/// </summary>
public static class LogUtility
{
    private static volatile IVorneLogSink s_Sink = new VorneConsoleLogSink();

    public static Action<string>? OnLog { get; set; }
    public static Action<string>? OnLogWarning { get; set; }
    public static Action<string>? OnLogError { get; set; }

    /// <summary>Read by the networking layer to decide whether to log message details.</summary>
    public static bool EnableDetailLog { get; set; }

    public static LogTimeFormat TimeFormat { get; set; } = LogTimeFormat.None;

    /// <summary>The engine's log; the engine layer replaces the console default at start-up.</summary>
    public static IVorneLogSink Sink
    {
        get => s_Sink;
        set => s_Sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Log(string msg)
    {
        msg = MarkTime(msg, TimeFormat);
        OnLog?.Invoke(msg);
        s_Sink.Log(msg);
    }

    public static void LogWarning(string msg)
    {
        msg = MarkTime(msg, TimeFormat);
        OnLogWarning?.Invoke(msg);
        s_Sink.LogWarning(msg);
    }

    public static void LogError(string msg)
    {
        msg = MarkTime(msg, TimeFormat);
        OnLogError?.Invoke(msg);
        s_Sink.LogError(msg);
    }

    /// <summary>
    /// Prefixes the current local time ("[" + long time + "] ") or date and time ("[" + short date + " " + long
    /// time + "] ") in the current culture; any other format leaves the message unchanged. The log-file writer calls
    /// it with <see cref="LogTimeFormat.DateAndTime"/> for every line.
    /// </summary>
    public static string MarkTime(string msg, LogTimeFormat timeFormat)
    {
        switch (timeFormat)
        {
            case LogTimeFormat.DateAndTime:
            {
                DateTime now = DateTime.Now;
                return "[" + now.ToShortDateString() + " " + now.ToLongTimeString() + "] " + msg;
            }
            case LogTimeFormat.Time:
                return "[" + DateTime.Now.ToLongTimeString() + "] " + msg;
            default:
                return msg;
        }
    }
}
