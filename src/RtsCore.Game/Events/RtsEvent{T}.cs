using System.Runtime.CompilerServices;

namespace RtsCore.Game.Events;

/// <summary>
/// A simulation event with one argument. Events over int, <see cref="LFloat"/> and bool queue their value as a
/// number, everything else as an object (a value type as a boxed copy).
/// </summary>
public sealed class RtsEvent<T> : RtsEventCallbacks<RtsCallback<T>>
{
    /// <summary>Removes every subscription.</summary>
    public void Clear()
    {
        lock (SyncRoot)
        {
            Callbacks.Clear();
        }
    }

    /// <summary>
    /// Runs only the rendering subscribers, at once, on the calling (main) thread: for a view-side notice that must
    /// not touch the battle's queue or its game-thread subscribers while the battle ticks.
    /// </summary>
    public void InvokeRenderingSubscribers(T t)
    {
        var callbacks = new List<RtsCallback<T>>();
        lock (SyncRoot)
        {
            foreach (var info in Callbacks)
            {
                if (info.IsRenderingEvent)
                {
                    callbacks.Add(info.Callback);
                }
            }
        }
        foreach (var callback in callbacks)
        {
            callback(t);
        }
    }

    /// <summary>Game-thread subscribers run now; rendering subscribers are queued for the main thread.</summary>
    public void Invoke(RtsEventQueue queue, T t)
    {
        lock (SyncRoot)
        {
            var callbacks = Callbacks;
            for (var i = 0; i < callbacks.Count; i++)
            {
                var info = callbacks[i];
                if (!info.IsRenderingEvent)
                {
                    info.Callback(t);
                }
                else if (typeof(T) == typeof(int))
                {
                    queue.EnqueueRTEvent(Unsafe.As<RtsCallback<int>>(info.Callback), Unsafe.As<T, int>(ref t));
                }
                else if (typeof(T) == typeof(LFloat))
                {
                    queue.EnqueueRTEvent(Unsafe.As<RtsCallback<LFloat>>(info.Callback), Unsafe.As<T, LFloat>(ref t));
                }
                else if (typeof(T) == typeof(bool))
                {
                    queue.EnqueueRTEvent(Unsafe.As<RtsCallback<bool>>(info.Callback), Unsafe.As<T, bool>(ref t));
                }
                else
                {
                    queue.EnqueueRTEvent(info.Callback, t);
                }
            }
        }
    }
}
