/*
 * Drives RtsBuffRendererHelper on a unit whose visibility and pose come from a fake renderer. The
 * constructor registers one look that answers to buff ids 1 and 2, with a tint, a lasting effect
 * and an effect for the moment of adding. Tests then report buffs through OnBuffAdded and
 * OnBuffRemoved, and call UpdateRT where the lasting effect must be spawned, moved or hidden. Id 9
 * is left without a look on purpose.
 */
using System.Numerics;

namespace InGame.Rendering.Tests;

/// <summary>Buff effects: reference counts of the lasting effect and tint, lazy spawning, the fading tint.</summary>
public sealed class BuffRendererTests : IDisposable
{
    private readonly RenderTestScene m_Scene = new();
    private readonly RtsUnit m_Unit = new();
    private readonly FakeRenderer m_Renderer = new();
    private readonly RtsBuffRendererHelper m_Helper = new();
    private readonly SceneObject m_Lasting = new("Lasting");
    private readonly SceneObject m_Added = new("Added");

    public BuffRendererTests()
    {
        m_Unit.AddComponent(m_Renderer);
        var setting = new RtsRenderPipelineSetting();
        var look = new SceneObject("BuffLook").AddComponent<RtsBuffRendererData>();
        look.BuffID = 1;
        // Id 2 resolves to the same look as id 1 but gets its own entry in Instances.
        look.ExtraBuffTypeIDs = [2];
        look.AddColor = new Color(0.6f, 0f, 0f, 0f);
        look.BuffTemplate = m_Lasting;
        // Effect templates sit on the hidden layer, as the loaded looks do.
        SceneUtilities.SetHidden(m_Added, true);
        look.BuffAddFX = m_Added;
        setting.m_BuffRendererDataList.Add(look);
        m_Helper.Setting = setting;
        // Comes last, when the unit already has its renderer and the helper its setting.
        m_Helper.Initialize(m_Unit);
    }

    public void Dispose() => m_Scene.Dispose();

    [Fact]
    public void TheSameBuffAddedTwiceAndRemovedOnceKeepsItsEffectAndTintTheSecondRemovalEndsBoth()
    {
        m_Renderer.IsVisible = true;
        m_Helper.OnBuffAdded(1);
        m_Helper.OnBuffAdded(1);
        m_Helper.UpdateRT();
        var effect = m_Helper.Instances[1].EffectInst;
        Assert.NotNull(effect);

        m_Helper.OnBuffRemoved(1);
        // One reference is left, so this update must keep the very same effect object and not
        // respawn it.
        m_Helper.UpdateRT();
        Assert.Same(effect, m_Helper.Instances[1].EffectInst);
        Assert.True(m_Helper.AddColorBlender.HasBlendColor(1));

        m_Helper.OnBuffRemoved(1);
        // No UpdateRT comes between: the removal that brings the count to zero drops effect and
        // tint at once.
        Assert.Null(m_Helper.Instances[1].EffectInst);
        Assert.False(m_Helper.AddColorBlender.HasBlendColor(1));
        // A removal too many must stop at zero. At -1 the next add would only reach 0 and the buff
        // would stay without its effect.
        m_Helper.OnBuffRemoved(1);
        Assert.Equal(0, m_Helper.Instances[1].RefCount);
    }

    [Fact]
    public void ABuffAddedInFogSpawnsItsLastingEffectWhenTheUnitBecomesVisibleAndFollowsIt()
    {
        m_Renderer.IsVisible = false;
        m_Helper.OnBuffAdded(2);
        m_Helper.UpdateRT();
        // The buff is already counted in Instances; only its effect waits for the unit to be seen.
        Assert.Null(m_Helper.Instances[2].EffectInst);

        m_Renderer.IsVisible = true;
        m_Renderer.SmoothPosition = new Vector3(4f, 0f, 2f);
        m_Helper.UpdateRT();
        var effect = m_Helper.Instances[2].EffectInst!;
        Assert.Equal(new Vector3(4f, 0f, 2f), effect.Transform.Position);

        m_Renderer.IsVisible = false;
        m_Helper.UpdateRT();
        // Losing sight hides the spawned effect object, which the test still holds.
        Assert.True(SceneUtilities.IsHidden(effect));
    }

    [Fact]
    public void TheTintMovesTowardTheAverageByEightTimesTheFrameTimeAndABuffWithoutALookAddsNothing()
    {
        m_Helper.OnBuffAdded(1);
        m_Helper.OnBuffAdded(9);
        var colors = new List<float>();
        // Evaluating moves the fade on by one frame, so it is done once per produced frame and the
        // result recorded.
        m_Scene.Producer.Produce = () => colors.Add(m_Helper.AddColorBlender.EvaluateColorWithFading().R);

        m_Scene.Engine.Frames(2, 1.0 / 60.0);

        // 0.6 * 8 / 60 gives 0.08; the next frame adds 0.52 * 8 / 60 and reaches about 0.149. Were
        // buff 9 part of the average, the target would be 0.3 instead of 0.6.
        Assert.Equal(0.6f * 8f / 60f, colors[0], 5);
        Assert.Equal(colors[0] + (0.6f - colors[0]) * 8f / 60f, colors[1], 5);
        Assert.False(m_Helper.AddColorBlender.HasBlendColor(9));

        m_Helper.ClearAllBuffInstances();
        // Clearing resets the colour at once, with no fade back.
        Assert.Equal(default, m_Helper.AddColorBlender.CurrentColor);
        Assert.Empty(m_Helper.Instances);
    }

    [Fact]
    public void TheAdditionEffectOfAVisibleUnitIsAShownCopyAtTheUnitAndNoneIsMadeForAHiddenOne()
    {
        m_Renderer.IsVisible = true;
        m_Renderer.SmoothPosition = new Vector3(1f, 0f, 6f);
        m_Helper.OnBuffAdded(1);
        // The copy exists straight after OnBuffAdded, with no UpdateRT needed.
        var copy = Assert.Single(AddedCopies());
        Assert.False(SceneUtilities.IsHidden(copy));
        Assert.Equal(new Vector3(1f, 0f, 6f), copy.Transform.Position);

        m_Renderer.IsVisible = false;
        m_Helper.OnBuffAdded(2);
        // Still the one copy from the first add; id 2 has the same look but the unit was hidden.
        Assert.Single(AddedCopies());
    }

    /// <summary>
    /// Finds spawned copies by name among the scene's root objects and leaves out the template
    /// itself. It relies on copies being roots whose name starts with the template's.
    /// </summary>
    private List<SceneObject> AddedCopies()
    {
        var roots = new List<SceneObject>();
        SceneManager.ActiveScene.GetRootObjects(roots);
        return roots.Where(o => o.Name.StartsWith("Added", StringComparison.Ordinal) && o != m_Added).ToList();
    }

    private sealed class FakeRenderer : RtsComponent, IVisibility, ISmoothTransform
    {
        public bool IsVisible { get; set; }

        public Vector3 SmoothPosition { get; set; }

        public Quaternion SmoothRotation { get; set; } = Quaternion.Identity;

        public Vector3 SmoothScale { get; set; } = Vector3.One;
    }
}
