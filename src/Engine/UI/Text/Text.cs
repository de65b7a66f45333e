/*
 * Turns a string into textured quads and answers where its characters landed. Setters that affect
 * line breaking or size go through MarkLayoutChanged, and EnsureLayout rebuilds the one cached
 * TextLayout when drawing, measuring, caret or link code next asks for it. That layout holds
 * positions relative to the text block and its lines, so drawing, caret and link code add
 * BlockOrigin and LineOffset to reach the rectangle's space, where y grows upwards. The caret
 * methods take and return indices into the source string, not into the glyph list.
 */
using System.Numerics;

namespace Engine.UI.Text;

/// <summary>
/// A label: plain or rich text in the baked distance-field font, wrapped to its rectangle's width (breaking
/// between ideographs and after spaces), aligned in it, optionally with a four-corner gradient. Labels that show
/// what players typed turn <see cref="SupportRichText"/> off so their tags stay text. The layout is cached until
/// the text, font, size, tags or width change; a colour change only re-tints.
/// </summary>
public class Text : Graphic
{
    private readonly TextLayout m_Layout = new();
    private string m_Text = string.Empty;
    private Font? m_Font;
    private int m_FontSize = 14;
    private TextAnchor m_Alignment;
    private bool m_RichText = true;
    private bool m_Wrap = true;
    private float m_LineSpacing = 1f;
    private TextGradient? m_Gradient;
    [NotCopied]
    private bool m_LayoutDirty = true;
    /// <summary>
    /// The wrap width of the last EnsureLayout build, 0 when the text does not wrap.
    /// </summary>
    [NotCopied]
    private float m_LayoutWidth = -1f;

    public string Value
    {
        get => m_Text;
        set
        {
            // Null becomes empty before the comparison, so assigning null to an empty label
            // rebuilds nothing.
            value ??= string.Empty;
            if (m_Text != value)
            {
                m_Text = value;
                MarkLayoutChanged();
            }
        }
    }

    public Font Font
    {
        // The default font is resolved on first read, not at construction, so its file is loaded
        // only once a label needs it.
        get => m_Font ??= Font.Default;
        set
        {
            if (m_Font != value)
            {
                m_Font = value;
                MarkLayoutChanged();
            }
        }
    }

    public int FontSize
    {
        get => m_FontSize;
        set
        {
            // Clamped before the comparison, so 0 or -3 on a label already at size 1 changes
            // nothing.
            value = Math.Max(1, value);
            if (m_FontSize != value)
            {
                m_FontSize = value;
                MarkLayoutChanged();
            }
        }
    }

    public TextAnchor Alignment
    {
        get => m_Alignment;
        set
        {
            if (m_Alignment != value)
            {
                m_Alignment = value;
                // Lines are stored unaligned and shifted only when read, so a new alignment needs
                // new quads but no new layout.
                SetVerticesDirty();
            }
        }
    }

    public bool SupportRichText
    {
        get => m_RichText;
        set
        {
            if (m_RichText != value)
            {
                m_RichText = value;
                MarkLayoutChanged();
            }
        }
    }

    /// <summary>Wrap at the rectangle's width (true) or run on past it.</summary>
    public bool WrapText
    {
        get => m_Wrap;
        set
        {
            if (m_Wrap != value)
            {
                m_Wrap = value;
                MarkLayoutChanged();
            }
        }
    }

    public float LineSpacing
    {
        get => m_LineSpacing;
        set
        {
            if (m_LineSpacing != value)
            {
                m_LineSpacing = value;
                MarkLayoutChanged();
            }
        }
    }

    public TextGradient? Gradient
    {
        get => m_Gradient;
        set
        {
            if (m_Gradient != value)
            {
                m_Gradient = value;
                SetVerticesDirty();
            }
        }
    }

    public override Texture? MainTexture => Font.Atlas;

