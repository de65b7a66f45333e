/*
 * Subscribes one handler to the static warning and error events and keeps the lines until Dispose
 * takes it off again. Without Dispose the events would go on holding the instance. The list is its
 * own lock, for both writing and reading.
 */
using Vorne;

namespace Rts.Standard.Tests;

/// <summary>Collects the warnings and errors logged while it is alive (on any thread).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> m_Lines = new();

    public LogCapture()
    {
        LogUtility.OnLogWarning += OnLine;
        LogUtility.OnLogError += OnLine;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (m_Lines)
            {
                // Returns a copy, so callers can go through it without the lock while other
                // threads keep logging.
                return m_Lines.ToArray();
            }
        }
    }

    public bool Contains(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        LogUtility.OnLogWarning -= OnLine;
        LogUtility.OnLogError -= OnLine;
    }

    private void OnLine(string line)
    {
        lock (m_Lines)
        {
            m_Lines.Add(line);
        }
    }
}
