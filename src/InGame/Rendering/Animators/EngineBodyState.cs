using System.Numerics;

namespace InGame.Rendering.Animators;

/// <summary>
/// What the two engine body back-ends share: colours, opacity (stored until a camp material controller takes them),
/// a virtual scale over the body's initial scale, and visibility as the hidden layer.
/// </summary>
public abstract class EngineBodyState : Component
{
    private Vector3 m_InitialScale = Vector3.One;
    private Vector3 m_VirtualScale;
    private bool m_InitialScaleTaken;

    private Color m_CampColor;
    private Color m_AddColor;
    private float m_Opacity = 1f;
    [NotCopied]
    private RtsCampMaterialController? m_MaterialController;

    /// <summary>The camp colour, written into the body's camp materials when it changes.</summary>
    public Color CampColor
    {
        get => m_CampColor;
        set
        {
            if (value != m_CampColor)
            {
                m_CampColor = value;
                m_MaterialController?.SetCampColor(value);
            }
        }
    }

    public Color AddColor
    {
        get => m_AddColor;
        set
        {
            if (value != m_AddColor)
            {
                m_AddColor = value;
                m_MaterialController?.SetAddColor(value);
            }
        }
    }

    public float Opacity
    {
        get => m_Opacity;
        set
        {
            if (value != m_Opacity)
            {
                m_Opacity = value;
                m_MaterialController?.SetOpacity(value);
            }
        }
    }

    public Vector3 TurnDirection { get; set; }

    public float MoveSpeed { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>A virtual scale: the local scale is virtual × initial, written only when the virtual scale changes.</summary>
    public Vector3 Scale
    {
        get => m_VirtualScale;
        set
        {
            if (value == m_VirtualScale)
            {
                return;
            }
            m_VirtualScale = value;
            Transform.LocalScale = value * m_InitialScale;
        }
    }

    public bool Visible
    {
        get => !SceneUtilities.IsHidden(SceneObject);
        set => SceneUtilities.SetHidden(SceneObject, !value);
    }

    protected override void Awake()
    {
        // The camp materials' controller sits on the body or below it, with the meshes it tints.
        m_MaterialController = GetComponentInChildren<RtsCampMaterialController>(true);
        if (!m_InitialScaleTaken)
        {
            m_InitialScale = Transform.LocalScale;
            m_InitialScaleTaken = true;
        }
    }

    /// <summary>Every reuse from the pool starts at the origin, upright, at scale 1, visible and untinted.</summary>
    protected override void OnEnable()
    {
        Transform.Position = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
        Scale = Vector3.One;
        Visible = true;
        CampColor = default;
        AddColor = default;
    }

    /// <summary>Back to the pool; the zero scale makes the next use write its scale again.</summary>
    public void ReturnToPool()
    {
        m_VirtualScale = Vector3.Zero;
        PoolSpawner.DeSpawn(this);
    }
}
