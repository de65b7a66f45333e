/*
 * Subscribes to the static engine log event on construction and unsubscribes on Dispose, so an
 * instance that is not disposed would go on collecting later messages.
 */
namespace VorneExtension.Tests;

/// <summary>Collects the engine log's messages while alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(string Text, LogType Type)> m_Lines = new();

    public LogCapture() => EngineLog.LogMessageReceivedThreaded += OnLog;

    public IReadOnlyList<(string Text, LogType Type)> Lines
    {
        get
        {
            // The event may be raised on other threads, so reads and writes share this lock;
            // callers get a copy they can enumerate while logging continues.
            lock (m_Lines)
            {
                return m_Lines.ToArray();
            }
        }
    }

    public int Count(string text) => Lines.Count(l => l.Text == text);

    public void Dispose() => EngineLog.LogMessageReceivedThreaded -= OnLog;

    private void OnLog(string text, string stackTrace, LogType type)
    {
        lock (m_Lines)
        {
            m_Lines.Add((text, type));
        }
    }
}
