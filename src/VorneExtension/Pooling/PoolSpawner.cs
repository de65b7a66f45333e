using System.Numerics;

namespace VorneExtension.Pooling;

/// <summary>
/// Keeps inactive copies of poolable templates, one bin per template key, and hands them out again instead of
/// making new ones. Bins grow by one copy for each request that finds them empty and never shrink. The most recently
/// created spawner is the pool manager; without one (or for a template that is not poolable) spawning makes plain
/// copies and despawning destroys them.
/// </summary>
public sealed class PoolSpawner : Component
{
    private static PoolSpawner? s_Manager;

    [NotCopied]
    private readonly Dictionary<Guid, Bin> m_Pool = new();
    [NotCopied]
    private int m_AccumReservedCount;
    private bool m_ShowPool;

    /// <summary>The active pool manager, or none.</summary>
    public static PoolSpawner? Manager => s_Manager;

    /// <summary>Copies the manager has made since it started; 0 without a manager.</summary>
    public static int ReservedCount => s_Manager?.m_AccumReservedCount ?? 0;

    /// <summary>Whether pooled copies are meant to show in a hierarchy view (there is no editor: only remembered).</summary>
    public static bool IsPoolShowed => s_Manager?.m_ShowPool ?? false;

    public static void ShowPool(bool show)
    {
        if (s_Manager != null)
        {
            s_Manager.m_ShowPool = show;
        }
    }

    /// <summary>A copy under the parent at the template's local position and rotation.</summary>
    public static SceneObject Spawn(SceneObject template, Transform? parent = null) => SpawnCore(template, default, default, parent, false);

    /// <summary>A copy at a world position and rotation, under the parent.</summary>
    public static SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SpawnCore(template, position, rotation, parent, true);

    public static T Spawn<T>(T component, Transform? parent = null) where T : Component =>
        SpawnCore(component.SceneObject, default, default, parent, false).GetComponent<T>()!;

    public static T Spawn<T>(T component, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        SpawnCore(component.SceneObject, position, rotation, parent, true).GetComponent<T>()!;

    public static void DeSpawn<T>(T? component) where T : Component
    {
        if (component != null)
        {
            DeSpawn(component.SceneObject);
        }
    }

    /// <summary>Returns a pooled copy to its bin; any other object is destroyed. Despawning twice is harmless.</summary>
    public static void DeSpawn(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }
        var poolable = obj.GetComponent<Poolable>();
        if (poolable?.OnCustomDeSpawn is { } custom)
        {
            custom();
            return;
        }
        if (poolable is { IsDeSpawned: true })
        {
            return;
        }
        if (poolable is { IsAcquiredFromPool: true } && s_Manager != null && s_Manager.m_Pool.TryGetValue(poolable.GUID, out var bin))
        {
            bin.Instances.Enqueue(obj);
            obj.SetActive(false);
            poolable.IsDeSpawned = true;
            poolable.RaiseDeSpawned();
            return;
        }
        obj.Destroy();
    }

    protected override void Awake() => s_Manager = this;

    protected override void OnDestroy()
    {
        m_Pool.Clear();
        m_AccumReservedCount = 0;
        if (s_Manager == this)
        {
            s_Manager = null;
        }
    }

    private static SceneObject SpawnCore(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, bool explicitPosition)
    {
        ArgumentNullException.ThrowIfNull(template);
        var manager = s_Manager;
        parent ??= manager?.Transform;
        var templatePoolable = template.GetComponent<Poolable>();
        if (templatePoolable == null || manager == null)
        {
            return PlainCopy(template, position, rotation, parent, explicitPosition);
        }
        var copy = manager.Take(templatePoolable.GUID) ?? manager.Reserve(template, templatePoolable.GUID);
        if (copy == null)
        {
            EngineLog.LogWarning("No pooled copy of " + template.Name + " could be reserved.");
            return PlainCopy(template, position, rotation, parent, explicitPosition);
        }
        var poolable = copy.GetComponent<Poolable>()!;
        poolable.IsDeSpawned = false;
        poolable.IsAcquiredFromPool = true;
        var t = copy.Transform;
        t.SetParent(parent, worldPositionStays: false);
        if (explicitPosition)
        {
            t.SetPositionAndRotation(position, rotation);
        }
        else
        {
            t.LocalPosition = template.Transform.LocalPosition;
            t.LocalRotation = template.Transform.LocalRotation;
        }
        t.LocalScale = template.Transform.LocalScale;
        copy.SetActive(true);
        poolable.RaiseSpawned(template);
        return copy;
    }

    private static SceneObject PlainCopy(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, bool explicitPosition) =>
        explicitPosition ? SceneObject.Instantiate(template, position, rotation, parent) : SceneObject.Instantiate(template, parent);

    private SceneObject? Take(Guid key)
    {
        if (!m_Pool.TryGetValue(key, out var bin))
        {
            return null;
        }
        while (bin.Instances.Count > 0)
        {
            var copy = bin.Instances.Dequeue();
            if (SceneObject.IsAlive(copy))
            {
                return copy;
            }
        }
        return null;
    }

    private SceneObject? Reserve(SceneObject template, Guid key)
    {
        if (!m_Pool.TryGetValue(key, out var bin))
        {
            bin = new Bin();
            m_Pool.Add(key, bin);
        }
        bool wasActive = template.ActiveSelf;
        template.SetActive(false);
        SceneObject copy;
        try
        {
            copy = SceneObject.Instantiate(template);
        }
        finally
        {
            template.SetActive(wasActive);
        }
        copy.GetComponent<Poolable>()!.GUID = key;
        bin.Instances.Enqueue(copy);
        m_AccumReservedCount++;
        return Take(key);
    }

    /// <summary>The inactive copies of one template, first in first out.</summary>
    private sealed class Bin
    {
        public Queue<SceneObject> Instances { get; } = new();
    }
}
