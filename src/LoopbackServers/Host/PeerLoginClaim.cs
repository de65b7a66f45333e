namespace LoopbackServers.Host;

/// <summary>
/// A peer's login state, pending until a login is accepted. A pending peer may be evicted by one thread while another
/// handles its login, so both sides claim the peer with one compare-and-swap.
/// </summary>
internal sealed class PeerLoginClaim
{
    private const int Pending = 0;
    private const int LoggedIn = 1;
    private const int Evicted = 2;

    private int m_Status;

    /// <summary>True once a login was accepted.</summary>
    public bool HasLoggedIn => Volatile.Read(ref m_Status) == LoggedIn;

    /// <summary>Claims the peer for a login; false when it was evicted meanwhile.</summary>
    public bool TryMarkLoggedIn() => Interlocked.CompareExchange(ref m_Status, LoggedIn, Pending) != Evicted;

    /// <summary>Claims a peer that never logged in for eviction; false once it has logged in or was evicted.</summary>
    public bool TryEvict() => Interlocked.CompareExchange(ref m_Status, Evicted, Pending) == Pending;
}
