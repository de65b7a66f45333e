namespace Engine.Logging;

/// <summary>Sends <see cref="LogUtility"/>'s lines to the engine's log; installed when the engine starts.</summary>
internal sealed class EngineLogSink : IVorneLogSink
{
    public static readonly EngineLogSink Instance = new();

    public void Log(string msg) => EngineLog.Log(msg);

    public void LogWarning(string msg) => EngineLog.LogWarning(msg);

    public void LogError(string msg) => EngineLog.LogError(msg);
}
