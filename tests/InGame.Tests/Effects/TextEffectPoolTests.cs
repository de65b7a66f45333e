/*
 * Checks how TextEffectPool picks, places and drops floating texts, first with a bare TestEngine
 * and then inside a headless battle. ShowText is static and works through the current pool
 * instance, so each test has to set up, or deliberately leave out, a TextEffectPool component.
 * Styles are found by name in TextFXList, and each points at an inactive template that is copied
 * for a shown text. Copies land under the pool manager in the bare engine, and under the battle
 * root or the HUD canvas in a battle, which is why the tests look for them in different places.
 */
using System.Numerics;

namespace InGame.Tests.Effects;

public sealed class TextEffectPoolTests
{
    /// <summary>
    /// Builds an inactive template with a label below it. The callers register its SceneObject as a
    /// style, or switch it on and use it directly.
    /// </summary>
    private static DefaultTextEffect Template(string name, bool gui, bool prefix = false)
    {
        var template = new SceneObject(name, active: false);
        template.AddComponent<Poolable>();
        RectTransform.Create("Label", template.Transform).SceneObject.AddComponent<Text>();
        var effect = template.AddComponent<DefaultTextEffect>();
        effect.IsGUI = gui;
        effect.AppendPositivePrefix = prefix;
        return effect;
    }

    [Fact]
    public void AWorldNumberOutsideTheCameraViewIsNotShownAndAScreenOneIs()
    {
        using var engine = new TestEngine();
        new SceneObject("Pool").AddComponent<PoolSpawner>();
        var camera = new SceneObject("Camera").AddComponent<RtsCamera>();
        camera.ViewBoxOnGround = new AABB(new LVector3(true, -10240, -10240, -10240), new LVector3(true, 10240, 10240, 10240));
        var pool = new SceneObject("Texts").AddComponent<TextEffectPool>();
        pool.TextFXList.Add(new TextEffectItem { Name = "NormalDamage", Template = Template("World", false).SceneObject });
        pool.TextFXList.Add(new TextEffectItem { Name = "NormalDamage UI", Template = Template("Screen", true).SceneObject });
        // This point lies outside the view box set above, while (1, 0, 2) further down lies inside
        // it.
        var far = new Vector3(50f, 0f, 0f);
        TextEffectPool.ShowText(far, 12, "NormalDamage");
        TextEffectPool.ShowText(far, 12, "NormalDamage UI");
        TextEffectPool.ShowText(new Vector3(1f, 0f, 2f), 12, "NormalDamage");
        // Of three calls two show: the far screen text, which ignores the view box, and the near
        // world text. The far world text is dropped.
        Assert.Equal(2, CountCopies(engine));
    }

    [Fact]
    public void TheBattleCompositionCarriesThePoolWithTheSampleModesStyles()
    {
        using var battle = new HeadlessBattle(frames: 5);
        var pool = TextEffectPool.Inst!;
        Assert.Same(battle.Client.Transform, pool.Transform.Parent);
        var names = pool.TextFXList.Select(i => i.Name).ToList();
        // Styles are looked up by name, so a repeated name would make one of the two ambiguous.
        Assert.Equal(names.Count, names.Distinct().Count());
        // Every style a sample mode's skill table names, and those the mode clients show by name.
        foreach (string table in Directory.GetFiles(Battle.ContentRoot, "SkillExTable.csv", SearchOption.AllDirectories))
        {
            var lines = File.ReadAllLines(table);
            // The column is found by its header, so it may move within the table. If a table lacks
            // it, the index is -1 and reading the first data row throws, which fails the test.
            int column = Array.IndexOf(lines[0].Split(','), "DamageTextStyle");
            foreach (string line in lines.Skip(1).Where(l => l.Length > 0))
            {
                string style = line.Split(',')[column];
                // An empty cell names no style and is accepted.
                Assert.True(style.Length == 0 || names.Contains(style), table + " names the style " + style);
            }
        }
        // Assert.Subset takes the superset first: the pool's names must contain these four, and
        // may contain more.
        Assert.Subset(names.ToHashSet(), new HashSet<string> { RtsTextEffectStyles.NormalDamage, RtsTextEffectStyles.HealDamage, RtsTextEffectStyles.EnergyChangedScene, RtsTextEffectStyles.NormalDamageUI });

        // A heal at the view's focus rises over the field under the battle root; the screen style goes to the HUD.
        var focus = battle.Camera.FocusPosition;
        TextEffectPool.ShowText(focus, 35, RtsTextEffectStyles.HealDamage);
        TextEffectPool.ShowText(focus, 12, RtsTextEffectStyles.NormalDamageUI);
        // The two texts are searched for under separate roots, so finding one under each also
        // shows that each style went to its own place.
        var world = Playing(battle.Client.SceneObject);
        Assert.Equal("+35", world.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(CanvasRenderMode.WorldSpace, world.GetComponent<Canvas>()!.RenderMode);
        Assert.Same(battle.Camera.MainCamera, world.GetComponent<Canvas>()!.WorldCamera);
        var screen = Playing(RtsClient.UI!.CanvasRoot!.SceneObject);
        Assert.Equal("-12", screen.GetComponentInChildren<Text>()!.Value);

        // The battle has no pool manager: a finished number is a plain copy and goes away.
        battle.Frames(60);
        Assert.False(world.IsPlaying);
        Assert.True(world.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Single throws unless exactly one number is playing under the root, so a missing or doubled
    /// text fails here. Inactive objects are skipped.
    /// </summary>
    private static DamageNumber Playing(SceneObject root)
    {
        var numbers = new List<DamageNumber>();
        root.GetComponentsInChildren(numbers, includeInactive: false);
        return numbers.Single(n => n.IsPlaying);
    }

    // Without a battle the copies land under the pool manager.
    private static int CountCopies(TestEngine engine)
    {
        var manager = PoolSpawner.Manager!.Transform;
        int copies = 0;
        for (int i = 0; i < manager.ChildCount; i++)
        {
            var o = manager.GetChild(i).SceneObject;
            // ActiveSelf leaves out copies that are present but switched off.
            copies += o.GetComponent<DefaultTextEffect>() != null && o.ActiveSelf ? 1 : 0;
        }
        return copies;
    }

    /// <summary>
    /// A negative value keeps its own minus sign even with the prefix on; only a positive one gains
    /// a plus.
    /// </summary>
    [Theory]
    [InlineData(35, true, "+35")]
    [InlineData(-12, true, "-12")]
    [InlineData(35, false, "35")]
    public void AHealShowsItsPlusOnlyWhenAsked(int value, bool prefix, string shown)
    {
        using var engine = new TestEngine();
        var effect = Template("Heal", false, prefix);
        // The template is built inactive, so it is switched on before its value is set.
        effect.SceneObject.SetActive(true);
        effect.SetValue(value);
        Assert.Equal(shown, effect.SceneObject.GetComponentInChildren<Text>()!.Value);
    }

    /// <summary>
    /// Covers both ways of having no pool: none was ever made, and one was made and then destroyed.
    /// The frame after Destroy lets the removal take effect, after which Inst must be null and
    /// ShowText must still return quietly.
    /// </summary>
    [Fact]
    public void WithoutAPoolNothingShows()
    {
        using var engine = new TestEngine();
        TextEffectPool.ShowText(Vector3.Zero, 5, "NormalDamage");
        var pool = new SceneObject("Texts").AddComponent<TextEffectPool>();
        pool.SceneObject.Destroy();
        engine.Frame();
        TextEffectPool.ShowText(Vector3.Zero, 5, "NormalDamage");
        Assert.Null(TextEffectPool.Inst);
    }
}
