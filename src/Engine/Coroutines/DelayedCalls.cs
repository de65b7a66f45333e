namespace Vorne.Engine;

/// <summary>Actions of components called once after a delay in scaled game time.</summary>
internal sealed class DelayedCalls
{
    private readonly EngineRuntime m_Engine;
    private readonly List<Entry> m_Entries = new();

    public DelayedCalls(EngineRuntime engine) => m_Engine = engine;

    public void Add(Component owner, Action action, float delaySeconds)
    {
        m_Entries.Add(new Entry(owner, action, m_Engine.Time.Time + Math.Max(0f, delaySeconds)));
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
            m_Entries[i] = e with { Cancelled = true };
            removed = true;
            if (e.Owner.IsDestroyed)
            {
                continue;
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

    private readonly record struct Entry(Component Owner, Action Action, double Due, bool Cancelled = false);
}
