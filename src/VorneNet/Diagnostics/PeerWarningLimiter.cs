using System.Net;

namespace VorneNet.Diagnostics;

/// <summary>
/// Bounds the warnings that remote input can cause, per peer and kind: the first few of a kind from one peer are
/// logged, further ones are only counted, and once the interval has passed one summary line gives the count. Only a
/// bounded number of peers is tracked; warnings from the rest share one entry per kind, so a storm of sources cannot
/// grow the table or the log.
/// </summary>
/// <remarks>
/// Thread-safe. Callers ask <see cref="ShouldLog"/> before they format their line, so a suppressed warning costs no
/// formatting. A summary is written by the next warning of its kind after the interval, or by <see cref="Flush"/>
/// (the room server calls it from its tick), whichever comes first.
/// </remarks>
public sealed class PeerWarningLimiter
{
    /// <summary>The limiter of the packet and message decoders, shared by every connection in the process.</summary>
    public static PeerWarningLimiter Shared { get; } = new();

    private readonly object m_Lock = new();
    private readonly Dictionary<(EndPoint? Peer, string Kind), Entry> m_Entries = new();
    private readonly List<(EndPoint? Peer, string Kind)> m_Expired = new();
    private readonly int m_Burst;
    private readonly long m_IntervalMs;
    private readonly int m_MaxTracked;
    private readonly Func<long> m_Clock;

    /// <param name="burst">Warnings of one kind from one peer logged in full per interval.</param>
    /// <param name="intervalMs">Length of an interval, and how often at most a summary line is written per entry.</param>
    /// <param name="maxTracked">Entries (peer and kind) tracked on their own; more share one entry per kind.</param>
    /// <param name="clock">Milliseconds, for tests; the monotonic tick count when not given.</param>
    public PeerWarningLimiter(int burst = 3, long intervalMs = 5000, int maxTracked = 32, Func<long>? clock = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(burst);
        ArgumentOutOfRangeException.ThrowIfLessThan(intervalMs, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxTracked, 1);
        m_Burst = burst;
        m_IntervalMs = intervalMs;
        m_MaxTracked = maxTracked;
        m_Clock = clock ?? (() => Environment.TickCount64);
    }

    /// <summary>
    /// <see cref="ShouldLog"/> on <see cref="Shared"/>, except that a warning without a peer (bytes decoded outside
    /// any connection: tools, tests, replays) is always logged.
    /// </summary>
    public static bool ShouldLogFor(EndPoint? peer, string kind) => peer == null || Shared.ShouldLog(peer, kind);

    /// <summary>
    /// Counts one warning of <paramref name="kind"/> caused by <paramref name="peer"/> (null when unknown); true when
    /// the caller should log it in full. <paramref name="kind"/> is a constant text of the caller's, never peer text.
    /// </summary>
    public bool ShouldLog(EndPoint? peer, string kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        List<string>? summaries = null;
        bool log;
        lock (m_Lock)
        {
            long now = m_Clock();
            var key = (peer, kind);
            if (!m_Entries.TryGetValue(key, out var entry))
            {
                if (m_Entries.Count >= m_MaxTracked)
                {
                    SweepExpired(now, ref summaries);
                }

                if (m_Entries.Count >= m_MaxTracked)
                {
                    key = (null, kind);
                    m_Entries.TryGetValue(key, out entry);
                }
            }

            if (entry == null)
            {
                entry = new Entry { WindowStart = now };
                m_Entries[key] = entry;
            }
            else if (now - entry.WindowStart >= m_IntervalMs)
            {
                Summarize(key, entry, now, ref summaries);
                entry.Logged = 0;
                entry.Suppressed = 0;
                entry.WindowStart = now;
            }

            log = entry.Logged < m_Burst;
            if (log)
            {
                entry.Logged++;
            }
            else
            {
                entry.Suppressed++;
            }
        }

        Write(summaries);
        return log;
    }

    /// <summary>Writes the summary of every entry whose interval has passed and forgets those entries.</summary>
    public void Flush()
    {
        List<string>? summaries = null;
        lock (m_Lock)
        {
            SweepExpired(m_Clock(), ref summaries);
        }

        Write(summaries);
    }

    private void SweepExpired(long now, ref List<string>? summaries)
    {
        m_Expired.Clear();
        foreach (var (key, entry) in m_Entries)
        {
            if (now - entry.WindowStart >= m_IntervalMs)
            {
                Summarize(key, entry, now, ref summaries);
                m_Expired.Add(key);
            }
        }

        foreach (var key in m_Expired)
        {
            m_Entries.Remove(key);
        }

        m_Expired.Clear();
    }

    private static void Summarize((EndPoint? Peer, string Kind) key, Entry entry, long now, ref List<string>? summaries)
    {
        if (entry.Suppressed == 0)
        {
            return;
        }

        summaries ??= new List<string>();
        summaries.Add(string.Format("{0} more \"{1}\" warnings from {2} in the last {3} s", entry.Suppressed, key.Kind,
            key.Peer?.ToString() ?? "other peers", (now - entry.WindowStart + 500) / 1000));
    }

    // Outside the lock: a sink may be slow.
    private static void Write(List<string>? summaries)
    {
        if (summaries == null)
        {
            return;
        }

        foreach (var line in summaries)
        {
            LogUtility.LogWarning(line);
        }
    }

    private sealed class Entry
    {
        public long WindowStart;
        public int Logged;
        public int Suppressed;
    }
}
