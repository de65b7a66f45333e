/*
 * Checks when a CameraShake effect moves the main camera and how strongly, given its distance from
 * the focus and the shake already running. The focus source and last priority are static, so the
 * constructor sets them and Dispose clears them around each test. With the focus at the origin, an
 * effect's x is its distance.
 */
using System.Numerics;

namespace InGame.Tests.Effects;

using Camera = Engine.Rendering.Cameras.Camera;

[Collection(nameof(CameraShakeTests))]
public sealed class CameraShakeTests : IDisposable
{
    private readonly TestEngine m_Engine = new();
    private readonly Camera m_Camera;

    public CameraShakeTests()
    {
        m_Camera = new SceneObject("Main").AddComponent<Camera>();
        m_Camera.Transform.Position = new Vector3(0f, 20f, -10f);
        CameraShake.FocusSource = static () => Vector3.Zero;
        CameraShake.ResetPriority();
    }

    public void Dispose()
    {
        CameraShake.FocusSource = null;
        CameraShake.ResetPriority();
        m_Engine.Dispose();
    }

    private static CameraShake Effect(float x, float strength = 0.5f, bool autoStart = false)
    {
        // The object is created inactive so that AutoStart and Strength are set before it is
        // enabled, which is when an automatic shake starts.
        var o = new SceneObject("Effect", active: false);
        o.Transform.Position = new Vector3(x, 0f, 0f);
        var shake = o.AddComponent<CameraShake>();
        shake.AutoStart = autoStart;
        shake.Strength = strength;
        return shake;
    }

    /// <summary>
    /// Strength is full up to 20 units and falls evenly to 0 at 40: at 30 it is 0.5 × (40 - 30) /
    /// 20 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(20f, 0.5f)]
    [InlineData(30f, 0.25f)]
    [InlineData(40f, 0f)]
    [InlineData(55f, 0f)]
    public void StrengthFadesBetweenTwentyAndFortyUnits(float distance, float expected) =>
        Assert.Equal(expected, Effect(0f).StrengthAt(distance), 4);

    [Fact]
    public void EnablingAnEffectNearTheFocusShakesTheCameraAndItComesBack()
    {
        var shake = Effect(30f, autoStart: true);
        shake.SceneObject.SetActive(true);
        // Priority is half the faded strength, here 0.125.
        Assert.Equal(0.25f * 0.5f, CameraShake.LastPriority, 4);
        Assert.True(Tweens.IsTweening(m_Camera.Transform));
        // After 0.8 seconds the shake is over: the camera is exactly where it began and the
        // priority is back to 0, so later weak shakes are not blocked.
        m_Engine.Frames(40, 0.02);
        Assert.Equal(new Vector3(0f, 20f, -10f), m_Camera.Transform.Position);
        Assert.Equal(0f, CameraShake.LastPriority);
    }

    [Fact]
    public void AnEffectAtFortyUnitsOrMoreDoesNothing()
    {
        Assert.False(Effect(40f).Shake());
        Assert.False(Tweens.IsTweening(m_Camera.Transform));
    }

    [Fact]
    public void AMuchWeakerShakeDoesNotInterruptAStrongOne()
    {
        Assert.True(Effect(0f, strength: 1f).Shake());
        Assert.False(Effect(0f, strength: 0.5f).Shake());
        Assert.Equal(0.5f, CameraShake.LastPriority, 4);
        // A somewhat weaker shake still takes over from the strong one, 0.7 against 1, and lowers
        // the priority to 0.35. At 0.5 it was refused and the priority stayed 0.5.
        Assert.True(Effect(0f, strength: 0.7f).Shake());
        Assert.Equal(0.35f, CameraShake.LastPriority, 4);
    }

    [Fact]
    public void WithoutABattleCameraFocusNothingShakes()
    {
        CameraShake.FocusSource = null;
        Assert.False(Effect(0f).Shake());
    }
}
