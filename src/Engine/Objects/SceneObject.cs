using System.Numerics;

namespace Engine.Objects;

/// <summary>
/// An object of a scene: a name, a layer, an active flag, a <see cref="Transform"/> in the hierarchy and a list of
/// components. Callbacks run in the order documented on <see cref="Component"/>. Objects are created in the scene
/// being built, or else the active scene, and must be created on the main thread while the engine runs.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> m_Components = new(4);
    private int m_ComponentsVersion;
    private bool m_ActiveSelf;
    private int m_Layer;
    internal bool m_ActiveInHierarchy;
    internal bool m_Destroying;
    internal bool m_Destroyed;
    internal bool m_DestroyQueued;
    internal Scene m_Scene;

    public SceneObject(string name = "SceneObject", Transform? parent = null, bool active = true)
        : this(name, parent, active, notifyParent: true)
    {
    }

    // A copy's inner objects are made under parents that are being copied themselves: nobody listens to those yet.
    internal SceneObject(string name, Transform? parent, bool active, bool notifyParent)
    {
        var engine = EngineRuntime.Current;
        Name = name ?? string.Empty;
        m_ActiveSelf = active;
        Transform = new Transform(this);
        if (parent != null)
        {
            if (parent.SceneObject.m_Destroyed)
            {
                throw new ArgumentException("The parent has been destroyed.", nameof(parent));
            }
            m_Scene = parent.SceneObject.m_Scene;
            parent.AddChildInternal(Transform);
            m_ActiveInHierarchy = active && parent.SceneObject.m_ActiveInHierarchy;
            if (notifyParent)
            {
                parent.SceneObject.NotifyChildrenChanged();
            }
        }
        else
        {
            m_Scene = engine.Scenes.SceneForNewObjects;
            m_Scene.AddRoot(this);
            m_ActiveInHierarchy = active && !m_Scene.IsTemplateHolder;
        }
    }

    public string Name { get; set; }

    /// <summary>Layer 0..31; cameras leave out the layers they do not draw.</summary>
    public int Layer
    {
        get => m_Layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            m_Layer = value;
        }
    }

    public Transform Transform { get; }

    public Scene Scene => m_Scene;

    public bool ActiveSelf => m_ActiveSelf;

    /// <summary>Active itself and all its ancestors are active; only such objects get callbacks.</summary>
    public bool ActiveInHierarchy => m_ActiveInHierarchy;

    /// <summary>True once the object is gone; a destroyed object is never used again.</summary>
    public bool IsDestroyed => m_Destroyed;

    public int ComponentCount => m_Components.Count;

    public Component GetComponentAt(int index) => m_Components[index];

    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is { m_Destroyed: false };

    /// <summary>Adds a component. On an object active in the hierarchy it wakes and is enabled at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>
    /// Copies the object with its descendants and components under <paramref name="parent"/> (none: the scene root),
    /// at the original's world placement when <paramref name="worldPositionStays"/> is set, else at its local one.
    /// References into the copied subtree point at the copy's counterparts, all others are kept. The copy wakes
    /// when it is active; an inactive original gives an inactive copy that has not woken.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var copy = ObjectCopier.Copy(original, parent);
        if (worldPositionStays)
        {
            copy.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
        }
        return ObjectCopier.Finish(original, copy);
    }

    /// <summary>Like <see cref="Instantiate(SceneObject, Transform?, bool)"/>, placed at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(original, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return ObjectCopier.Finish(original, copy);
    }

    internal Component AddComponentInstance(Component component)
    {
        ThrowIfDestroyed();
        component.m_Object = this;
        m_Components.Add(component);
        m_ComponentsVersion++;
        EngineRuntime.Current.RegisterComponent(component);
        if (m_ActiveInHierarchy)
        {
            component.Activate();
        }
        return component;
    }

    /// <summary>The first component of type T (a class or an interface), or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i] is T match && !m_Components[i].m_Destroyed)
            {
                return match;
            }
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (int i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i] is T match && !m_Components[i].m_Destroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of type T on this object or a descendant, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Activates or deactivates the object; descendants follow in the hierarchy.</summary>
    /// <summary>Adds the matching components of this object and its subtree, depth first in sibling order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !m_ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first matching component on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.m_ActiveInHierarchy)
            {
                continue;
            }
            var found = obj.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Adds the matching components of this object and of every ancestor, nearest first.</summary>
    public void GetComponentsInParent<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (includeInactive || t.SceneObject.m_ActiveInHierarchy)
            {
                t.SceneObject.GetComponents(results);
            }
        }
    }

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (m_ActiveSelf == value)
        {
            return;
        }
        m_ActiveSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Destroys the object with its descendants at the end of the frame.</summary>
    public void Destroy()
    {
        if (m_Destroyed || m_DestroyQueued)
        {
            return;
        }
        m_DestroyQueued = true;
        EngineRuntime.Current.QueueDestroy(this);
    }

    /// <summary>
    /// Destroys the object with its descendants now: disable callbacks (when active), then destroy callbacks of
    /// the components that woke, parents before children.
    /// </summary>
    public void DestroyImmediate()
    {
        if (m_Destroyed || m_Destroying)
        {
            return;
        }
        MarkDestroying();
        RefreshActiveInHierarchy();
        CallDestroyCallbacks();
        Transform.DetachForDestroy();
        if (Transform.Parent == null)
        {
            m_Scene.RemoveRoot(this);
        }
        MarkDestroyed();
    }

    /// <summary>Keeps a root object alive across scene loads by moving it to the scene that is never unloaded.</summary>
    public void DontDestroyOnLoad()
    {
        ThrowIfDestroyed();
        if (Transform.Parent != null)
        {
            EngineLog.LogWarning("DontDestroyOnLoad works on root objects only: " + Name);
            return;
        }
        SceneManager.MoveObjectToScene(this, EngineRuntime.Current.Scenes.DontDestroyOnLoadScene);
    }

    public override string ToString() => m_Destroyed ? Name + " (destroyed)" : Name;

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = m_ActiveSelf && !m_Destroying && !m_Scene.IsTemplateHolder && (parent == null || parent.SceneObject.m_ActiveInHierarchy);
        if (now == m_ActiveInHierarchy)
        {
            return;
        }
        m_ActiveInHierarchy = now;
        // Callbacks may add, remove or destroy components and children. Each step is idempotent, so a list that
        // changed under the walk is simply walked again.
        int version;
        do
        {
            version = m_ComponentsVersion;
            for (int i = 0; i < m_Components.Count; i++)
            {
                if (m_ActiveInHierarchy != now)
                {
                    return;
                }
                var component = m_Components[i];
                if (now)
                {
                    component.Activate();
                }
                else
                {
                    component.StopAllCoroutines();
                    component.TryDisable();
                }
            }
        }
        while (version != m_ComponentsVersion);
        do
        {
            version = Transform.m_ChildrenVersion;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                if (m_ActiveInHierarchy != now)
                {
                    return;
                }
                Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
            }
        }
        while (version != Transform.m_ChildrenVersion);
    }

    internal void NotifyChildrenChanged()
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            if (!m_Components[i].m_Destroyed)
            {
                m_Components[i].CallTransformChildrenChanged();
            }
        }
    }

    internal void NotifyParentChanged()
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            if (!m_Components[i].m_Destroyed)
            {
                m_Components[i].CallTransformParentChanged();
            }
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.NotifyParentChanged();
        }
    }

    internal void CallApplicationQuitRecursive()
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            if (!m_Components[i].m_Destroyed)
            {
                m_Components[i].CallApplicationQuit();
            }
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.CallApplicationQuitRecursive();
        }
    }

    internal void RemoveComponent(Component component)
    {
        if (m_Components.Remove(component))
        {
            m_ComponentsVersion++;
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        m_Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
        }
    }

    private void MarkDestroying()
    {
        m_Destroying = true;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.MarkDestroying();
        }
    }

    private void CallDestroyCallbacks()
    {
        int version;
        do
        {
            version = m_ComponentsVersion;
            for (int i = 0; i < m_Components.Count; i++)
            {
                m_Components[i].CallDestroyCallbackForObject();
            }
        }
        while (version != m_ComponentsVersion);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.CallDestroyCallbacks();
        }
    }

    private void MarkDestroyed()
    {
        m_Destroyed = true;
        int version;
        do
        {
            version = m_ComponentsVersion;
            for (int i = 0; i < m_Components.Count; i++)
            {
                m_Components[i].MarkDestroyed();
            }
        }
        while (version != m_ComponentsVersion);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.MarkDestroyed();
        }
    }

    private void ThrowIfDestroyed()
    {
        if (m_Destroyed)
        {
            throw new InvalidOperationException("The scene object '" + Name + "' has been destroyed.");
        }
    }
}
