using System.Runtime.CompilerServices;

namespace Kcp.Threading;

/// <summary>
/// The conversation's mutual exclusion: one compare-and-swap to enter and one exchange to leave while nobody waits,
/// a few times cheaper than a monitor, which matters because every call into a conversation takes it. A thread that
/// finds it held spins briefly, then sleeps on a monitor until the holder leaves. Not re-entrant: code holding it
/// must not call anything that takes it again.
/// </summary>
internal sealed class KcpLock
{
    private const int SpinsBeforeSleeping = 20;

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
                Monitor.Wait(m_Gate);
            }
            Interlocked.Decrement(ref m_Sleepers);
        }
    }

    private void Exit()
    {
        // A full fence, so the sleeper count read below is not taken before the release is seen: a plain store
        // would let a sleeper that has just counted itself miss its wake-up.
        Interlocked.Exchange(ref m_Held, 0);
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
