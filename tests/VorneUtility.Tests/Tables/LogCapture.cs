namespace Vorne.Tests.Tables;

/// <summary>
/// Collects the warnings and errors logged on the current thread while it lives, so tests running in parallel on
/// other threads do not leak into each other's lists.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    // The callbacks are plain properties, so += and -= read, combine and write back: two captures made at once on
    // parallel test threads would otherwise drop one another's handler.
    private static readonly Lock s_Subscribe = new();

    private readonly int m_Thread = Environment.CurrentManagedThreadId;
    private readonly Action<string> m_OnWarning;
    private readonly Action<string> m_OnError;

    public readonly List<string> Warnings = new();
    public readonly List<string> Errors = new();

    public LogCapture()
    {
        m_OnWarning = msg => { if (Environment.CurrentManagedThreadId == m_Thread) Warnings.Add(msg); };
        m_OnError = msg => { if (Environment.CurrentManagedThreadId == m_Thread) Errors.Add(msg); };
        lock (s_Subscribe)
        {
            LogUtility.OnLogWarning += m_OnWarning;
            LogUtility.OnLogError += m_OnError;
        }
    }

    public void Dispose()
    {
        lock (s_Subscribe)
        {
            LogUtility.OnLogWarning -= m_OnWarning;
            LogUtility.OnLogError -= m_OnError;
        }
    }
}
