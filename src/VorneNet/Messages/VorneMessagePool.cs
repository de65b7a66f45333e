namespace VorneNet.Messages;

/// <summary>
/// The one process-wide pool of message instances, a stack of free instances per exact class. Used from the main
/// thread (senders, handlers disposing received messages) and from socket threads (the decoder renting). Instances
/// are handed out as they were returned: nothing is cleared.
/// </summary>
public static class VorneMessagePool
{
    private static readonly ObjectPool<CmdOrRpc, MultiTypeFactory<CmdOrRpc>> s_Pool = new();

    /// <summary>Free instances held now, all classes together.</summary>
    public static int PoolCount => s_Pool.PoolCount;

    public static T Rent<T>() where T : CmdOrRpc, new()
    {
        return (T)Rent(typeof(T));
    }

    /// <summary>An instance of <paramref name="type"/>, pooled or new.</summary>
    public static CmdOrRpc Rent(Type type)
    {
        // The factory's class must not change between setting it and renting, so both happen under the pool's lock.
        lock (s_Pool.SyncRoot)
        {
            s_Pool.Factory.CacheType = type;
            return s_Pool.Rent();
        }
    }

    /// <summary>Hands an instance back; a missing one is ignored.</summary>
    public static void Return(CmdOrRpc? msg)
    {
        s_Pool.Return(msg);
    }
}
