namespace VorneUtility.Logging;

/// <summary>The log sink of processes without an engine (tests, tools, servers): information and warnings to standard
/// output, errors to standard error.</summary>
public sealed class VorneConsoleLogSink : IVorneLogSink
{
    public void Log(string msg) => Console.Out.WriteLine(msg);
    public void LogWarning(string msg) => Console.Out.WriteLine("Warning: " + msg);
    public void LogError(string msg) => Console.Error.WriteLine("Error: " + msg);
}
