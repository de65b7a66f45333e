namespace VorneUtility.Pooling;

/// <summary>
/// Locked pool of reusable objects; the factory <typeparamref name="F"/> decides how they are stored and made.
/// The pool resets nothing: an object comes back as it was returned. The lock is re-entrant, so a caller may hold
/// <see cref="SyncRoot"/> around a call (as the multi-type factory's users do).
/// </summary>
public sealed class ObjectPool<T, F> where T : class where F : class, IObjectFactory<T>, new()
{
    /// <summary>The most objects the factory keeps; further returns are dropped.</summary>
    public const int MaxPoolNum = 65536;

    private readonly F m_Factory;
    // The objects now pooled, by reference: a second return of one object must not hand it to two renters later.
    private readonly HashSet<T> m_Pooled = new(ReferenceEqualityComparer.Instance);
    private int m_InUseCount;

    public ObjectPool()
    {
        m_Factory = new F();
        ObjectPoolTracer.Register(typeof(T), () => m_InUseCount, () => m_Factory.PoolCount, m_Factory.DebugTraceRenting);
    }

    public F Factory => m_Factory;

    /// <summary>The pool's lock (re-entrant).</summary>
    public Lock SyncRoot { get; } = new();

    /// <summary>Objects rented and not yet given back.</summary>
    public int InUseCount => m_InUseCount;

    /// <summary>Objects pooled now.</summary>
    public int PoolCount => m_Factory.PoolCount;

    /// <summary>A pooled object, or a new one from the factory's <c>Create</c> when none is pooled.</summary>
    public T Rent()
    {
        lock (SyncRoot)
        {
            T? obj;
            if (m_Factory.TryRent(out obj))
            {
                m_Pooled.Remove(obj);
            }
            else
            {
                obj = m_Factory.Create() ?? throw new InvalidOperationException(
                    $"The factory {typeof(F).Name} created no {typeof(T).Name}.");
            }
            m_InUseCount++;
            return obj;
        }
    }

    /// <summary>
    /// Pools <paramref name="obj"/>; null is ignored. A full pool drops the object. Returning an object that is
    /// already pooled is a programming error and fails.
    /// </summary>
    public void Return(T? obj)
    {
        if (obj == null)
        {
            return;
        }
        lock (SyncRoot)
        {
            if (m_Pooled.Contains(obj))
            {
                throw new InvalidOperationException($"This {obj.GetType().Name} is already in its pool: it was returned twice.");
            }
            // Counted as no longer in use even when dropped, so the tracer's number stays true.
            m_InUseCount--;
            if (m_Factory.PoolCount >= MaxPoolNum)
            {
                return;
            }
            if (m_Factory.TryReturn(obj))
            {
                m_Pooled.Add(obj);
            }
        }
    }

    /// <summary>Forgets every pooled object; objects that are out stay valid and may be returned later.</summary>
    public void Clear()
    {
        lock (SyncRoot)
        {
            m_Factory.Clear();
            m_Pooled.Clear();
            m_InUseCount = 0;
        }
    }
}
