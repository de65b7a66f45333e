namespace VorneExtension.Pooling;

/// <summary>
/// Marks a template as poolable and carries each copy's pool state: its pool key (the template's), whether it is
/// in its pool, and the spawn and despawn callbacks. With auto-despawn, every spawned copy returns to its pool a
/// fixed time of game time after each spawn. A copy with a rigid body comes out of the pool at rest: its linear and
/// angular velocity are zeroed on every spawn.
/// </summary>
public sealed class Poolable : Component
{
    private bool m_AutoDestroy;
    private float m_AutoDestroyTime = 1f;
    private Guid m_GUID = Guid.NewGuid();
    [NotCopied]
    private double m_DespawnAt = double.PositiveInfinity;

    public bool AutoDestroy
    {
        get => m_AutoDestroy;
        set => m_AutoDestroy = value;
    }

    /// <summary>Seconds of game time from a spawn to the copy's own despawn.</summary>
    public float AutoDestroyTime
    {
        get => m_AutoDestroyTime;
        set => m_AutoDestroyTime = value;
    }

    /// <summary>The pool key: fresh for each constructed component, the template's in every pooled copy.</summary>
    public Guid GUID
    {
        get => m_GUID;
        internal set => m_GUID = value;
    }

    /// <summary>When set, despawning the object only calls it (its owner takes over).</summary>
    public Action? OnCustomDeSpawn { get; set; }

    /// <summary>Called with the template each time the pool hands out this copy.</summary>
    public event Action<SceneObject>? OnSpawnEvent;

    /// <summary>Called each time the copy returns to its pool, and when a copy that never came from it is destroyed.</summary>
    public event Action? OnDeSpawnEvent;

    public bool IsDeSpawned { get; internal set; }

    public bool IsAcquiredFromPool { get; internal set; }

    /// <summary>The game time of the pending auto-despawn, or infinity.</summary>
    public double DespawnAt => m_DespawnAt;

    public void DeSpawn() => PoolSpawner.DeSpawn(SceneObject);

    /// <summary>Attaches a spawn callback to a pooled copy, or calls it at once for any other object.</summary>
    public static void AddOnSpawnEvent(SceneObject obj, Action<SceneObject> callback)
    {
        var poolable = obj.GetComponent<Poolable>();
        if (poolable is { IsAcquiredFromPool: true })
        {
            poolable.OnSpawnEvent += callback;
        }
        else
        {
            callback(obj);
        }
    }

    /// <summary>Attaches a despawn callback; false (with a warning unless disabled) when the object is not poolable.</summary>
    public static bool AddOnDeSpawnEvent(SceneObject obj, Action callback, bool disableWarningCheck = false)
    {
        var poolable = obj.GetComponent<Poolable>();
        if (poolable != null)
        {
            poolable.OnDeSpawnEvent += callback;
            return true;
        }
        if (!disableWarningCheck)
        {
            EngineLog.LogWarning(obj.Name + " is not poolable, its despawn callback will not be invoked.");
        }
        return false;
    }

    internal void RaiseSpawned(SceneObject template)
    {
        if (m_AutoDestroy)
        {
            m_DespawnAt = GameTime.Time + m_AutoDestroyTime;
        }
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        OnSpawnEvent?.Invoke(template);
    }

    internal void RaiseDeSpawned()
    {
        m_DespawnAt = double.PositiveInfinity;
        OnDeSpawnEvent?.Invoke();
    }

    protected override void Update()
    {
        if (GameTime.Time >= m_DespawnAt)
        {
            m_DespawnAt = double.PositiveInfinity;
            DeSpawn();
        }
    }

    protected override void OnDestroy()
    {
        if (!IsAcquiredFromPool)
        {
            OnDeSpawnEvent?.Invoke();
        }
    }
}
