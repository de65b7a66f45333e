/*
 * Installing replaces the shared LogUtility.Sink until Dispose puts the former one back, so nested
 * instances must be disposed in reverse order.
 */
namespace Vorne.Tests.Serialization;

/// <summary>Captures warnings while installed, and keeps them off the console.</summary>
public sealed class CapturingLogSink : IVorneLogSink, IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this still sees the former sink.
    /// </summary>
    private readonly IVorneLogSink m_Previous = LogUtility.Sink;

    public CapturingLogSink() => LogUtility.Sink = this;

    public List<string> Warnings { get; } = new();

    public void Log(string msg)
    {
    }

    public void LogWarning(string msg)
    {
        lock (Warnings)
        {
            Warnings.Add(msg);
        }
    }

    public void LogError(string msg)
    {
    }

    public void Dispose() => LogUtility.Sink = m_Previous;
}
