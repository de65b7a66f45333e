namespace Vorne.Tests.Tables;

/// <summary>
/// Collects the warnings and errors logged on the current thread while it lives, so tests running in parallel on
/// other threads do not leak into each other's lists.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int m_Thread = Environment.CurrentManagedThreadId;
    private readonly Action<string> m_OnWarning;
    private readonly Action<string> m_OnError;

    public readonly List<string> Warnings = new();
    public readonly List<string> Errors = new();

    public LogCapture()
    {
        m_OnWarning = msg => { if (Environment.CurrentManagedThreadId == m_Thread) Warnings.Add(msg); };
        m_OnError = msg => { if (Environment.CurrentManagedThreadId == m_Thread) Errors.Add(msg); };
        LogUtility.OnLogWarning += m_OnWarning;
        LogUtility.OnLogError += m_OnError;
    }

    public void Dispose()
    {
        LogUtility.OnLogWarning -= m_OnWarning;
        LogUtility.OnLogError -= m_OnError;
    }
}
