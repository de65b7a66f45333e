namespace Engine.UI.Events;

/// <summary>
/// The lists behind <see cref="UIEvent"/>: scene-set calls (a target component and a method) and run-time
/// listeners. An invocation walks a copy, so handlers may add or remove listeners (or raise the event again) while
/// it runs; copies are reused. A scene call whose target was destroyed is skipped; a call that throws is logged and
/// the rest still run.
/// </summary>
public abstract class UIEventBase<TDelegate> : ICopyableEvent
    where TDelegate : Delegate
{
    private readonly List<(Component Target, TDelegate Call)> m_Persistent = new();
    private readonly List<TDelegate> m_Listeners = new();
    private readonly Stack<List<TDelegate>> m_Free = new();

    public int PersistentCallCount => m_Persistent.Count;

    public int ListenerCount => m_Listeners.Count;

    /// <summary>A call that belongs to the scene: the target component's method, set when the object is built.</summary>
    public void AddPersistentCall(Component target, TDelegate call)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        m_Persistent.Add((target, call));
    }

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_Listeners.Add(listener);
    }

    public void RemoveListener(TDelegate listener) => m_Listeners.Remove(listener);

    /// <summary>Drops every listener added at run time; the scene's calls stay.</summary>
    public void RemoveAllListeners() => m_Listeners.Clear();

    /// <summary>
    /// A copy's event takes the original's scene calls: a call to a method of its target is aimed at the target's
    /// counterpart; a call made otherwise is kept as it is. Run-time listeners stay behind.
    /// </summary>
    void ICopyableEvent.CopyPersistentCallsFrom(object source, CopyContext context)
    {
        var original = (UIEventBase<TDelegate>)source;
        m_Persistent.Clear();
        foreach (var (target, call) in original.m_Persistent)
        {
            var mapped = context.RemapAs(target)!;
            if (mapped != target && ReferenceEquals(call.Target, target) && call.Method.IsStatic == false)
            {
                m_Persistent.Add((mapped, (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, call.Method)));
            }
            else
            {
                m_Persistent.Add((target, call));
            }
        }
    }

    protected List<TDelegate> RentCalls()
    {
        var calls = m_Free.Count > 0 ? m_Free.Pop() : new List<TDelegate>();
        for (int i = 0; i < m_Persistent.Count; i++)
        {
            if (Component.IsAlive(m_Persistent[i].Target))
            {
                calls.Add(m_Persistent[i].Call);
            }
        }
        calls.AddRange(m_Listeners);
        return calls;
    }

    protected void ReturnCalls(List<TDelegate> calls)
    {
        calls.Clear();
        m_Free.Push(calls);
    }
}
