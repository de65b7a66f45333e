/*
 * Checks colour conversion, colour blending, curve wrapping and animation playback against values
 * worked out by hand. xUnit builds a new instance of the class for each test case, so the engine
 * made in the field and released in Dispose gives every case its own clock. Time moves only when a
 * test runs frames on that engine, and the expected values follow from frame count times frame
 * length. Player builds the one-clip controller that both playback tests start from.
 */
namespace VorneExtension.Tests.Utilities;

public sealed class ColorAndCurveTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    public static TheoryData<Color, string> Hexes => new()
    {
        { new Color(1f, 0.5f, 0f, 1f), "FF8000FF" },
        { Color.White, "FFFFFFFF" },
        { Color.Clear, "00000000" },
    };

    [Theory]
    [MemberData(nameof(Hexes))]
    public void HexTextRoundsHalvesToEvenAndReadsBack(Color color, string hex)
    {
        Assert.Equal(hex, ColorUtility.ToHex(color));
        // The round trip is compared as text because 0.5 becomes 128 of 255, which does not read
        // back as exactly 0.5.
        Assert.Equal(hex, ColorUtility.ToHex(ColorUtility.ToColor(hex)));
        Assert.Equal(hex[..6], ColorUtility.EncodeColor(color));
    }

    [Fact]
    public void PackedIntegersAndShortTextFollowTheirLayouts()
    {
        // Red sits in the top byte and alpha in the lowest. The cast needs unchecked because
        // 0xFF8000FF is larger than int.MaxValue.
        Assert.Equal(unchecked((int)0xFF8000FF), ColorUtility.ColorToInt(new Color(1f, 0.5f, 0f, 1f)));
        // Only the low 24 bits become text, so the top byte 0x12 is dropped.
        Assert.Equal("ABCDEF", ColorUtility.DecimalToHex(0x12ABCDEF));
        Assert.Throws<FormatException>(() => ColorUtility.ToColor("FFF"));
    }

    [Fact]
    public void PureRedInHslIsHue0FullSaturationHalfLuminosityAndBack()
    {
        var hsl = HSLColor.FromRGBA(new Color(1f, 0f, 0f, 1f));
        Assert.Equal(new HSLColor(0f, 1f, 0.5f, 1f), hsl);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), hsl.ToRGBA());
        // The cast goes to HSL and the assignment converts back, so both conversions run; float
        // rounding on the way is why four decimals are compared.
        Color back = (HSLColor)ColorUtility.BlueColor;
        Assert.Equal(ColorUtility.BlueColor.B, back.B, 4);
        Assert.Equal(ColorUtility.BlueColor.R, back.R, 4);
    }

    [Fact]
    public void TheBlenderTargetsTheAverageIgnoresTheDefaultAndFades()
    {
        var blender = new ColorBlender(Color.White, 10f);
        blender.AddBlendColor(1, new Color(1f, 0f, 0f, 1f));
        blender.AddBlendColor(2, new Color(0f, 0f, 1f, 1f));
        // White is the blender's default, so it is not stored and the average stays that of red
        // and blue: (1+0)/2, 0, (0+1)/2.
        blender.AddBlendColor(3, Color.White);
        Assert.False(blender.HasBlendColor(3));
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), blender.TargetColor);
        m_Engine.Frame(0.02);
        // One frame of 0.02 s at speed 10 moves a fifth of the way from white.
        Assert.Equal(new Color(0.9f, 0.8f, 0.9f, 1f), blender.EvaluateColorWithFading());
        for (int i = 0; i < 60; i++)
        {
            m_Engine.Frame(0.02);
            blender.EvaluateColorWithFading();
        }
        Assert.Equal(0.5f, blender.CurrentColor.R, 3);
        // Clear puts the current colour back to the default at once; no frame runs before the
        // check.
        blender.Clear();
        Assert.Equal(Color.White, blender.CurrentColor);
    }

    /// <summary>
    /// The curve's value equals its time from 0 to 2. Loop at 2.5 gives 2.5 - 2 = 0.5, PingPong at
    /// 2.5 is on the way back at 4 - 2.5 = 1.5, and at 4.5 it has started forward again at 0.5.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Clamp, 3f, 2f)]
    [InlineData(CurveWrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(CurveWrapMode.PingPong, 2.5f, 1.5f)]
    [InlineData(CurveWrapMode.PingPong, 4.5f, 0.5f)]
    public void CurvesWrapAfterTheirLastKey(CurveWrapMode mode, float time, float value)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 2f);
        curve.PostWrapMode = mode;
        Assert.Equal(value, curve.Evaluate(time), 4);
        Assert.Equal(2f, curve.LastKeyTime);
    }

    /// <summary>
    /// The curve rises from 0 to 1 in one second, so its value reads as seconds played. The clip id
    /// comes from the stable hash and the target id from the tag cache; the two are not
    /// interchangeable.
    /// </summary>
    private static (VorneAnimationController Controller, int Id, int Target) Player(bool atomic, CurveWrapMode wrap = CurveWrapMode.Clamp)
    {
        var curve = new VorneAnimationCurve { TargetName = "HpBar", IsAtomic = atomic, FloatCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f) };
        curve.FloatCurve.PostWrapMode = wrap;
        var clip = new VorneAnimationClip { AnimName = "Hit" };
        clip.CurveList.Add(curve);
        var source = new VorneAnimationSource();
        source.AnimationClips.Add(clip);
        var controller = new VorneAnimationController();
        controller.Bind(source);
        return (controller, SystemUtility.GetStableHashCode("Hit"), TagHashCache.s_TagHashCache.GetTagHash("HpBar"));
    }

    [Theory]
    [InlineData(true, 0.8f)]
    [InlineData(false, 0.3f)]
    public void AnAtomicCurveKeepsRunningWhileANonAtomicOneRestarts(bool atomic, float expected)
    {
        // Play is called at 0 s and again at 0.5 s (25 frames), and the value is read 0.3 s later.
        // An atomic curve ignores the second call and reads 0.8, a non-atomic one starts over and
        // reads 0.3.
        var (controller, id, target) = Player(atomic);
        controller.Play(id);
        m_Engine.Frames(25, 0.02);
        controller.Play(id);
        m_Engine.Frames(15, 0.02);
        Assert.Equal(expected, controller.EvalValue(target), 3);
    }

    [Fact]
    public void AFinishedCurveIsRemovedByItsNextEvaluationAndLoopingOnesReport999()
    {
        var (controller, id, target) = Player(atomic: false);
        controller.Play(id);
        m_Engine.Frames(60, 0.02);
        // After 1.2 s the one-second clip is over but still counts as playing, since frames alone
        // do not remove it. The evaluation below does, and it returns 0 rather than the curve's
        // end value 1.
        Assert.True(controller.IsPlaying);
        Assert.Equal(0f, controller.EvalValue(target));
        Assert.False(controller.IsPlaying);
        Assert.Equal(0f, controller.GetRemainedPlayTime(id));
        Assert.Equal(Color.Clear, controller.EvalColor(target));

        var (looping, loopId, _) = Player(atomic: false, CurveWrapMode.Loop);
        looping.Play(loopId);
        m_Engine.Frames(60, 0.02);
        Assert.Equal(VorneAnimationController.LoopingRemainder, looping.GetRemainedPlayTime(loopId));
    }
}
