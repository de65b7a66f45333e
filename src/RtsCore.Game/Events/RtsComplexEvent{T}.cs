namespace RtsCore.Game.Events;

/// <summary>A simulation event with an amount and an object: damage, healing and death (amount, skill).</summary>
public sealed class RtsComplexEvent<T> : RtsEventCallbacks<RtsCallback<LFloat, T>>
{
    /// <summary>Game-thread subscribers run now; rendering subscribers are queued with the amount as the number.</summary>
    public void Invoke(RtsEventQueue queue, LFloat t1, T t2)
    {
        lock (SyncRoot)
        {
            var callbacks = Callbacks;
            for (var i = 0; i < callbacks.Count; i++)
            {
                var info = callbacks[i];
                if (info.IsRenderingEvent)
                {
                    queue.EnqueueRTEvent(info.Callback, t1, t2);
                }
                else
                {
                    info.Callback(t1, t2);
                }
            }
        }
    }
}