    /// <summary>The width of the text on one line per paragraph.</summary>
    public override float PreferredWidth
    {
        // Measures by building the shared layout with wrap width 0, which overwrites the wrapped
        // lines. The dirty flag set afterwards makes the next EnsureLayout wrap again; without it
        // the unwrapped lines could be drawn. Each read costs a full build, and a layout obtained
        // earlier must not be relied on across this call.
        get
        {
            m_Layout.Build(m_Text, Font, m_FontSize, m_RichText, 0f, m_LineSpacing);
            float width = MathF.Ceiling(m_Layout.Width);
            m_LayoutDirty = true;
            return width;
        }
    }

    /// <summary>The height of the text wrapped at the current width.</summary>
    public override float PreferredHeight => MathF.Ceiling(EnsureLayout(RectTransform.Size.X).Height);

    /// <summary>Lines in the current layout.</summary>
    public int LineCount => EnsureLayout(RectTransform.Size.X).Lines.Count;

    /// <summary>The characters on each line as laid out (tests and the input field read it).</summary>
    public string GetLineText(int line)
    {
        var layout = EnsureLayout(RectTransform.Size.X);
        var l = layout.Lines[line];
        var chars = new System.Text.StringBuilder();
        for (int i = l.First; i < l.First + l.Count; i++)
        {
            int c = layout.Glyphs[i].Codepoint;
            if (c != '\n')
            {
                // A codepoint above 0xFFFF becomes two chars, so the string can be longer than the
                // line's glyph count.
                chars.Append(char.ConvertFromUtf32(c));
            }
        }
        return chars.ToString();
    }

    /// <summary>The id of the &lt;link&gt; under the screen point, or none.</summary>
    public string? FindLink(Vector2 screenPoint, Camera? camera = null)
    {
        if (!RectTransform.ScreenPointToLocalPoint(screenPoint, camera, out var local))
        {
            return null;
        }
        var layout = EnsureLayout(RectTransform.Size.X);
        if (layout.Links.Count == 0)
        {
            return null;
        }
        var origin = BlockOrigin(layout);
        foreach (var g in layout.Glyphs)
        {
            if (g.Link < 0)
            {
                continue;
            }
            var line = layout.Lines[g.Line];
            float x0 = origin.X + LineOffset(layout, line) + g.X;
            float yTop = origin.Y - line.Top;
            // The hit area is the glyph's advance by the full line height, not its visible shape,
            // so the space above and below small letters still counts as the link.
            if (local.X >= x0 && local.X <= x0 + g.Advance && local.Y <= yTop && local.Y >= yTop - line.Height)
            {
                return layout.Links[g.Link];
            }
        }
        return null;
    }

    /// <summary>The caret's place before the character at <paramref name="index"/> (a source index), in the rectangle's space: x and the line's top and bottom.</summary>
    public (float X, float Top, float Bottom) GetCaretPosition(int index)
    {
        var layout = EnsureLayout(RectTransform.Size.X);
        var origin = BlockOrigin(layout);
        if (layout.Lines.Count == 0)
        {
            // With no line to measure, the caret is 1.25 font sizes tall: 17.5 units at size 14.
            return (origin.X, origin.Y, origin.Y - m_FontSize * 1.25f);
        }
        for (int i = 0; i < layout.Glyphs.Count; i++)
        {
            var g = layout.Glyphs[i];
            // Takes the first glyph at or after the index, so an index without a glyph of its own
            // gets the place of the next one.
            if (g.SourceIndex >= index)
            {
                var line = layout.Lines[g.Line];
                return (origin.X + LineOffset(layout, line) + g.X, origin.Y - line.Top, origin.Y - line.Top - line.Height);
            }
        }
        var last = layout.Lines[^1];
        float end = 0f;
        if (layout.Glyphs.Count > 0)
        {
            var g = layout.Glyphs[^1];
            end = g.Codepoint == '\n' ? 0f : g.X + g.Advance;
            if (g.Codepoint == '\n')
            {
                return (origin.X, origin.Y - last.Top - last.Height, origin.Y - last.Top - 2 * last.Height);
            }
        }
        return (origin.X + LineOffset(layout, last) + end, origin.Y - last.Top, origin.Y - last.Top - last.Height);
    }

