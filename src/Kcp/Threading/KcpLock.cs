using System.Runtime.CompilerServices;

namespace Vorne.Kcp;

/// <summary>
/// The conversation's mutual exclusion: one compare-and-swap to enter and a plain release store to leave, a few times
/// cheaper than a monitor, which matters because every call into a conversation takes it. A thread that finds it held
/// spins briefly, then sleeps on a monitor until the holder leaves. Not re-entrant: code holding it must not call
/// anything that takes it again.
/// </summary>
/// <remarks>
/// Leaving without a full fence lets the holder's look at the sleeper count pass its release, so in a narrow race it
/// misses a sleeper that has just counted itself; sleepers therefore wait at most <see cref="SleepMilliseconds"/>
/// at a time before they look again. Exclusion itself never depends on the wake-up.
/// </remarks>
internal sealed class KcpLock
{
    private const int SpinsBeforeSleeping = 20;
    // Bounds the delay of a wake-up lost to the race above; a waiter sleeps only while another thread holds the lock.
    private const int SleepMilliseconds = 1;

    private readonly object m_Gate = new();
    private int m_Held;
    private int m_Sleepers;

    /// <summary>Enters; dispose the scope to leave.</summary>
    public Scope EnterScope()
    {
        if (Interlocked.CompareExchange(ref m_Held, 1, 0) != 0)
        {
            EnterContended();
        }
        return new Scope(this);
    }

    private void EnterContended()
    {
        var spinner = new SpinWait();
        for (int i = 0; i < SpinsBeforeSleeping; i++)
        {
            spinner.SpinOnce(sleep1Threshold: -1);
            if (Volatile.Read(ref m_Held) == 0 && Interlocked.CompareExchange(ref m_Held, 1, 0) == 0)
            {
                return;
            }
        }
        lock (m_Gate)
        {
            // Counted before the retry: a holder leaving after a failed retry sees the sleeper and wakes it.
            Interlocked.Increment(ref m_Sleepers);
            while (Interlocked.CompareExchange(ref m_Held, 1, 0) != 0)
            {
                Monitor.Wait(m_Gate, SleepMilliseconds);
            }
            Interlocked.Decrement(ref m_Sleepers);
        }
    }

    private void Exit()
    {
        Volatile.Write(ref m_Held, 0);
        if (Volatile.Read(ref m_Sleepers) != 0)
        {
            WakeSleepers();
        }
    }

    // Out of line: with the monitor inlined, every scope's finally grows too big to be copied into the normal path
    // and each lock round pays a call into it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WakeSleepers()
    {
        lock (m_Gate)
        {
            Monitor.PulseAll(m_Gate);
        }
    }

    /// <summary>Held from <see cref="EnterScope"/> until disposed.</summary>
    public readonly ref struct Scope(KcpLock owner)
    {
        public void Dispose() => owner.Exit();
    }
}
