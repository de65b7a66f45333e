/*
 * Covers when an aim may start, how it ends, and what the skill button and area marker show
 * meanwhile. Each test builds its own AimingFixture and starts an aim either through
 * Manager.Activate, with callbacks that count, or through Button.TryActivate, where the test
 * button counts its own cancels. The fixture's ActivatingChanges counts how often the manager
 * raised its change event.
 */
using System.Numerics;

namespace InGame.Tests.Aiming;

public sealed class ActivationRulesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASkillWithoutADecalCompletesAtOnceCallingOnlyTheCompletionAndRaisingTheChangeOnce(bool mobile)
    {
        using var fixture = new AimingFixture(mobile, withDecal: false);
        int completed = 0, cancelled = 0;
        fixture.Manager.Activate(fixture.Button, () => completed++, () => cancelled++);
        Assert.Equal(1, completed);
        Assert.Equal(0, cancelled);
        Assert.Equal(1, fixture.ActivatingChanges);
        Assert.False(fixture.Manager.IsActivating);
        // The aim is already over, so a forced cancel must neither call the cancel callback nor
        // raise the event again.
        fixture.Manager.ForceCancel();
        Assert.Equal(0, cancelled);
        Assert.Equal(1, fixture.ActivatingChanges);
    }

    [Fact]
    public void ActivatingOverARunningAimCancelsItOnceAndReturnsItsDecal()
    {
        using var fixture = new AimingFixture(false);
        int firstCancelled = 0, secondCompleted = 0;
        fixture.Manager.Activate(fixture.Button, null, () => firstCancelled++);
        // Kept before the second Activate, which replaces the manager's current instance.
        var first = fixture.Manager.IndicatorDecalInstance!;
        fixture.Manager.Activate(fixture.Button, () => secondCompleted++, null);
        Assert.Equal(1, firstCancelled);
        // Accepts either way of giving a decal back: destroyed, or only switched off for reuse.
        Assert.True(first.IsDestroyed || !first.SceneObject.ActiveSelf);
        Assert.NotSame(first, fixture.Manager.IndicatorDecalInstance);
        fixture.Manager.ForceComplete();
        Assert.Equal(1, secondCompleted);
        Assert.Equal(1, firstCancelled);
    }

    [Fact]
    public void InAReplayNoButtonActivates()
    {
        // The record names a replay file, which is what makes this client a replay; the same
        // TryActivate succeeds in the other tests that use a default record.
        using var fixture = new AimingFixture(false, runtime: new RtsClientRuntimeSetting(new MatchRecord { ReplayFile = "a.replay" }));
        Assert.False(fixture.Button.TryActivate());
        Assert.False(fixture.Manager.IsActivating);
    }

    [Fact]
    public void ACoolingDownButtonStartsNothing()
    {
        using var fixture = new AimingFixture(false);
        var bar = new SceneObject("Bar").AddComponent<SmoothProgressBar>();
        fixture.Button.CooldownBar = bar;
        // These arguments leave the bar half full, and a button in that state refuses to activate;
        // the later call with 0 and 3 releases it.
        fixture.Button.UpdateCooldownBar(0.005f, 0f);
        Assert.Equal(0.5f, bar.fillAmount, 0.001f);
        Assert.False(fixture.Button.TryActivate());
        fixture.Button.UpdateCooldownBar(0f, 3f);
        Assert.True(fixture.Button.TryActivate());
    }

    [Fact]
    public void TheCountDownLabelIsWrittenOnlyWhenTheShownValueChanges()
    {
        using var fixture = new AimingFixture(false);
        var label = new SceneObject("CountDown").AddComponent<Engine.UI.Text.Text>();
        fixture.Button.CountDownText = label;
        fixture.Button.SetCountDownText(5.2f);
        Assert.Equal("6", label.Value);
        // A marker text: 5.1 also rounds up to 6, so the label must not be written and the marker
        // survives.
        label.Value = "untouched";
        fixture.Button.SetCountDownText(5.1f);
        Assert.Equal("untouched", label.Value);
        // Below one second the label switches to tenths, also rounded up: 0.95 gives 1.0 and 0.04
        // gives 0.1, so a running countdown doesn't read zero early.
        fixture.Button.SetCountDownText(0.95f);
        Assert.Equal("1.0", label.Value);
        fixture.Button.SetCountDownText(0.04f);
        Assert.Equal("0.1", label.Value);
        fixture.Button.SetCountDownText(0f);
        Assert.Equal(string.Empty, label.Value);
    }

    [Fact]
    public void DisablingTheManagerCancelsTheAim()
    {
        using var fixture = new AimingFixture(false);
        Assert.True(fixture.Button.TryActivate());
        // Switching off the scene object, not calling ForceCancel, is what has to end the aim
        // here.
        fixture.Manager.SceneObject.SetActive(false);
        Assert.Equal(1, fixture.Button.Cancelled);
        Assert.False(fixture.Manager.IsActivating);
    }

    [Fact]
    public void TheAreaMarkerIsInvalidFarFromTheOriginAndShowsTheNotice()
    {
        using var fixture = new AimingFixture(false);
        var root = new SceneObject("Looks").Transform;
        var decal = RtsIndicatorDecalLooks.BuildArea(root, "Area", RtsIndicatorDecalLooks.ValidMaterial, RtsIndicatorDecalLooks.InvalidMaterial);
        // Each coordinate moves to the middle of its one-unit cell: x 3.2 becomes 3.5 and z 1.7
        // becomes 1.5, with the marker 0.01 above the ground.
        decal.UpdatePosition(new Vector3(3.2f, 0f, 1.7f));
        Assert.True(decal.IsValid);
        Assert.True(Vector3.Distance(new Vector3(3.5f, 0.01f, 1.5f), decal.Position) < 0.001f, "snapped to the cell centre on the ground: " + decal.Position);
        // The style not in use sits on layer 8 and the one in use on layer 0; the two swap when
        // validity changes, as the far point below shows.
        Assert.Equal(8, decal.InvalidStyle!.Layer);
        Assert.True(decal.CheckValid());

        decal.UpdatePosition(new Vector3(900f, 0f, 900f));
        Assert.False(decal.IsValid);
        Assert.Equal(8, decal.ValidStyle!.Layer);
        Assert.Equal(0, decal.InvalidStyle.Layer);
        Assert.False(decal.CheckValid());
    }
}
