namespace Engine.Coroutines;

/// <summary>
/// Actions of components called after a delay in scaled game time, once or repeating at a period: a repeat is due
/// again a period after it was due, at most once a frame, so a slow frame skips the calls it missed.
/// </summary>
internal sealed class DelayedCalls
{
    private readonly EngineRuntime m_Engine;
    private readonly List<Entry> m_Entries = new();

    public DelayedCalls(EngineRuntime engine) => m_Engine = engine;

    public void Add(Component owner, Action action, float delaySeconds)
    {
        m_Entries.Add(new Entry(owner, action, m_Engine.Time.Time + Math.Max(0f, delaySeconds)));
    }

    public void AddRepeating(Component owner, Action action, float delaySeconds, float periodSeconds)
    {
        if (!(periodSeconds > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(periodSeconds), periodSeconds, "A repeat needs a period above 0.");
        }
        m_Entries.Add(new Entry(owner, action, m_Engine.Time.Time + Math.Max(0f, delaySeconds), Period: periodSeconds));
    }

    public void Cancel(Component owner, Action? action)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            var e = m_Entries[i];
            if (e.Owner == owner && (action == null || e.Action == action))
            {
                m_Entries[i] = e with { Cancelled = true };
            }
        }
    }

    public bool IsPending(Component owner, Action? action)
    {
        foreach (var e in m_Entries)
        {
            if (!e.Cancelled && e.Owner == owner && (action == null || e.Action == action))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Calls the due actions in the order they were scheduled.</summary>
    public void RunDue()
    {
        if (m_Entries.Count == 0)
        {
            return;
        }
        double now = m_Engine.Time.Time;
        int count = m_Entries.Count;
        bool removed = false;
        for (int i = 0; i < count; i++)
        {
            var e = m_Entries[i];
            if (e.Cancelled)
            {
                removed = true;
                continue;
            }
            if (e.Due > now)
            {
                continue;
            }
            if (e.Owner.IsDestroyed)
            {
                m_Entries[i] = e with { Cancelled = true };
                removed = true;
                continue;
            }
            if (e.Period > 0)
            {
                double next = e.Due + e.Period;
                if (next <= now)
                {
                    // Missed calls are skipped, the phase is kept.
                    next += Math.Floor((now - next) / e.Period + 1) * e.Period;
                }
                m_Entries[i] = e with { Due = next };
            }
            else
            {
                m_Entries[i] = e with { Cancelled = true };
                removed = true;
            }
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                EngineLog.LogException(ex);
            }
        }
        if (removed)
        {
            m_Entries.RemoveAll(static e => e.Cancelled);
        }
    }

    private readonly record struct Entry(Component Owner, Action Action, double Due, bool Cancelled = false, double Period = 0);
}
