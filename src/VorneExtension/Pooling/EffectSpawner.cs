namespace VorneExtension.Pooling;

/// <summary>
/// Plays one effect template through the pool at its own place when its object is enabled, disabled, or when asked,
/// and keeps the last copy on its place, scale and layer if told to. Effect templates despawn themselves.
/// </summary>
public sealed class EffectSpawner : Component
{
    /// <summary>When the effect is spawned.</summary>
    public enum Trigger
    {
        OnEnable = 0,
        OnDisable = 1,
        Manual = 2,
    }

    private SceneObject? m_FX;
    private Trigger m_Trigger;
    private bool m_UpdateTransform;
    private bool m_UpdateLayer = true;
    private bool m_SyncScale;
    [NotCopied]
    private SceneObject? m_Instance;

    public SceneObject? FX
    {
        get => m_FX;
        set => m_FX = value;
    }

    public Trigger SpawnTrigger
    {
        get => m_Trigger;
        set => m_Trigger = value;
    }

    public bool UpdateTransform
    {
        get => m_UpdateTransform;
        set => m_UpdateTransform = value;
    }

    public bool UpdateLayer
    {
        get => m_UpdateLayer;
        set => m_UpdateLayer = value;
    }

    public bool SyncScale
    {
        get => m_SyncScale;
        set => m_SyncScale = value;
    }

    /// <summary>The copy spawned last, or none.</summary>
    public SceneObject? Instance => m_Instance;

    public void SpawnFX()
    {
        if (m_FX == null)
        {
            return;
        }
        m_Instance = PoolSpawner.Spawn(m_FX, Transform.Position, Transform.Rotation);
        if (m_SyncScale)
        {
            m_Instance.Transform.LocalScale = Transform.LocalScale;
        }
    }

    protected override void OnEnable()
    {
        if (m_Trigger == Trigger.OnEnable)
        {
            SpawnFX();
        }
    }

    protected override void OnDisable()
    {
        if (m_Trigger == Trigger.OnDisable)
        {
            SpawnFX();
        }
    }

    protected override void LateUpdate()
    {
        var copy = m_Instance;
        if (copy == null || copy.IsDestroyed)
        {
            return;
        }
        if (m_UpdateTransform)
        {
            copy.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        }
        if (m_SyncScale)
        {
            copy.Transform.LocalScale = Transform.LocalScale;
        }
        if (m_UpdateLayer && copy.Layer != SceneObject.Layer)
        {
            SceneUtilities.SetLayerRecursively(copy, SceneObject.Layer);
        }
    }
}
