/*
 * Swaps the three static LogUtility handlers for ones that append to a single list, until Dispose
 * puts the earlier ones back. Nested captures must therefore be disposed in reverse order.
 */
using Vorne;

namespace Rts.Tests;

/// <summary>Collects the log lines written while it lives (all three levels, prefixed I/W/E).</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the handlers from before
    /// the swap.
    /// </summary>
    private readonly Action<string>? m_PreviousLog = LogUtility.OnLog;
    private readonly Action<string>? m_PreviousWarning = LogUtility.OnLogWarning;
    private readonly Action<string>? m_PreviousError = LogUtility.OnLogError;

    public LogCapture()
    {
        LogUtility.OnLog = msg => Lines.Add("I " + msg);
        LogUtility.OnLogWarning = msg => Lines.Add("W " + msg);
        LogUtility.OnLogError = msg => Lines.Add("E " + msg);
    }

    public List<string> Lines { get; } = new();

    public void Dispose()
    {
        LogUtility.OnLog = m_PreviousLog;
        LogUtility.OnLogWarning = m_PreviousWarning;
        LogUtility.OnLogError = m_PreviousError;
    }
}
