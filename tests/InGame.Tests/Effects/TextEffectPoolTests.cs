using System.Numerics;

namespace InGame.Tests.Effects;

public sealed class TextEffectPoolTests
{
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
        var far = new Vector3(50f, 0f, 0f);
        TextEffectPool.ShowText(far, 12, "NormalDamage");
        TextEffectPool.ShowText(far, 12, "NormalDamage UI");
        TextEffectPool.ShowText(new Vector3(1f, 0f, 2f), 12, "NormalDamage");
        Assert.Equal(2, CountCopies(engine));
    }

    // Without a battle the copies land under the pool manager.
    private static int CountCopies(TestEngine engine)
    {
        var manager = PoolSpawner.Manager!.Transform;
        int copies = 0;
        for (int i = 0; i < manager.ChildCount; i++)
        {
            var o = manager.GetChild(i).SceneObject;
            copies += o.GetComponent<DefaultTextEffect>() != null && o.ActiveSelf ? 1 : 0;
        }
        return copies;
    }

    [Theory]
    [InlineData(35, true, "+35")]
    [InlineData(-12, true, "-12")]
    [InlineData(35, false, "35")]
    public void AHealShowsItsPlusOnlyWhenAsked(int value, bool prefix, string shown)
    {
        using var engine = new TestEngine();
        var effect = Template("Heal", false, prefix);
        effect.SceneObject.SetActive(true);
        effect.SetValue(value);
        Assert.Equal(shown, effect.SceneObject.GetComponentInChildren<Text>()!.Value);
    }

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
