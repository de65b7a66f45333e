namespace VorneUtility.Logging;

/// <summary>
/// Where finished log lines go: the engine's log once the engine layer installs its sink, the console before that.
/// Called from any thread without a lock, so an implementation must accept concurrent calls.
/// </summary>
public interface IVorneLogSink
{
    void Log(string msg);
    void LogWarning(string msg);
    void LogError(string msg);
}
