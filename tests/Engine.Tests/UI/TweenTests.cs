/*
 * Checks easing curves and the life of a tween: delay, start, loops, kill, completion, time scale
 * and the loss of its target. Most tests start a fade on a CanvasGroup, run one short frame to get
 * it going, and then advance in even steps to a moment where the value is known. The time scale
 * and the default update mode are static, so the tests that change them restore them in a finally
 * block.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class TweenTests
{
    /// <summary>
    /// The middle values follow from the formulas: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75,
    /// InOutQuad at 0.25 is 2 * 0.0625 = 0.125, and OutSine at a third is the sine of 30 degrees.
    /// The last two rows pin an end point.
    /// </summary>
    public static TheoryData<Ease, float, float> EasePoints => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.OutSine, 1f / 3f, 0.5f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutBounce, 1f, 1f },
        { Ease.OutBack, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(EasePoints))]
    public void EasesPassThroughKnownPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    private static CanvasGroup Group(UIFixture ui) => ui.Box("Group", new Vector2(100, 100), new Vector2(10, 10)).AddComponent<CanvasGroup>();

    [Fact]
    public void ADelayComesBeforeTheStartAndTheDefaultEaseIsOutQuad()
    {
        using var ui = new UIFixture();
        var group = Group(ui);
        group.Alpha = 0f;
        int starts = 0;
        int completes = 0;
        group.DOFade(1f, 1f).SetDelay(0.5f).OnStart(() => starts++).OnComplete(() => completes++);
        // The 0.01 seconds of this frame do not count towards the fade. The later checks allow for
        // whole steps only, and an extra 0.01 would break their tolerance.
        ui.Frame(0.01);
        ui.Frames(4, 0.1);
        Assert.Equal(0, starts);
        Assert.Equal(0f, group.Alpha);
        // This makes 1.0 second in all. Less the delay of 0.5, the fade is at its half, where
        // OutQuad gives 0.75.
        ui.Frames(6, 0.1);
        Assert.Equal(1, starts);
        Assert.Equal(0.75f, group.Alpha, 3);
        ui.Frames(6, 0.1);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1, completes);
        // A finished tween must also leave the active list.
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// The fade takes one second, so 1.25 is a quarter into the second loop. Yoyo runs back from 1
    /// to 0.75, while Restart begins again at 0 and reaches 0.25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 1.5, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.25, 0.75f)]
    [InlineData(LoopType.Restart, 1.25, 0.25f)]
    public void LoopsRestartOrRunBack(LoopType type, double at, float expected)
    {
        using var ui = new UIFixture();
        var group = Group(ui);
        group.Alpha = 0f;
        group.DOFade(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, type);
        ui.Frame(0.01);
        // Rounding matters because the division can land just below a whole number, and the cast
        // alone would drop a frame.
        int frames = (int)Math.Round(at / 0.05);
        ui.Frames(frames, 0.05);
        Assert.Equal(expected, group.Alpha, 3);
    }

    [Fact]
    public void KillStopsInPlaceAndCompleteJumpsToTheEndWithCallbacks()
    {
        using var ui = new UIFixture();
        var killed = Group(ui);
        var completed = Group(ui);
        killed.Alpha = completed.Alpha = 0f;
        // The callbacks add 1 and 10, so the total tells which of them ran. The expected 10 means
        // that only the completed tween called back.
        int calls = 0;
        killed.DOFade(1f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        completed.DOFade(1f, 1f).SetEase(Ease.Linear).OnComplete(() => calls += 10);
        ui.Frame(0.01);
        ui.Frames(5, 0.1);
        Assert.Equal(1, Tweens.Kill(killed));
        Assert.Equal(1, Tweens.Complete(completed));
        // The extra frames show that the killed fade stays at 0.5 and does not go on.
        ui.Frames(3, 0.1);
        Assert.Equal(0.5f, killed.Alpha, 3);
        Assert.Equal(1f, completed.Alpha);
        Assert.Equal(10, calls);
    }

    [Fact]
    public void UnscaledTweensRunWhileTheGameIsPaused()
    {
        using var ui = new UIFixture();
        var scaled = Group(ui);
        var unscaled = Group(ui);
        scaled.Alpha = unscaled.Alpha = 0f;
        scaled.DOFade(1f, 1f).SetEase(Ease.Linear);
        unscaled.DOFade(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // With the scale at 0, only the tween marked by SetUpdate(true) moves forward.
        GameTime.TimeScale = 0f;
        try
        {
            ui.Frame(0.01);
            ui.Frames(5, 0.1);
            Assert.Equal(0f, scaled.Alpha);
            Assert.Equal(0.5f, unscaled.Alpha, 3);
        }
        finally
        {
            GameTime.TimeScale = 1f;
        }
    }

    [Fact]
    public void TheTimeScaleIndependentDefaultAppliesToNewTweens()
    {
        using var ui = new UIFixture();
        var group = Group(ui);
        group.Alpha = 0f;
        // Set before DOFade, because the default is meant for tweens created after it.
        Tweens.DefaultTimeScaleIndependent = true;
        GameTime.TimeScale = 0f;
        try
        {
            group.DOFade(1f, 1f).SetEase(Ease.Linear);
            ui.Frame(0.01);
            ui.Frames(5, 0.1);
            Assert.Equal(0.5f, group.Alpha, 3);
        }
        finally
        {
            Tweens.DefaultTimeScaleIndependent = false;
            GameTime.TimeScale = 1f;
        }
    }

    [Fact]
    public void BlendableColoursAddUp()
    {
        using var ui = new UIFixture();
        var image = ui.ImageBox("Image", new Vector2(100, 100), new Vector2(10, 10));
        image.Color = new Color(0, 0, 0, 1);
        // Both tweens run on the same colour at once and add their own share. If they wrote
        // absolute values, the later one would wipe out the red or the blue of the other.
        image.DOBlendableColor(new Color(0.5f, 0, 0, 1), 1f).SetEase(Ease.Linear);
        image.DOBlendableColor(new Color(0, 0, 0.25f, 1), 1f).SetEase(Ease.Linear);
        ui.Frame(0.01);
        ui.Frames(10, 0.1);
        Assert.Equal(0.5f, image.Color.R, 3);
        Assert.Equal(0.25f, image.Color.B, 3);
    }

    [Fact]
    public void ADeadTargetEndsItsTweensSilentlyAndTheGenericToReadsItsStart()
    {
        using var ui = new UIFixture();
        var rect = ui.Box("Moving", new Vector2(100, 100), new Vector2(10, 10));
        int completes = 0;
        rect.DOAnchorPos(new Vector2(0, 0), 1f).OnComplete(() => completes++);
        float value = 2f;
        Tweens.To(() => value, v => value = v, 4f, 1f).SetEase(Ease.Linear);
        ui.Frame(0.01);
        ui.Frames(5, 0.1);
        // The target goes away halfway through its move. That tween must end without its
        // completion callback, while the one without a target object carries on from 2 to 4.
        rect.SceneObject.Destroy();
        ui.Frames(10, 0.1);
        Assert.Equal(0, completes);
        Assert.Equal(4f, value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// A turn to 270 degrees by the short way is -90, so halfway is -45. With the angles taken as
    /// given, halfway is 135.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 270f, -90f)]
    [InlineData(RotateMode.FastBeyond360, 270f, 270f)]
    public void RotationsTakeTheShortWayOrTheAnglesAsGiven(RotateMode mode, float target, float halfwayTimesTwo)
    {
        using var ui = new UIFixture();
        var obj = new SceneObject("Spinner");
        obj.Transform.DOLocalRotate(new Vector3(0, 0, target), 1f, mode).SetEase(Ease.Linear);
        ui.Frame(0.01);
        ui.Frames(5, 0.1);
        var q = obj.Transform.LocalRotation;
        // This reads the angle from the quaternion and holds only because the rotation is about
        // the z axis alone.
        float angle = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        float expected = halfwayTimesTwo / 2f;
        Assert.Equal(Normalize(expected), Normalize(angle), 1);
    }

    /// <summary>
    /// Brings angles that differ by full turns to one value from -180 up to, but not including,
    /// 180. For 315: 315 + 540 = 855, the remainder by 360 is 135, and less 180 gives -45.
    /// </summary>
    private static float Normalize(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
