namespace Engine.Logging;

/// <summary>Severity of an engine log message. The numbers are part of the log-file format.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
