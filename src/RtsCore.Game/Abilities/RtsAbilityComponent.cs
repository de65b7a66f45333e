namespace RtsCore.Game.Abilities;

/// <summary>
/// The abilities of one entity, in the order added. Every operation holds the component's lock: the view looks
/// abilities up from the main thread while the simulation ticks and adds them.
/// </summary>
public sealed class RtsAbilityComponent : RtsComponent, IRtsTickable
{
    private readonly RtsList<RtsAbility> m_AllAbilityList = new();
    private readonly List<IRtsTickable> m_TickableList = new();
    private readonly Dictionary<Type, RtsAbility> m_CacheFind = new();
    private readonly Lock m_Lock = new();
    private bool m_ListDirty = true;
    // The tick list's length, on the component itself: most units tick no ability, and learn it from here.
    private int m_TickableCount;

    /// <summary>The unit or building the component belongs to.</summary>
    public RtsAttackable Owner => (RtsAttackable)Container!;

    /// <summary>The abilities in add order (read under the component's lock from another thread).</summary>
    public IReadOnlyList<RtsAbility> Abilities => m_AllAbilityList.All;

    /// <summary>Appends the ability (a counted reference) and starts it.</summary>
    public void AddAbility(RtsAbility? ability)
    {
        if (ability == null)
        {
            return;
        }

        lock (m_Lock)
        {
            m_AllAbilityList.Add(ability);
            m_ListDirty = true;
            Owner.NoteTickWork(RtsTickWork.Abilities);
            ability.Owner = this;
            ability.StartGT();
        }
    }

    /// <summary>The first ability that is a <typeparamref name="T"/> (class or interface); hits are cached, misses are not.</summary>
    public T? GetAbility<T>()
        where T : class
    {
        lock (m_Lock)
        {
            if (m_CacheFind.TryGetValue(typeof(T), out var cached))
            {
                return cached as T;
            }

            foreach (var ability in m_AllAbilityList)
            {
                if (ability is T found)
                {
                    m_CacheFind.Add(typeof(T), ability);
                    return found;
                }
            }

            return null;
        }
    }

    public void Tick(RtsTime time)
    {
        // Only the simulation thread writes the list and its flag, so it may read them without the lock.
        if (!m_ListDirty && m_TickableCount == 0)
        {
            // Until an ability is added or removed, the unit skips this tick.
            Owner.ClearTickWork(RtsTickWork.Abilities);
            return;
        }

        lock (m_Lock)
        {
            if (m_ListDirty)
            {
                m_TickableList.Clear();
                foreach (var ability in m_AllAbilityList)
                {
                    if (ability is IRtsTickable tickable)
                    {
                        m_TickableList.Add(tickable);
                    }
                }

                m_TickableCount = m_TickableList.Count;
                m_ListDirty = false;
            }

            foreach (var tickable in m_TickableList)
            {
                tickable.Tick(time);
            }
        }
    }

    public override void OnReturnToPool()
    {
        lock (m_Lock)
        {
            m_ListDirty = true;
            Owner.NoteTickWork(RtsTickWork.Abilities);
            m_AllAbilityList.Clear();
            m_CacheFind.Clear();
        }
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        lock (m_Lock)
        {
            RtsUtilities.ShallowSaveReusables(m_AllAbilityList, ref writer);
        }
    }

    public override void Load(ref FastBinaryReader reader)
    {
        lock (m_Lock)
        {
            RtsUtilities.ShallowLoadReusables(m_AllAbilityList, Pool!, ref reader);
            m_CacheFind.Clear();
            m_ListDirty = true;
            Owner.NoteTickWork(RtsTickWork.Abilities);
        }
    }
}
