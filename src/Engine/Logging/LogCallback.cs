namespace Engine.Logging;

/// <summary>Receives one engine log message: its text, its stack trace (empty when none) and its type.</summary>
public delegate void LogCallback(string condition, string stackTrace, LogType type);
