using System.Text;

namespace InGame.Tests.Screens;

/// <summary>
/// Every label of the composed battle screens, live and in a replay (the replay bar's "▶", "■" and speeds
/// included), inactive ones too, has a glyph in the baked font for each of its characters: none shows as a box.
/// </summary>
public sealed class GlyphCoverageTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryLabelOfTheBattleScreenHasItsGlyphs(bool replay)
    {
        using var battle = new HeadlessBattle(replayFile: replay ? ReplayStepButtonBattleTests.RecordedReplay : null);
        battle.Frames(5);
        var labels = new List<Text>();
        var roots = new List<SceneObject>();
        var found = new List<Text>();
        for (int i = 0; i < SceneManager.SceneCount; i++)
        {
            roots.Clear();
            SceneManager.GetSceneAt(i).GetRootObjects(roots);
            foreach (var root in roots)
            {
                found.Clear();
                root.GetComponentsInChildren(found, includeInactive: true);
                labels.AddRange(found);
            }
        }
        Assert.True(labels.Count > 10, "only " + labels.Count + " labels found");
        if (replay)
        {
            Assert.Contains(labels, l => l.Value == "▶");
            Assert.Contains(labels, l => l.Value == "■");
        }
        var font = Font.Default;
        var missing = new List<string>();
        foreach (var label in labels)
        {
            foreach (var rune in label.Value.EnumerateRunes())
            {
                if (rune.Value >= 0x20 && !Rune.IsControl(rune) && !font.HasGlyph(rune.Value))
                {
                    missing.Add($"'{rune}' (U+{rune.Value:X4}) in {label.SceneObject.Name}: \"{label.Value}\"");
                }
            }
        }
        Assert.True(missing.Count == 0, "glyphs missing (bake them with ContentBaker font content):\n" + string.Join("\n", missing));
    }
}
