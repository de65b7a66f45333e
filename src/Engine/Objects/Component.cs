using System.Collections;

namespace Engine.Objects;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls the callbacks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component first finds its object active in the hierarchy (at once when
/// added to an active object; an object created inactive does not wake until activated);</item>
/// <item><see cref="OnEnable"/> right after Awake and whenever it becomes active and enabled again;</item>
/// <item><see cref="Start"/> once, at the start of the next frame in which it is active and enabled, before any
/// <see cref="FixedUpdate"/> or <see cref="Update"/> it gets;</item>
/// <item>each frame: <see cref="FixedUpdate"/> (zero or more times), <see cref="Update"/>,
/// <see cref="LateUpdate"/>, in the order the components were created;</item>
/// <item><see cref="OnDisable"/> when it stops being active and enabled (deactivation, disabling, destruction);</item>
/// <item><see cref="OnDestroy"/> when destroyed, only if it woke.</item>
/// </list>
/// Activation and deactivation walk the hierarchy parent first, then children in order; on each object the
/// components go in the order they were added. An exception thrown by a callback is logged and the frame goes on.
/// </summary>
public abstract class Component
{
    internal SceneObject? m_Object;
    private bool m_Enabled = true;
    internal bool m_Awoken;
    internal bool m_EnableCalled;
    internal bool m_Started;
    internal bool m_InPendingStart;
    internal bool m_Destroyed;
    internal List<Coroutine>? m_Coroutines;

    public SceneObject SceneObject => m_Object ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>A disabled component gets no update callbacks; its coroutines go on.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value || m_Destroyed)
            {
                m_Enabled = value;
                return;
            }
            m_Enabled = value;
            if (value)
            {
                TryEnable();
            }
            else
            {
                TryDisable();
            }
        }
    }

    public bool IsActiveAndEnabled => m_EnableCalled && !m_Destroyed;

    /// <summary>True once the component or its object is gone.</summary>
    public bool IsDestroyed => m_Destroyed;

    /// <summary>True for a component that exists and has not been destroyed.</summary>
    public static bool IsAlive(Component? component) => component is { m_Destroyed: false };

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public void GetComponents<T>(List<T> results) where T : class => SceneObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Copies the component's object (see <see cref="SceneObject.Instantiate(SceneObject, Transform?, bool)"/>) and returns the copy's counterpart.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        return Counterpart(original, SceneObject.Instantiate(original.SceneObject, parent, worldPositionStays));
    }

    /// <summary>Like <see cref="Instantiate{T}(T, Transform?, bool)"/>, placed at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        return Counterpart(original, SceneObject.Instantiate(original.SceneObject, position, rotation, parent));
    }

    private static T Counterpart<T>(T original, SceneObject copy) where T : Component
    {
        var source = original.SceneObject;
        int live = 0;
        for (int i = 0; i < source.ComponentCount; i++)
        {
            var component = source.GetComponentAt(i);
            if (component == original)
            {
                break;
            }
            if (!component.IsDestroyed)
            {
                live++;
            }
        }
        return (T)copy.GetComponentAt(live);
    }

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (!m_Destroyed)
        {
            EngineRuntime.Current.QueueDestroy(this);
        }
    }

    /// <summary>Removes this component now: disable, then destroy callbacks.</summary>
    public void DestroyImmediate()
    {
        if (m_Destroyed)
        {
            return;
        }
        StopAllCoroutines();
        TryDisable();
        CallDestroyCallbackForObject();
        m_Object?.RemoveComponent(this);
        MarkDestroyed();
    }

    /// <summary>
    /// Starts a routine. Its first step runs now; later steps run as its yielded waits allow. The routine stops when
    /// the object is deactivated or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (m_Destroyed || m_Object == null || !m_Object.m_ActiveInHierarchy)
        {
            throw new InvalidOperationException("A coroutine cannot start on an inactive or destroyed object: " + m_Object?.Name);
        }
        var coroutine = new Coroutine(this, routine);
        (m_Coroutines ??= new List<Coroutine>()).Add(coroutine);
        EngineRuntime.Current.Coroutines.Start(coroutine);
        return coroutine;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null && coroutine.Owner == this)
        {
            coroutine.Stop();
        }
    }

    public void StopAllCoroutines()
    {
        if (m_Coroutines == null)
        {
            return;
        }
        for (int i = m_Coroutines.Count - 1; i >= 0; i--)
        {
            if (i < m_Coroutines.Count)
            {
                m_Coroutines[i].Stop();
            }
        }
        m_Coroutines.Clear();
    }

    /// <summary>Calls the action after a delay in scaled game time, unless cancelled or the component is destroyed.</summary>
    public void Invoke(Action action, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        EngineRuntime.Current.DelayedCalls.Add(this, action, delaySeconds);
    }

    /// <summary>
    /// Calls the action after a delay and then every <paramref name="repeatRate"/> seconds of scaled game time (at most
    /// once a frame), until cancelled or the component is destroyed; disabling the component does not stop it.
    /// </summary>
    public void InvokeRepeating(Action action, float delaySeconds, float repeatRate)
    {
        ArgumentNullException.ThrowIfNull(action);
        EngineRuntime.Current.DelayedCalls.AddRepeating(this, action, delaySeconds, repeatRate);
    }

    /// <summary>Cancels the pending delayed calls of this action (all of this component's when none is given).</summary>
    public void CancelInvoke(Action? action = null) => EngineRuntime.Current.DelayedCalls.Cancel(this, action);

    public bool IsInvoking(Action? action = null) => EngineRuntime.Current.DelayedCalls.IsPending(this, action);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>A child was added to, removed from or moved among this object's children.</summary>
    protected virtual void OnTransformChildrenChanged()
    {
    }

    /// <summary>This object got a new parent.</summary>
    protected virtual void OnTransformParentChanged()
    {
    }

    /// <summary>The engine is ending: called on every live component before the scenes are unloaded.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    internal void CallTransformChildrenChanged()
    {
        try
        {
            OnTransformChildrenChanged();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    internal void CallTransformParentChanged()
    {
        try
        {
            OnTransformParentChanged();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    internal void CallApplicationQuit()
    {
        try
        {
            OnApplicationQuit();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    internal void Activate()
    {
        if (m_Destroyed)
        {
            return;
        }
        if (!m_Awoken)
        {
            m_Awoken = true;
            try
            {
                Awake();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
        TryEnable();
    }

    internal void TryEnable()
    {
        if (!m_Awoken || m_EnableCalled || !m_Enabled || m_Destroyed || m_Object == null || !m_Object.m_ActiveInHierarchy)
        {
            return;
        }
        m_EnableCalled = true;
        if (!m_Started && !m_InPendingStart)
        {
            m_InPendingStart = true;
            EngineRuntime.Current.QueueStart(this);
        }
        try
        {
            OnEnable();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    internal void TryDisable()
    {
        if (!m_EnableCalled)
        {
            return;
        }
        m_EnableCalled = false;
        try
        {
            OnDisable();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    internal void CallDestroyCallbackForObject()
    {
        if (!m_Awoken || m_Destroyed)
        {
            return;
        }
        m_Awoken = false;
        try
        {
            OnDestroy();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    internal void MarkDestroyed()
    {
        if (m_Destroyed)
        {
            return;
        }
        StopAllCoroutines();
        m_Destroyed = true;
        m_EnableCalled = false;
        if (EngineRuntime.TryGetCurrent(out var engine))
        {
            engine.DelayedCalls.Cancel(this, null);
            engine.NoteComponentDestroyed();
        }
    }

    internal void CallStart()
    {
        m_Started = true;
        try
        {
            Start();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    internal void CallUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    internal void CallLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    internal void CallFixedUpdate()
    {
        try
        {
            FixedUpdate();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }
}
