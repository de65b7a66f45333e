using System.Diagnostics;

namespace Engine.Logging;

/// <summary>
/// The engine's log. Every message goes to <see cref="LogMessageReceivedThreaded"/> on the thread that logged it,
/// so listeners must be thread-safe. Uncaught exceptions of component callbacks, of other threads and of
/// unobserved tasks arrive here as <see cref="LogType.Exception"/> once <see cref="EngineRuntime"/> has started.
/// </summary>
public static class EngineLog
{
    [ThreadStatic] private static bool s_InCallback;
    private static int s_HooksInstalled;

    /// <summary>Called on the logging thread for every message.</summary>
    public static event LogCallback? LogMessageReceivedThreaded;

    /// <summary>Also print every message to the standard error stream (the game turns this on).</summary>
    public static bool WriteToConsole { get; set; }

    public static void Log(string message) => Write(message, string.Empty, LogType.Log);

    public static void LogWarning(string message) => Write(message, string.Empty, LogType.Warning);

    public static void LogError(string message) => Write(message, CallerStack(), LogType.Error);

    public static void LogAssert(string message) => Write(message, CallerStack(), LogType.Assert);

    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(exception.GetType().FullName + ": " + exception.Message, exception.StackTrace ?? string.Empty, LogType.Exception);
    }

    /// <summary>Hands one message to the listeners. A listener that throws or logs again cannot loop back.</summary>
    public static void Write(string message, string stackTrace, LogType type)
    {
        message ??= string.Empty;
        stackTrace ??= string.Empty;
        if (WriteToConsole)
        {
            Console.Error.WriteLine(stackTrace.Length == 0 ? $"[{type}] {message}" : $"[{type}] {message}\n{stackTrace}");
        }
        var listeners = LogMessageReceivedThreaded;
        if (listeners == null || s_InCallback)
        {
            return;
        }
        s_InCallback = true;
        try
        {
            listeners(message, stackTrace, type);
        }
        catch (Exception e)
        {
            // A broken listener must not break the code that logged.
            Console.Error.WriteLine("Log listener failed: " + e);
        }
        finally
        {
            s_InCallback = false;
        }
    }

    /// <summary>Routes exceptions nobody caught (other threads, unobserved tasks) into the log. Idempotent.</summary>
    internal static void InstallUnhandledExceptionHooks()
    {
        if (Interlocked.Exchange(ref s_HooksInstalled, 1) == 1)
        {
            return;
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception exception)
            {
                LogException(exception);
            }
            else
            {
                Write("Unhandled exception: " + e.ExceptionObject, string.Empty, LogType.Exception);
            }
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            LogException(e.Exception);
            e.SetObserved();
        };
    }

    private static string CallerStack() => new StackTrace(2, true).ToString();
}
