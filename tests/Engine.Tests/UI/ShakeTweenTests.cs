/*
 * Checks that a position shake stays within its strength, begins from the right place and puts the
 * object back exactly. The tests use TestEngine without a UI and advance time in frames of 0.02
 * seconds. They check bounds and end positions instead of the exact path of the shake.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class ShakeTweenTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShakeStaysWithinItsStrengthAndEndsWhereItStarted(bool fadeOut)
    {
        using var engine = new TestEngine();
        var transform = new SceneObject("Camera").Transform;
        var origin = new Vector3(3f, 10f, -4f);
        transform.LocalPosition = origin;
        bool completed = false;
        transform.DOShakePosition(0.5f, 0.5f, 25, 90f, fadeOut).OnComplete(() => completed = true);
        float largest = 0f;
        float lastQuarter = 0f;
        // These 24 frames cover 0.48 seconds, so the shake of 0.5 seconds is still running when
        // the loop ends. The last five frames are also measured separately for the fade.
        for (int i = 0; i < 24; i++)
        {
            engine.Frame(0.02);
            float offset = Vector3.Distance(transform.LocalPosition, origin);
            largest = Math.Max(largest, offset);
            if (i >= 19)
            {
                lastQuarter = Math.Max(lastQuarter, offset);
            }
        }
        // The lower bound proves that the object moved at all, and the small margin at the top
        // allows for rounding.
        Assert.InRange(largest, 0.05f, 0.5f + 1e-4f);
        if (fadeOut)
        {
            Assert.True(lastQuarter < 0.5f * 0.3f, "a fading shake dies away: " + lastQuarter);
        }
        // Five more frames pass the end of the shake, after which the position must equal the
        // origin exactly.
        engine.Frames(5, 0.02);
        Assert.True(completed);
        Assert.Equal(origin, transform.LocalPosition);
    }

    [Fact]
    public void ADelayedShakeShakesAboutWhereTheObjectIsWhenItStarts()
    {
        using var engine = new TestEngine();
        var transform = new SceneObject("Camera").Transform;
        transform.DOShakePosition(0.2f, 1f, 20).SetDelay(0.3f);
        engine.Frames(10, 0.02);
        Assert.Equal(Vector3.Zero, transform.LocalPosition);
        // Only 0.2 of the 0.3 seconds of delay have passed, so this move happens before the shake
        // starts and becomes its centre.
        transform.LocalPosition = new Vector3(5f, 0f, 0f);
        engine.Frames(8, 0.02);
        Assert.NotEqual(new Vector3(5f, 0f, 0f), transform.LocalPosition);
        engine.Frames(20, 0.02);
        Assert.Equal(new Vector3(5f, 0f, 0f), transform.LocalPosition);
    }

    [Fact]
    public void CompletingAShakeReturnsAtOnce()
    {
        using var engine = new TestEngine();
        var transform = new SceneObject("Camera").Transform;
        transform.DOShakePosition(1f, 2f, 30);
        engine.Frames(10, 0.02);
        Assert.Equal(1, Tweens.Complete(transform));
        // No frame runs after Complete, so the call itself must put the object back.
        Assert.Equal(Vector3.Zero, transform.LocalPosition);
    }
}
