/*
 * Draws a texture as a single quad, without slicing or fills. The setters mark the mesh dirty, and
 * the base class then calls OnPopulateMesh to lay the chosen texture part over the rectangle.
 */
namespace Engine.UI.Graphics;

/// <summary>Draws a whole texture (or a part of it by <see cref="UVRect"/>) over its rectangle.</summary>
public class RawImage : Graphic
{
    private Texture? m_Texture;
    private UIRect m_UVRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture
    {
        get => m_Texture;
        set
        {
            if (m_Texture != value)
            {
                m_Texture = value;
                SetVerticesDirty();
                SetLayoutDirty();
            }
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates.</summary>
    public UIRect UVRect
    {
        get => m_UVRect;
        // Leaves the layout alone, because the preferred size is read from the whole texture.
        set
        {
            if (m_UVRect != value)
            {
                m_UVRect = value;
                SetVerticesDirty();
            }
        }
    }

    public override Texture? MainTexture => m_Texture;

    public override float PreferredWidth => m_Texture?.Width ?? 0f;

    public override float PreferredHeight => m_Texture?.Height ?? 0f;

    public override void SetNativeSize()
    {
        if (m_Texture != null)
        {
            // Sizes to the shown part: a 256 wide texture with a UV width of 0.5 gives 128.
            // Without a texture the size stays as it was.
            RectTransform.SizeDelta = new System.Numerics.Vector2(m_Texture.Width * m_UVRect.Width, m_Texture.Height * m_UVRect.Height);
        }
    }

    protected override void OnPopulateMesh(VertexHelper mesh, UIRect rect) =>
        mesh.AddQuad(rect.Min, rect.Max, m_UVRect.Min, m_UVRect.Max, VertexColor);
}
