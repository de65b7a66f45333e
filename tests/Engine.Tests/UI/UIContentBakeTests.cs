/*
 * Runs the font and sprite bakers again into a temporary folder and compares the results with the
 * committed files under ContentFolder.Root, so a changed baker or source that was not baked again
 * fails here. The third test bakes nothing and looks up glyphs in the loaded default font. xUnit
 * makes a new instance for each test, so the constructor and Dispose give every test its own
 * folder.
 */
namespace Engine.Tests.UI;

/// <summary>The baked UI content is what the baker makes from its sources today, byte for byte.</summary>
public sealed class UIContentBakeTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-uibake-" + Guid.NewGuid().ToString("N"));

    public UIContentBakeTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void TheFontReBakesToTheSameBytes()
    {
        foreach (var font in new[] { FontFiles.LatinFontPath, FontFiles.CjkFontPath })
        {
            Assert.True(File.Exists(font), font + " is missing: ./test.sh installs fonts-dejavu-core and fonts-droid-fallback");
        }
        string output = Path.Combine(m_Folder, FontFiles.DefaultFontFile);
        FontBakeCommand.Bake(new[] { FontFiles.LatinFontPath, FontFiles.CjkFontPath }, output, ContentFolder.Root);
        var committed = File.ReadAllBytes(Path.Combine(ContentFolder.Root, "Fonts", FontFiles.DefaultFontFile));
        Assert.True(committed.AsSpan().SequenceEqual(File.ReadAllBytes(output)), "The baked font differs: run ContentBaker font content");
    }

    [Fact]
    public void TheDefaultSpritesReBakeToTheSameBytes()
    {
        // Bake takes a content root and writes into its UI folder, so both sides of the comparison
        // add "UI" to their root.
        UISpriteBakeCommand.Bake(m_Folder);
        foreach (var name in new[] { "DefaultSprites.bytes", "DefaultSprites.csv" })
        {
            var committed = File.ReadAllBytes(Path.Combine(ContentFolder.Root, "UI", name));
            Assert.True(committed.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(m_Folder, "UI", name))), name + " differs: run ContentBaker ui-sprites content");
        }
    }

    [Fact]
    public void EveryCharacterOfTheContentHasAGlyph()
    {
        var font = Font.Default;
        foreach (int c in FontCharacterSet.Gb2312LevelOne())
        {
            Assert.True(font.HasGlyph(c), "level-1 ideograph missing: " + char.ConvertFromUtf32(c));
        }
        // The loop above would also pass on an empty or shortened set. The count rules that out:
        // GB 2312 level one holds 3755 ideographs.
        Assert.Equal(3755, FontCharacterSet.Gb2312LevelOne().Count());
    }
}
