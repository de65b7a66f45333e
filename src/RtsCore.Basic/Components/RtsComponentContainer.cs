namespace RtsCore.Basic.Components;

/// <summary>
/// A pooled object made of components, kept in the order added. Every operation holds the container's own recursive
/// lock: the view looks up components from the main thread while the simulation ticks the container and adds
/// plug-ins to it, and a component may call back into its container (a sibling's <see cref="GetComponent"/>) while
/// the container forwards a notice or ticks.
/// </summary>
public class RtsComponentContainer : RtsReusable
{
    private readonly List<RtsComponent> m_AllComponentList = new();
    private readonly List<IRtsTickable> m_TickableList = new();
    private readonly Dictionary<Type, RtsComponent> m_CacheFind = new();
    private readonly Lock m_Lock = new();
    private int m_TickableCount;

    /// <summary>Every component, in the order added. Read it under <see cref="SyncRoot"/> from another thread.</summary>
    public IReadOnlyList<RtsComponent> Components => m_AllComponentList;

    /// <summary>The container's recursive lock, for callers that need several lookups to agree.</summary>
    public Lock SyncRoot => m_Lock;

    /// <summary>The tickable components in the order added, for a subclass's own tick loop (under <see cref="SyncRoot"/>).</summary>
    protected List<IRtsTickable> TickableComponents => m_TickableList;

    /// <summary>How many of the components are tickable, kept on the container so a tick can know it without the list.</summary>
    protected int TickableComponentCount => m_TickableCount;

    /// <summary>Appends a component; there is no check for one added twice or a second of a class.</summary>
    public T AddComponent<T>(T component)
        where T : RtsComponent
    {
        ArgumentNullException.ThrowIfNull(component);
        lock (m_Lock)
        {
            component.Container = this;
            m_AllComponentList.Add(component);
            if (component is IRtsTickable tickable)
            {
                m_TickableList.Add(tickable);
                m_TickableCount++;
            }

            component.OnInitialize();
            return component;
        }
    }

    /// <summary>
    /// The first component that is of <paramref name="type"/> or derives from it. Hits are cached (components are
    /// only ever appended, so a cached answer stays right); misses are not, so a component added later is found.
    /// </summary>
    public RtsComponent? GetComponent(Type type)
    {
        lock (m_Lock)
        {
            if (m_CacheFind.TryGetValue(type, out var cached))
            {
                return cached;
            }

            foreach (var component in m_AllComponentList)
            {
                if (type.IsInstanceOfType(component))
                {
                    m_CacheFind.Add(type, component);
                    return component;
                }
            }

            return null;
        }
    }

    public T? GetComponent<T>()
        where T : class => GetComponent(typeof(T)) as T;

    public override void OnRentFromPool()
    {
        lock (m_Lock)
        {
            foreach (var component in m_AllComponentList)
            {
                component.OnRentFromPool();
            }
        }
    }

    public override void OnReturnToPool()
    {
        lock (m_Lock)
        {
            foreach (var component in m_AllComponentList)
            {
                component.OnReturnToPool();
            }
        }
    }

    public virtual void StartGT()
    {
        lock (m_Lock)
        {
            foreach (var component in m_AllComponentList)
            {
                component.StartGT();
            }
        }
    }

    /// <summary>The components' data one after the other, with nothing of the container's own.</summary>
    public override void Save(ref FastBinaryWriter writer)
    {
        lock (m_Lock)
        {
            foreach (var component in m_AllComponentList)
            {
                if (RtsSnapshotTrace.IsActive)
                {
                    RtsSnapshotTrace.Mark(writer.Position, this, component.GetType().Name);
                }

                component.Save(ref writer);
            }
        }
    }

    /// <summary>Needs the same components in the same order as when the snapshot was saved.</summary>
    public override void Load(ref FastBinaryReader reader)
    {
        lock (m_Lock)
        {
            foreach (var component in m_AllComponentList)
            {
                component.Load(ref reader);
            }
        }
    }

    /// <summary>Ticks the tickable components in the order added, holding the lock for the whole pass.</summary>
    public virtual void Tick(RtsTime time)
    {
        lock (m_Lock)
        {
            foreach (var tickable in m_TickableList)
            {
                tickable.Tick(time);
            }
        }
    }
}
