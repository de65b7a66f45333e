namespace RtsCore.Game.Events;

/// <summary>A simulation event without argument (an entity was created, removed, born, ...).</summary>
public sealed class RtsEvent : RtsEventCallbacks<RtsCallback>
{
    /// <summary>Game-thread subscribers run now; rendering subscribers are queued for the main thread.</summary>
    public void Invoke(RtsEventQueue queue)
    {
        lock (SyncRoot)
        {
            var callbacks = Callbacks;
            for (var i = 0; i < callbacks.Count; i++)
            {
                var info = callbacks[i];
                if (info.IsRenderingEvent)
                {
                    queue.EnqueueRTEvent(info.Callback);
                }
                else
                {
                    info.Callback();
                }
            }
        }
    }
}
