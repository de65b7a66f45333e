namespace RtsCore.Basic.Pooling;

/// <summary>
/// Base of every pooled simulation object. Objects are never freed during a battle: they go back to the battle's
/// <see cref="RtsReusablePool"/> and come out again under a fresh <see cref="UniqueID"/>, which is how snapshots,
/// saved references and player inputs name them (0 = none). Per-use state is reset in <see cref="OnRentFromPool"/>
/// and released in <see cref="OnReturnToPool"/>; construction happens once, through a constructor without arguments.
/// </summary>
public abstract class RtsReusable
{
    /// <summary>Class id bits of a unique id: the top 10 bits.</summary>
    public const int TypeIDShift = 22;

    /// <summary>The counter occupies the low 22 bits.</summary>
    public const int CounterMask = (1 << TypeIDShift) - 1;

    private int m_RefCount;

    /// <summary>
    /// Asks the processor (<see cref="RtsPrefetch"/>) for the objects a pass over many of these reads next to this
    /// one; the simulation's iteration copies call it a step ahead. A hint: it must read no state that can change a
    /// result and change nothing.
    /// </summary>
    protected internal virtual void PrefetchParts()
    {
    }

    /// <summary>The pool that last rented this object; set at every rent, never cleared.</summary>
    public RtsReusablePool? Pool { get; internal set; }

    /// <summary>The id given at the last rent (class id &lt;&lt; 22 | counter); 0 before the first rent.</summary>
    public int UniqueID { get; internal set; }

    /// <summary>True while the object sits in a free list.</summary>
    public bool InPool { get; internal set; }

    /// <summary>Counted references held by <see cref="RtsCollection{T}"/>, <see cref="RtsList{T}"/> and <see cref="RtsAutoRef{T}"/>.</summary>
    public int RefCount
    {
        get => Volatile.Read(ref m_RefCount);
        internal set => Volatile.Write(ref m_RefCount, value);
    }

    /// <summary>The pool frame at which the object last went into a free list; 0 for a new object.</summary>
    public uint PoolFrame { get; internal set; }

    /// <summary>A key for view notices about this use of the object; the product wraps in 32 bits on purpose.</summary>
    public int InstanceID => unchecked(UniqueID ^ (int)(PoolFrame * 397u));

    /// <summary>The class id encoded in a unique id (an unsigned shift, so class ids 512 and up decode too).</summary>
    public static int GetTypeID(int uniqueID) => (int)((uint)uniqueID >> TypeIDShift);

    public override string ToString() => GetType().Name + " " + UniqueID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Called after every rent, before the object can be found by its id.</summary>
    public abstract void OnRentFromPool();

    /// <summary>Called after every return, once the object has left the in-use map.</summary>
    public abstract void OnReturnToPool();

    /// <summary>Writes the object's snapshot state; the base writes nothing.</summary>
    public virtual void Save(ref FastBinaryWriter writer)
    {
    }

    /// <summary>Reads exactly what <see cref="Save"/> wrote.</summary>
    public virtual void Load(ref FastBinaryReader reader)
    {
    }

    /// <summary>Adds one counted reference (atomic). Framework holders only.</summary>
    public void IncrementRefCounter() => Interlocked.Increment(ref m_RefCount);

    /// <summary>
    /// Drops one counted reference; the holder that drops the last one sends the object back to its pool. An object
    /// whose count is already 0 (pooled, or never counted) is not returned again: its count goes back to 0.
    /// </summary>
    public void DecrementRefCounter()
    {
        if (Interlocked.Decrement(ref m_RefCount) == 0)
        {
            Pool?.Return(this);
        }

        if (Volatile.Read(ref m_RefCount) < 0)
        {
            Volatile.Write(ref m_RefCount, 0);
        }
    }
}