    /// <summary>The source index of the caret place nearest a point in the rectangle's space.</summary>
    public int GetCharacterIndex(Vector2 local)
    {
        var layout = EnsureLayout(RectTransform.Size.X);
        var origin = BlockOrigin(layout);
        int best = m_Text.Length;
        for (int li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            float top = origin.Y - line.Top;
            // Lines are tested from the top down, so a point above the text falls to the first
            // line. The last line is exempt from the test, so a point below the text still gets an
            // answer.
            if (local.Y < top - line.Height && li < layout.Lines.Count - 1)
            {
                continue;
            }
            float x0 = origin.X + LineOffset(layout, line);
            for (int i = line.First; i < line.First + line.Count; i++)
            {
                var g = layout.Glyphs[i];
                // The middle of the advance decides: a glyph at 10 with advance 8 is chosen for x
                // below 14, otherwise the next one is tried. A newline ends the search, so a point
                // far to the right stays on its own line.
                if (local.X < x0 + g.X + g.Advance * 0.5f || g.Codepoint == '\n')
                {
                    return g.SourceIndex;
                }
            }
            // Right of the line's glyphs, the answer is the source index where the next line
            // starts, or the end of the text.
            int next = line.First + line.Count;
            return next < layout.Glyphs.Count ? layout.Glyphs[next].SourceIndex : m_Text.Length;
        }
        return best;
    }

    protected override void OnPopulateMesh(VertexHelper mesh, UIRect rect)
    {
        var layout = EnsureLayout(rect.Width);
        var font = Font;
        var baseColor = VertexColor;
        var origin = BlockOrigin(layout);
        float atlasW = font.AtlasWidth;
        float atlasH = font.AtlasHeight;
        foreach (var g in layout.Glyphs)
        {
            // Blanks only move the pen. Without this skip, a font lacking one of them would draw a
            // missing-character box for it.
            if (g.Codepoint is ' ' or '\n' or '\t' or 0x3000)
            {
                continue;
            }
            var line = layout.Lines[g.Line];
            float penX = origin.X + LineOffset(layout, line) + g.X;
            float lineTop = origin.Y - line.Top;
            // A tag's colour replaces the label's colour but keeps its alpha and the transition tint.
            var color = g.HasColor ? new Color(g.Color.R * TintColor.R, g.Color.G * TintColor.G, g.Color.B * TintColor.B, g.Color.A * baseColor.A) : baseColor;
            float scale = g.Size / font.PixelSize;
            if (font.TryGetGlyph(g.Codepoint, out var glyph))
            {
                // Glyph offsets count from the top of a line of the font's own size; centre that in this line.
                float top = lineTop - (line.Ascent - g.Size * font.Ascent / font.PixelSize) - glyph.OffsetY * scale;
                // Glyphs of different sizes share a baseline: with a line ascent of 20 and a
                // scaled font ascent of 12, the glyph's own line top drops by 8, which puts its
                // baseline 20 below the line's top.
                var min = new Vector2(penX + glyph.OffsetX * scale, top - glyph.Height * scale);
                var max = new Vector2(min.X + glyph.Width * scale, top);
                // Atlas rows count from the top but v runs from the bottom: in an atlas 100 high,
                // a glyph at row 20 with height 10 gets v from 0.7 to 0.8.
                var uvMin = new Vector2(glyph.AtlasX / atlasW, 1f - (glyph.AtlasY + glyph.Height) / atlasH);
                var uvMax = new Vector2((glyph.AtlasX + glyph.Width) / atlasW, 1f - glyph.AtlasY / atlasH);
                AddGlyphQuad(mesh, min, max, uvMin, uvMax, color);
                if (g.Bold)
                {
                    // Bold is the same quad drawn again a little to the right: 1 unit at size 14,
                    // 2 units at size 48.
                    var shift = new Vector2(Math.Max(1f, g.Size / 24f), 0f);
                    AddGlyphQuad(mesh, min + shift, max + shift, uvMin, uvMax, color);
                }
            }
            else
            {
                AddMissingBox(mesh, font, penX, lineTop - (line.Height - g.Size) * 0.5f, g.Size, color);
            }
        }
    }

