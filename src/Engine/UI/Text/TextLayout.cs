/*
 * Turns a label's string into positioned glyphs grouped into lines, in two passes. Build empties
 * the lists, then Parse walks the string and appends a LaidGlyph per shown code point with its
 * size, colour, weight and link. BreakLines next writes line numbers and X positions into those
 * glyphs and has CloseLine append a TextLine for each finished line. The results stay in Glyphs,
 * Lines, Links, Width and Height until the next Build overwrites them.
 */
using System.Globalization;

namespace Engine.UI.Text;

/// <summary>
/// Parses a label's rich text and breaks it into lines. Breaks fall after spaces, and between any two characters
/// where either is an ideograph or CJK punctuation, so Chinese wraps anywhere and Latin words stay whole (a word
/// wider than the line is cut). Tags: &lt;color=#RRGGBB[AA]&gt;, &lt;size=n&gt;, &lt;b&gt;, &lt;link="id"&gt;; an
/// unknown or broken tag is shown as text. Lists are reused between layouts.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<LaidGlyph> m_Glyphs = new();
    private readonly List<TextLine> m_Lines = new();
    /// <summary>
    /// A glyph's Link is an index into this list, or -1 for none; a repeated id gets a new entry
    /// each time.
    /// </summary>
    private readonly List<string> m_Links = new();
    private int m_BaseSize;
    /// <summary>
    /// Open tags, innermost last. Each entry keeps the style in force before its tag, so closing
    /// the tag restores that entry.
    /// </summary>
    private readonly List<(int Size, Color? Color, bool Bold, int Link, string Tag)> m_Stack = new();

    public List<LaidGlyph> Glyphs => m_Glyphs;

    public List<TextLine> Lines => m_Lines;

    public List<string> Links => m_Links;

    public float Width { get; private set; }

    public float Height { get; private set; }

    public static bool IsIdeographic(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF or >= 0x3000 and <= 0x303F;

    public void Build(string text, Font font, int fontSize, bool richText, float maxWidth, float lineSpacing)
    {
        m_Glyphs.Clear();
        m_Lines.Clear();
        m_Links.Clear();
        m_Stack.Clear();
        // CloseLine falls back on this size for a line without glyphs, so it is set before
        // BreakLines runs.
        m_BaseSize = fontSize;
        Parse(text, font, fontSize, richText);
        BreakLines(font, maxWidth, lineSpacing);
    }

    /// <summary>
    /// Scales the font's own advance by size / PixelSize; a glyph the font lacks takes 0.7 of the
    /// size instead, so 14 at size 20.
    /// </summary>
    public static float Advance(Font font, int codepoint, float size)
    {
        float scale = size / font.PixelSize;
        if (codepoint == '\n')
        {
            return 0f;
        }
        return font.TryGetGlyph(codepoint, out var glyph) ? glyph.Advance * scale : MissingAdvance(size);
    }

    public static float MissingAdvance(float size) => size * 0.7f;

    private void Parse(string text, Font font, int fontSize, bool richText)
    {
        int size = fontSize;
        Color? color = null;
        bool bold = false;
        int link = -1;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (richText && ch == '<' && TryTag(text, i, ref size, ref color, ref bold, ref link, fontSize, out int end))
            {
                i = end;
                continue;
            }
            int codepoint = ch;
            // For a surrogate pair this stays at the high half, so glyphs map back to the string
            // although tags and '\r' have no glyph.
            int source = i;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            if (codepoint == '\r')
            {
                continue;
            }
            m_Glyphs.Add(new LaidGlyph
            {
                Codepoint = codepoint,
                SourceIndex = source,
                Size = size,
                Advance = Advance(font, codepoint, size),
                Color = color ?? default,
                HasColor = color != null,
                Bold = bold,
                Link = link,
            });
        }
    }

    /// <summary>
    /// Applies the tag at start and returns true with end on its '&gt;', or returns false with the
    /// style untouched; Parse then lays out the '&lt;' as an ordinary character and goes on from
    /// the next one.
    /// </summary>
    private bool TryTag(string text, int start, ref int size, ref Color? color, ref bool bold, ref int link, int baseSize, out int end)
    {
        end = text.IndexOf('>', start + 1);
        if (end < 0)
        {
            return false;
        }
        var tag = text.AsSpan(start + 1, end - start - 1);
        if (tag.Length > 1 && tag[0] == '/')
        {
            string name = tag[1..].ToString();
            // Searches from the innermost tag outwards and also drops tags opened inside the
            // match: closing bold while a colour is open within it ends both.
            for (int i = m_Stack.Count - 1; i >= 0; i--)
            {
                if (m_Stack[i].Tag == name)
                {
                    (size, color, bold, link, _) = m_Stack[i];
                    m_Stack.RemoveRange(i, m_Stack.Count - i);
                    return true;
                }
            }
            return false;
        }
        if (tag.SequenceEqual("b"))
        {
            m_Stack.Add((size, color, bold, link, "b"));
            bold = true;
            return true;
        }
        if (tag.StartsWith("color=") && TryParseColor(tag[6..], out var parsed))
        {
            m_Stack.Add((size, color, bold, link, "color"));
            color = parsed;
            return true;
        }
        if (tag.StartsWith("size=") && int.TryParse(tag[5..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 && n <= 500)
        {
            m_Stack.Add((size, color, bold, link, "size"));
            size = n;
            return true;
        }
        if (tag.StartsWith("link="))
        {
            var id = tag[5..];
            if (id.Length >= 2 && id[0] == '"' && id[^1] == '"')
            {
                id = id[1..^1];
            }
            m_Stack.Add((size, color, bold, link, "link"));
            m_Links.Add(id.ToString());
            link = m_Links.Count - 1;
            return true;
        }
        _ = baseSize;
        return false;
    }

    public static bool TryParseColor(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if (s.Length is not (7 or 9) || s[0] != '#' || !uint.TryParse(s[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }
        if (s.Length == 7)
        {
            // Six digits get an opaque alpha: #FF8000 becomes FF8000FF, giving red 1, green
            // 128/255, blue 0 and alpha 1.
            v = (v << 8) | 0xFF;
        }
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    private static bool CanBreakBefore(int previous, int current) =>
        previous == ' ' || IsIdeographic(previous) || IsIdeographic(current);

    /// <summary>
    /// Places glyphs left to right and wraps when one would pass maxWidth; a maxWidth of zero or
    /// less leaves '\n' as the only line break.
    /// </summary>
    private void BreakLines(Font font, float maxWidth, float lineSpacing)
    {
        bool wrap = maxWidth > 0f;
        int lineStart = 0;
        float x = 0f;
        int lastBreak = -1;
        int line = 0;
        for (int i = 0; i < m_Glyphs.Count; i++)
        {
            var g = m_Glyphs[i];
            if (g.Codepoint == '\n')
            {
                g.Line = line;
                g.X = x;
                m_Glyphs[i] = g;
                CloseLine(font, lineStart, i + 1, lineSpacing);
                line++;
                lineStart = i + 1;
                x = 0f;
                lastBreak = -1;
                continue;
            }
            if (i > lineStart && CanBreakBefore(m_Glyphs[i - 1].Codepoint, g.Codepoint))
            {
                lastBreak = i;
            }
            // A space does not trigger a wrap, so spaces hang past the edge instead of opening the
            // next line. The 0.01 absorbs rounding when the text fits exactly.
            if (wrap && i > lineStart && x + g.Advance > maxWidth + 0.01f && g.Codepoint != ' ')
            {
                // With glyphs 10 wide and maxWidth 50, the 'e' of "ab cdef" would end at 60, so
                // the line closes before 'c'; 'c' and 'd' move to X 0 and 10, and 'e' follows at
                // 20. With no break on the line, it is cut right before glyph i.
                int breakAt = lastBreak > lineStart ? lastBreak : i;
                CloseLine(font, lineStart, breakAt, lineSpacing);
                line++;
                lineStart = breakAt;
                x = 0f;
                lastBreak = -1;
                for (int j = breakAt; j < i; j++)
                {
                    var moved = m_Glyphs[j];
                    moved.Line = line;
                    moved.X = x;
                    x += moved.Advance;
                    m_Glyphs[j] = moved;
                }
            }
            g.Line = line;
            g.X = x;
            x += g.Advance;
            m_Glyphs[i] = g;
        }
        // Runs even with no glyphs left, so empty text gives one line and text ending in '\n' gets
        // an empty last line.
        CloseLine(font, lineStart, m_Glyphs.Count, lineSpacing);
        float top = 0f;
        float width = 0f;
        for (int i = 0; i < m_Lines.Count; i++)
        {
            var l = m_Lines[i];
            l.Top = top;
            m_Lines[i] = l;
            top += l.Height;
            width = Math.Max(width, l.Width);
        }
        Width = width;
        Height = top;
    }

    /// <summary>
    /// Needs X already set on the glyphs from first up to end; Top stays 0 until BreakLines stacks
    /// the lines.
    /// </summary>
    private void CloseLine(Font font, int first, int end, float lineSpacing)
    {
        float maxSize = 0f;
        float width = 0f;
        for (int i = first; i < end; i++)
        {
            var g = m_Glyphs[i];
            maxSize = Math.Max(maxSize, g.Size);
            // Trailing spaces do not count towards the width (alignment and fitting).
            if (g.Codepoint != ' ' && g.Codepoint != '\n')
            {
                width = g.X + g.Advance;
            }
        }
        if (maxSize == 0f)
        {
            maxSize = m_BaseSize;
        }
        // The line box is 1.25 times the largest size, and half of the surplus goes above the
        // text: size 20 at spacing 1 gives height 25 and adds 2.5 to the ascent.
        float height = maxSize * 1.25f * lineSpacing;
        float ascent = maxSize * font.Ascent / font.PixelSize + (height - maxSize) * 0.5f;
        m_Lines.Add(new TextLine(first, end - first, width, height, 0f, ascent));
    }
}
