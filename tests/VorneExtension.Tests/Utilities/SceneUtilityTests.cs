/*
 * Checks matrix and angle maths, layer hiding, name search, fading, delayed flags, tween
 * components and scene swaps. Tests that depend on time or on deferred work build their objects
 * under the engine held in the field and then run frames, so the checks before and after a Frames
 * call separate what happens at once from what waits. The engine is made anew for each test case
 * and disposed after it.
 */
using System.Numerics;

namespace VorneExtension.Tests.Utilities;

using Tweens = Engine.Tweening.Tweens;

public sealed class SceneUtilityTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    public static TheoryData<Quaternion, Vector3, Vector3> Poses => new()
    {
        { Quaternion.Identity, Vector3.One, Vector3.Zero },
        { Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 1.2f), new Vector3(2f, 3f, 0.5f), new Vector3(10f, -4f, 7f) },
        { Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), new Vector3(1f, 1f, 4f), new Vector3(0f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void AMatrixDecomposesIntoTheRotationScaleAndTranslationItWasBuiltFrom(Quaternion rotation, Vector3 scale, Vector3 translation)
    {
        // System.Numerics multiplies row vectors, so the leftmost factor applies first: scale,
        // then rotation, then translation. In another order the matrix would no longer hold the
        // three inputs as given.
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation);
        MathExtension.DecomposeMatrix(m, out var p, out var q, out var s);
        Assert.Equal(translation, p);
        Assert.True(Vector3.Distance(scale, s) < 1e-4f, s.ToString());
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, q)) > 0.9999f, q.ToString());
        // At takes its indices in the transposed sense: row 0, column 3 is the X translation,
        // which System.Numerics stores in M41.
        Assert.Equal(m.M41, MathExtension.At(m, 0, 3));
        Assert.Equal(translation, MathExtension.ExtractTranslationFromMatrix(MathExtension.TranslationMatrix(translation)));
    }

    /// <summary>
    /// Angles are in degrees and come back signed, -90 rather than 270. Several triples can
    /// describe one rotation, so a new case must use the form that ToEulerAngles returns.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, -90f)]
    public void EulerAnglesReadBackTheEnginesRotation(float x, float y, float z)
    {
        var angles = MathExtension.ToEulerAngles(Tweens.EulerToQuaternion(new Vector3(x, y, z)));
        Assert.True(Vector3.Distance(new Vector3(x, y, z), angles) < 1e-2f, angles.ToString());
    }

    [Fact]
    public void HidingPutsTheWholeSubtreeOnTheHiddenLayerAndShowingOnLayer0()
    {
        var root = new SceneObject("Unit") { Layer = 3 };
        var child = new SceneObject("Weapon", root.Transform) { Layer = 5 };
        // Showing an object that is not hidden must leave its layers alone, here 3 and 5.
        SceneUtilities.SetHidden(root, false);
        Assert.Equal((3, 5), (root.Layer, child.Layer));
        SceneUtilities.SetHidden(root, true);
        Assert.Equal((8, 8), (root.Layer, child.Layer));
        Assert.True(SceneUtilities.IsHidden(root));
        // The layers from before the hide are not remembered, so showing puts both objects on 0
        // and not back on 3 and 5.
        SceneUtilities.SetHidden(root, false);
        Assert.Equal((0, 0), (root.Layer, child.Layer));
    }

    [Fact]
    public void NamesAreFoundDepthFirstAndPathsRunFromTheRoot()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root.Transform);
        var deep = new SceneObject("X", a.Transform);
        new SceneObject("X", root.Transform);
        // The X below A is found before the X directly under the root, which a breadth-first
        // search would return. The root itself is not a candidate, as the next check shows.
        Assert.Same(deep, SceneObjectUtility.FindChildByName(root, "X"));
        Assert.Null(SceneObjectUtility.FindChildByName(root, "Root"));
        Assert.Equal("Root/A/X", SceneObjectUtility.GetFullPath(deep));
        Assert.Equal("Root", SceneObjectUtility.GetFullPath(root));
    }

    [Fact]
    public void FadingInWhileAHideRunsCompletesTheHideThenShowsAfterTheDelay()
    {
        var panel = RectTransform.Create("Panel").SceneObject;
        var group = panel.AddComponent<CanvasGroup>();
        SceneObjectUtility.SetActiveFading(panel, false, 0.5f);
        m_Engine.Frames(5, 0.02);
        Assert.True(panel.ActiveSelf);
        // The hide is only 0.1 s into its 0.5 s. Starting the show finishes it at once, so the
        // panel is inactive with alpha 0 until the new delay has passed.
        SceneObjectUtility.SetActiveFading(panel, true, 0.2f, delay: 0.1f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        // 8 frames are 0.16 s, past the 0.1 s delay. The next 15 bring the total to 0.46 s, past
        // delay plus fade at 0.3 s.
        m_Engine.Frames(8, 0.02);
        Assert.True(panel.ActiveSelf);
        m_Engine.Frames(15, 0.02);
        Assert.Equal(1f, group.Alpha);

        var hidden = RectTransform.Create("Hidden", active: false).SceneObject;
        hidden.AddComponent<CanvasGroup>();
        // Hiding an object that is already inactive starts no tween. The count covers the panel's
        // fades too, so zero also shows that they have ended.
        SceneObjectUtility.SetActiveFading(hidden, false, 0.2f);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ADelayBoolFallsLinearlyOverItsDelay()
    {
        var flag = new DelayBool(0.5f);
        flag.Input(true);
        Assert.Equal((true, 1f), (flag.Output, flag.Gradient));
        flag.Input(false);
        // 0.25 s of the 0.5 s delay leaves a gradient of 1 - 0.25 / 0.5 = 0.5. The 26 frames
        // further down end at 0.51 s, just past the delay instead of exactly on it.
        m_Engine.Frames(25, 0.01);
        Assert.True(flag.Output);
        Assert.Equal(0.5f, flag.Gradient, 2);
        m_Engine.Frames(26, 0.01);
        Assert.Equal((false, 0f), (flag.Output, flag.Gradient));
    }

    [Fact]
    public void AHashStringHashesOnceAndTheTweenComponentsPlayOnEnable()
    {
        var hash = new HashString("Archer");
        Assert.Equal(SystemUtility.GetStableHashCode("Archer"), hash.StableHash);
        // The object starts inactive so that the tween's settings are in place before enabling
        // starts it. SetActive applies the start scale of zero without waiting for a frame; the
        // 0.2 s tween is then over within 15 frames, 0.3 s.
        var obj = new SceneObject("Pulse", active: false);
        var scale = obj.AddComponent<TweenScale>();
        scale.Duration = 0.2f;
        scale.DisableOnComplete = true;
        obj.SetActive(true);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
        m_Engine.Frames(15, 0.02);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.False(scale.Enabled);
    }

    /// <summary>
    /// An empty component that exists to host the coroutine in the scene swap test.
    /// </summary>
    private sealed class Runner : Component
    {
    }

    [Fact]
    public void ASceneSwapCarriesTheGivenObjectsAndTheOldScenesNewRootsOver()
    {
        SceneManager.RegisterScene("Old", _ => new SceneObject("OldRoot"));
        SceneManager.RegisterScene("New", _ => new SceneObject("NewRoot"));
        SceneManager.LoadScene("Old");
        m_Engine.Frame();
        var carried = new SceneObject("Carried");
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        // The runner has to outlive the old scene, or the coroutine that performs the swap would
        // lose its host halfway.
        runner.SceneObject.DontDestroyOnLoad();
        runner.StartCoroutine(SceneUtilities.LoadSceneWithSceneObjects("New", new[] { carried }));
        // Created while the swap is under way and not in the array passed to it, yet it must reach
        // the new scene as well.
        var madeMeanwhile = new SceneObject("Meanwhile");
        m_Engine.Frames(4);
        var loaded = SceneManager.GetSceneByName("New")!;
        Assert.Null(SceneManager.GetSceneByName("Old"));
        Assert.Same(loaded, carried.Scene);
        Assert.Same(loaded, madeMeanwhile.Scene);
        Assert.False(carried.IsDestroyed || madeMeanwhile.IsDestroyed);
    }

    [Fact]
    public void ATemplateAnchorPlacesOneCopyAndDefaultLayerRestoresAShownObject()
    {
        var template = new SceneObject("Flag", active: false);
        // The anchor stays inactive until both components are configured, because activating it is
        // what creates the copy.
        var anchor = new SceneObject("Anchor", active: false);
        anchor.Transform.LocalPosition = new Vector3(3, 0, 0);
        anchor.AddComponent<TemplateAnchor>().Template = template;
        var layer = anchor.AddComponent<DefaultLayer>();
        layer.Layer = 4;
        layer.IncludeChildren = true;
        anchor.SetActive(true);
        var copy = anchor.GetComponent<TemplateAnchor>()!.Instance!;
        Assert.Same(anchor.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(3, 0, 0), copy.Transform.Position);
        // Hiding and showing leaves the layers at 0. DefaultLayer sets them to 4 again during the
        // next frame, so the frame must run before the check, and IncludeChildren extends this to
        // the copy.
        SceneUtilities.SetHidden(anchor, true);
        SceneUtilities.SetHidden(anchor, false);
        m_Engine.Frame();
        Assert.Equal((4, 4), (anchor.Layer, copy.Layer));
    }
}
