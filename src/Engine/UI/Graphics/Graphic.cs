using System.Numerics;

namespace Engine.UI.Graphics;

/// <summary>
/// The base of everything a canvas draws. A graphic builds its mesh in its rectangle's space when its look or size
/// changed, lets the mesh modifiers beside it change that mesh, and hands it to its canvas's batch. With
/// <see cref="RaycastTarget"/> it takes ray casts inside its rectangle.
/// </summary>
public abstract class Graphic : Component, ILayoutElement
{
    private readonly VertexHelper m_Mesh = new();
    [NotCopied]
    private readonly List<IMeshModifier> m_Modifiers = new(2);
    private Color m_Color = Color.White;
    private Color m_Tint = Color.White;
    [NotCopied]
    private bool m_MeshDirty = true;
    private UIRect m_MeshRect;
    private RectTransform? m_Rect;
    private Material? m_Material;

    public Color Color
    {
        get => m_Color;
        set
        {
            if (m_Color != value)
            {
                m_Color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>A colour multiplied over <see cref="Color"/> by transitions (pressed, disabled), so they never overwrite it.</summary>
    public Color TintColor
    {
        get => m_Tint;
        set
        {
            if (m_Tint != value)
            {
                m_Tint = value;
                SetVerticesDirty();
            }
        }
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// The material this graphic asks for; none is the default UI shader. Kept for components that fill its
    /// properties (a split-alpha raw image); canvases draw every batch with the default UI shader.
    /// </summary>
    public Material? Material
    {
        get => m_Material;
        set
        {
            if (m_Material != value)
            {
                m_Material = value;
                OnMaterialChanged();
                SetVerticesDirty();
            }
        }
    }

    public RectTransform RectTransform => m_Rect ??= GetComponent<RectTransform>() ?? throw new InvalidOperationException("A graphic needs a RectTransform: " + Name);

    /// <summary>The texture the mesh's coordinates point into; none draws plain colour.</summary>
    public virtual Texture? MainTexture => null;

    public virtual float PreferredWidth => 0f;

    public virtual float PreferredHeight => 0f;

    /// <summary>The mesh must be built again (look changed).</summary>
    public void SetVerticesDirty()
    {
        m_MeshDirty = true;
        if (m_Object != null)
        {
            UIState.MarkDirty(Transform);
        }
    }

    /// <summary>The preferred size changed: layout groups above must place their children again.</summary>
    public void SetLayoutDirty()
    {
        if (m_Object != null && GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }

    /// <summary>Sets the size to the preferred one (a sprite's own size).</summary>
    public virtual void SetNativeSize()
    {
    }

    /// <summary>Whether a point in the rectangle's space hits this graphic (after the rectangle test).</summary>
    public virtual bool IsRaycastHit(Vector2 local) => true;

    /// <summary>The built mesh in the rectangle's space, rebuilt when dirty or resized.</summary>
    public VertexHelper GetMesh()
    {
        var rect = RectTransform.Rect;
        if (m_MeshDirty || rect != m_MeshRect)
        {
            m_MeshDirty = false;
            m_MeshRect = rect;
            m_Mesh.Clear();
            OnPopulateMesh(m_Mesh, rect);
            m_Modifiers.Clear();
            GetComponents(m_Modifiers);
            for (int i = 0; i < m_Modifiers.Count; i++)
            {
                if (m_Modifiers[i] is not Component { IsActiveAndEnabled: false })
                {
                    m_Modifiers[i].ModifyMesh(this, m_Mesh);
                }
            }
        }
        return m_Mesh;
    }

    /// <summary>The colour vertices get: <see cref="Color"/> times the tint.</summary>
    protected Color VertexColor => new(m_Color.R * m_Tint.R, m_Color.G * m_Tint.G, m_Color.B * m_Tint.B, m_Color.A * m_Tint.A);

    protected abstract void OnPopulateMesh(VertexHelper mesh, UIRect rect);

    /// <summary>The material was set or replaced; a subclass may fill its properties.</summary>
    protected virtual void OnMaterialChanged()
    {
    }

    /// <summary>Tells the graphic its material must be refreshed (its properties changed).</summary>
    public void SetMaterialDirty() => OnMaterialChanged();

    protected override void OnEnable()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    protected override void OnDisable()
    {
        UIState.MarkDirty(Transform);
        SetLayoutDirty();
    }
}
