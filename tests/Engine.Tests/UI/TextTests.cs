/*
 * Checks the default font's coverage, line wrapping, rich text tags, link lookup and glyph
 * colours. Most tests make a Text through Label and read its lines, carets or mesh. Widths are
 * taken from a second label instead of being written as numbers, so the wrapping cases do not
 * depend on the font's exact measurements.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class TextTests
{
    /// <summary>
    /// The box is centred on screen point (640, 360). Callers pass a large width when the text must
    /// stay on one line.
    /// </summary>
    private static Text Label(UIFixture ui, string value, float width, int size = 20, bool rich = true)
    {
        var rect = ui.Box("Label", new Vector2(640, 360), new Vector2(width, 200));
        var text = rect.AddComponent<Text>();
        text.FontSize = size;
        text.SupportRichText = rich;
        text.Value = value;
        return text;
    }

    [Fact]
    public void TheBakedFontHoldsAsciiPunctuationAndLevelOneIdeographs()
    {
        var font = Font.Default;
        foreach (char c in "Az09!~，。你好世界啊座")
        {
            Assert.True(font.HasGlyph(c), "missing " + c);
        }
        // The sum stands for 3755 level-one ideographs and the 95 printable ASCII characters. The
        // font must hold more than that, as it also has full-width punctuation.
        Assert.True(font.GlyphCount > 3755 + 95);
    }

    /// <summary>
    /// A space stays at the end of the line it closes, as in "hello ". In "你好abc def" there is room
    /// for "ab" after the ideographs, but the word moves down whole; a word is cut only when a line
    /// of its own cannot hold it.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Wraps => new()
    {
        // name, text, the text whose width (plus a pixel) is the line's, expected lines
        { "ideographs break anywhere", "你好世界你好世界", "你好世", new[] { "你好世", "界你好", "世界" } },
        { "latin words stay whole", "hello big world", "world", new[] { "hello ", "big ", "world" } },
        { "a word wider than the line is cut", "abcdefghijklmnop", "abcdefgh", new[] { "abcdefgh", "ijklmnop" } },
        { "latin then ideographs", "abc你好", "abc你", new[] { "abc你", "好" } },
        { "ideographs then latin", "你好abc def", "你好ab", new[] { "你好", "abc ", "def" } },
        { "line breaks", "a\nb", "abcdef", new[] { "a", "b" } },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void WrappingBreaksBetweenIdeographsAndAfterSpaces(string name, string value, string measure, string[] lines)
    {
        using var ui = new UIFixture();
        var probe = Label(ui, measure, 1000);
        // The extra pixel keeps rounding from pushing the last measured character onto the next
        // line.
        var text = Label(ui, value, probe.PreferredWidth + 1);
        var laid = Enumerable.Range(0, text.LineCount).Select(text.GetLineText).ToArray();
        // Compares the counts first, so that a failure shows the lines that were actually laid
        // out.
        Assert.True(lines.Length == laid.Length, name + ": " + string.Join("|", laid));
        for (int i = 0; i < lines.Length; i++)
        {
            Assert.Equal(lines[i], text.GetLineText(i));
        }
    }

    [Fact]
    public void RichTagsStyleTheTextAndPlayerTextKeepsThemAsText()
    {
        using var ui = new UIFixture();
        var rich = Label(ui, "<color=#FF0000>red</color> <b>b</b> <size=40>big</size>", 2000);
        var plain = Label(ui, "<color=#FF0000>red</color> <b>b</b> <size=40>big</size>", 2000, rich: false);
        Assert.Equal("red b big", rich.GetLineText(0));
        Assert.Equal("<color=#FF0000>red</color> <b>b</b> <size=40>big</size>", plain.GetLineText(0));
        ui.Frame();
        var mesh = rich.GetMesh();
        var vertices = mesh.Vertices;
        // The first glyph is red; the bold "b" draws twice: r, e, d, b, b, b, i, g.
        Assert.Equal(8 * 4, vertices.Length);
        Assert.Equal(1f, vertices[0].Color.R);
        Assert.Equal(0f, vertices[0].Color.G);
        // The last glyph comes after the closing colour tag, so its green is back at the label's
        // own value.
        Assert.Equal(1f, vertices[^1].Color.G);
    }

    /// <summary>
    /// The cases are a colour with five digits, a size that is not a number, an unknown tag name
    /// and a tag that never closes.
    /// </summary>
    [Theory]
    [InlineData("<color=#12345>x</color>")]
    [InlineData("<size=abc>x</size>")]
    [InlineData("<unknown>x")]
    [InlineData("<b")]
    public void BrokenTagsShowAsText(string value)
    {
        using var ui = new UIFixture();
        var text = Label(ui, value, 4000);
        Assert.Contains("<", text.GetLineText(0));
    }

    [Fact]
    public void ALinkIsFoundUnderItsScreenPoint()
    {
        using var ui = new UIFixture();
        var text = Label(ui, "go <link=\"shop\">shop</link> now", 4000);
        text.Alignment = TextAnchor.MiddleCenter;
        ui.Frame();
        // Caret indexes count characters of Value with its tags. Index 3 is where the link tag
        // opens, after "go ", and the closing tag marks the end.
        var start = text.GetCaretPosition(3);
        var end = text.GetCaretPosition(text.Value.IndexOf("</link>", StringComparison.Ordinal));
        float y = (start.Top + start.Bottom) / 2;
        // Caret positions are relative to the label's centre, so the screen point of that centre
        // has to be added.
        var origin = new Vector2(640, 360);
        Assert.Equal("shop", text.FindLink(origin + new Vector2((start.X + end.X) / 2, y)));
        Assert.Null(text.FindLink(origin + new Vector2(start.X - 5, y)));
    }

    [Fact]
    public void AMissingGlyphLaysOutAsABoxAndAGradientColoursTheCorners()
    {
        using var ui = new UIFixture();
        var text = Label(ui, "\uE000", 400);
        text.Gradient = new TextGradient(Color.White, Color.White, Color.Black, Color.Black);
        ui.Frame();
        // The box for a missing glyph is built from four quads, where an ordinary glyph uses one.
        Assert.Equal(4 * 4, text.GetMesh().VertexCount);
        var glyph = Label(ui, "A", 400);
        glyph.Gradient = new TextGradient(new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1), Color.White);
        var v = glyph.GetMesh().Vertices;
        // Vertex 0 takes the third colour given to the gradient, vertex 1 the first and vertex 2
        // the second.
        Assert.Equal(new Color(0, 0, 1), v[0].Color);
        Assert.Equal(new Color(1, 0, 0), v[1].Color);
        Assert.Equal(new Color(0, 1, 0), v[2].Color);
    }
}
