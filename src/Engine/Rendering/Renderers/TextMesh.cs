using System.Numerics;

namespace Engine.Rendering.Renderers;

/// <summary>
/// A text label in the world: one line or more of the baked font laid out in the object's x-y plane (y up), anchored
/// on the object's origin, <see cref="CharacterSize"/> world units per line of <see cref="FontSize"/>. The mesh is
/// rebuilt only when the text or its look changes; it draws with the sprite shader unless a material is set.
/// </summary>
public sealed class TextMesh : Renderer
{
    private static Material? s_Default;

    private readonly TextLayout m_Layout = new();
    private string m_Text = "";
    private Font? m_Font;
    private int m_FontSize = 32;
    private float m_CharacterSize = 1f;
    private TextAnchor m_Anchor = TextAnchor.MiddleCenter;
    private Color m_Color = Color.White;
    private bool m_RichText = true;
    // A copy builds its own mesh: sharing the original's, it drew a released mesh once the original was destroyed.
    [NotCopied]
    private bool m_Dirty = true;
    [NotCopied]
    private Mesh? m_Mesh;
    private Material? m_FontMaterial;

    public string Text
    {
        get => m_Text;
        set => Set(ref m_Text, value ?? "");
    }

    public Font Font
    {
        get => m_Font ??= Font.Default;
        set => Set(ref m_Font, value);
    }

    /// <summary>Font size the layout uses, in font pixels; with <see cref="CharacterSize"/> it fixes the world size.</summary>
    public int FontSize
    {
        get => m_FontSize;
        set => Set(ref m_FontSize, value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A font size must be positive."));
    }

    /// <summary>World height of one line.</summary>
    public float CharacterSize
    {
        get => m_CharacterSize;
        set => Set(ref m_CharacterSize, value);
    }

    public TextAnchor Anchor
    {
        get => m_Anchor;
        set => Set(ref m_Anchor, value);
    }

    public Color Color
    {
        get => m_Color;
        set => Set(ref m_Color, value);
    }

    public bool RichText
    {
        get => m_RichText;
        set => Set(ref m_RichText, value);
    }

    /// <summary>The built mesh (none before the first late update or for empty text).</summary>
    public Mesh? Mesh => m_Mesh;

    internal override void Collect(ref RendererCollector collector)
    {
        if (m_Mesh == null || m_Mesh.VertexCount == 0)
        {
            return;
        }
        var matrix = Transform.LocalToWorldMatrix;
        var bounds = m_Mesh.Bounds.Transform(matrix);
        Bounds = bounds;
        collector.Add(m_Mesh, 0, SharedMaterial ?? FontMaterial(), matrix, bounds, PropertyBlock, SceneObject.Layer);
    }

    protected override void LateUpdate()
    {
        if (m_Dirty)
        {
            Rebuild();
        }
    }

    protected override void OnDestroy()
    {
        m_Mesh?.Release();
        m_Mesh = null;
    }

    /// <summary>Builds the mesh now (the late update does it on change).</summary>
    public void Rebuild()
    {
        m_Dirty = false;
        var font = Font;
        m_Layout.Build(m_Text, font, m_FontSize, m_RichText, float.PositiveInfinity, 1f);
        m_Mesh ??= new Mesh(SceneObject.Name + " text");
        float scale = m_CharacterSize / (font.LineHeight * (m_FontSize / (float)font.PixelSize));
        int row = (int)m_Anchor / 3;
        int column = (int)m_Anchor % 3;
        float blockTop = row switch { 0 => 0f, 1 => m_Layout.Height * 0.5f, _ => m_Layout.Height };
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Vector4>();
        var triangles = new List<int>();
        float atlasW = font.AtlasWidth;
        float atlasH = font.AtlasHeight;
        foreach (var g in m_Layout.Glyphs)
        {
            if (g.Codepoint is ' ' or '\n' or '\t' or 0x3000 || !font.TryGetGlyph(g.Codepoint, out var glyph))
            {
                continue;
            }
            var line = m_Layout.Lines[g.Line];
            float penX = g.X - column * line.Width * 0.5f;
            float size = g.Size / font.PixelSize;
            float top = blockTop - line.Top - (line.Ascent - g.Size * font.Ascent / font.PixelSize) - glyph.OffsetY * size;
            var min = new Vector2(penX + glyph.OffsetX * size, top - glyph.Height * size) * scale;
            var max = new Vector2(penX + (glyph.OffsetX + glyph.Width) * size, top) * scale;
            var color = g.HasColor ? new Color(g.Color.R, g.Color.G, g.Color.B, g.Color.A * m_Color.A) : m_Color;
            int v = vertices.Count;
            vertices.Add(new Vector3(min.X, min.Y, 0f));
            vertices.Add(new Vector3(max.X, min.Y, 0f));
            vertices.Add(new Vector3(max.X, max.Y, 0f));
            vertices.Add(new Vector3(min.X, max.Y, 0f));
            float u0 = glyph.AtlasX / atlasW, u1 = (glyph.AtlasX + glyph.Width) / atlasW;
            float v0 = 1f - (glyph.AtlasY + glyph.Height) / atlasH, v1 = 1f - glyph.AtlasY / atlasH;
            uvs.Add(new Vector2(u0, v0));
            uvs.Add(new Vector2(u1, v0));
            uvs.Add(new Vector2(u1, v1));
            uvs.Add(new Vector2(u0, v1));
            var c = new Vector4(color.R, color.G, color.B, color.A);
            colors.Add(c);
            colors.Add(c);
            colors.Add(c);
            colors.Add(c);
            triangles.AddRange([v, v + 2, v + 1, v, v + 3, v + 2]);
        }
        m_Mesh.SetTriangles([]);
        m_Mesh.Vertices = vertices.ToArray();
        m_Mesh.Uv = uvs.ToArray();
        m_Mesh.Colors = colors.ToArray();
        m_Mesh.SetTriangles(triangles.ToArray());
        m_Mesh.RecalculateBounds();
    }

    private Material FontMaterial()
    {
        var font = Font;
        if (m_FontMaterial == null || m_FontMaterial.MainTexture != font.Atlas)
        {
            s_Default ??= new Material(Shader.Find("Vorne/Sprite")!) { Name = "Text Mesh" };
            m_FontMaterial = new Material(s_Default) { MainTexture = font.Atlas };
        }
        return m_FontMaterial;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            m_Dirty = true;
        }
    }
}
