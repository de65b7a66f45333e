namespace RtsCore.Game.Events;

/// <summary>
/// The subscriber list shared by the three event classes: entries in subscription order, each with its side, under
/// the event's own recursive lock (a game-thread callback may raise further events on the same thread).
/// </summary>
public abstract class RtsEventCallbacks<TCallback>
    where TCallback : Delegate
{
    private readonly List<CallbackInfo> m_Callbacks = new();

    /// <summary>The event's lock; held while game-thread callbacks run.</summary>
    protected Lock SyncRoot { get; } = new();

    protected List<CallbackInfo> Callbacks => m_Callbacks;

    /// <summary>Number of subscriptions.</summary>
    public int Count
    {
        get
        {
            lock (SyncRoot)
            {
                return m_Callbacks.Count;
            }
        }
    }

    /// <summary>Subscribes a callback that runs at once, inside the logic frame.</summary>
    public void AddGTEvent(TCallback cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        lock (SyncRoot)
        {
            m_Callbacks.Add(new CallbackInfo(cb, false));
        }
    }

    /// <summary>Subscribes a callback that the view-event queue runs on the main thread after the frame.</summary>
    public void AddRTEvent(TCallback cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        lock (SyncRoot)
        {
            m_Callbacks.Add(new CallbackInfo(cb, true));
        }
    }

    /// <summary>Removes the first subscription of an equal callback (same method, same object), whatever its side.</summary>
    public void RemoveEvent(TCallback cb)
    {
        lock (SyncRoot)
        {
            for (var i = 0; i < m_Callbacks.Count; i++)
            {
                if (m_Callbacks[i].Callback.Equals(cb))
                {
                    m_Callbacks.RemoveAt(i);
                    return;
                }
            }
        }
    }

    protected readonly record struct CallbackInfo(TCallback Callback, bool IsRenderingEvent);
}