    /// <summary>
    /// The gradient spans each glyph's quad, not the whole label, and multiplies the glyph's
    /// colour, alpha included. The corner colours go in the order bottom-left, top-left, top-right,
    /// bottom-right.
    /// </summary>
    private void AddGlyphQuad(VertexHelper mesh, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (m_Gradient is not { } gradient)
        {
            mesh.AddQuad(min, max, uvMin, uvMax, color);
            return;
        }
        mesh.AddQuad(min, max, uvMin, uvMax, Multiply(color, gradient.BottomLeft), Multiply(color, gradient.TopLeft),
            Multiply(color, gradient.TopRight), Multiply(color, gradient.BottomRight));
    }

    // A missing character shows as an outlined box drawn with the atlas's solid block.
    private static void AddMissingBox(VertexHelper mesh, Font font, float x, float top, float size, Color color)
    {
        // At size 14 the box is 7.7 wide and 10.5 high with edges 1 thick. It starts 1.75 below
        // the top, which leaves another 1.75 beneath it within the 14 units.
        float w = size * 0.55f;
        float h = size * 0.75f;
        float t = Math.Max(1f, size / 14f);
        var left = x + size * 0.075f;
        var bottom = top - size * 0.125f - h;
        float atlasW = font.AtlasWidth;
        float atlasH = font.AtlasHeight;
        // Stays one texel inside the 4 × 4 solid block on each side, so a sample blended with its
        // neighbours still reads solid texels.
        var uvMin = new Vector2(1f / atlasW, 1f - (font.SolidTop + 3f) / atlasH);
        var uvMax = new Vector2(3f / atlasW, 1f - (font.SolidTop + 1f) / atlasH);
        mesh.AddQuad(new Vector2(left, bottom), new Vector2(left + w, bottom + t), uvMin, uvMax, color);
        mesh.AddQuad(new Vector2(left, bottom + h - t), new Vector2(left + w, bottom + h), uvMin, uvMax, color);
        mesh.AddQuad(new Vector2(left, bottom), new Vector2(left + t, bottom + h), uvMin, uvMax, color);
        mesh.AddQuad(new Vector2(left + w - t, bottom), new Vector2(left + w, bottom + h), uvMin, uvMax, color);
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// New content or metrics can change both the quads and the preferred size, so the mesh and the
    /// surrounding layout are dirtied along with the cache.
    /// </summary>
    private void MarkLayoutChanged()
    {
        m_LayoutDirty = true;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    private TextLayout EnsureLayout(float width)
    {
        // An unwrapped label compares 0 with 0, so resizing its rectangle does not rebuild the
        // layout.
        float wrapWidth = m_Wrap ? width : 0f;
        if (m_LayoutDirty || wrapWidth != m_LayoutWidth)
        {
            m_Layout.Build(m_Text, Font, m_FontSize, m_RichText, wrapWidth, m_LineSpacing);
            m_LayoutDirty = false;
            m_LayoutWidth = wrapWidth;
        }
        return m_Layout;
    }

    // The text block's upper-left corner in the rectangle's space.
    private Vector2 BlockOrigin(TextLayout layout)
    {
        var rect = RectTransform.Rect;
        // The anchor's number encodes both directions, three columns to a row: 5 gives row 1 and
        // column 2, so the text is centred vertically and right-aligned.
        int row = (int)m_Alignment / 3;
        // A centred block taller than its rectangle overflows equally at both ends: height 60 in
        // 40 starts 10 above the top edge.
        float y = row switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - layout.Height) * 0.5f,
            _ => rect.YMin + layout.Height,
        };
        return new Vector2(rect.XMin, y);
    }

    private float LineOffset(TextLayout layout, TextLine line)
    {
        _ = layout;
        float width = RectTransform.Size.X;
        int column = (int)m_Alignment % 3;
        // A line wider than the rectangle gets a negative offset: 120 in 100 starts at -10 when
        // centred and at -20 when right-aligned.
        return column switch
        {
            0 => 0f,
            1 => (width - line.Width) * 0.5f,
            _ => width - line.Width,
        };
    }
}
