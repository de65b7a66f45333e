/*
 * Drives the mobile indicator manager with one simulated finger and checks how an aim ends by
 * where the finger lifts. Most tests go through DragFromTheButtonTo, which leaves the finger down,
 * so that a test can look at the hovering state, drag on or lift it. Another starts the aim
 * without a finger and then presses on the battlefield. The button's counters and the static
 * TestDecal.Refused, reset for each test, hold the results.
 */
using System.Numerics;

namespace InGame.Tests.Aiming;

/// <summary>Aiming with a finger that presses the button and drags on onto the battlefield.</summary>
public sealed class TouchAimingTests : IDisposable
{
    private readonly AimingFixture m_Fixture = new(mobile: true);

    public TouchAimingTests() => TestDecal.Refused = 0;

    public void Dispose() => m_Fixture.Dispose();

    private DefaultSkillIndicatorManagerMobile Touch => (DefaultSkillIndicatorManagerMobile)m_Fixture.Manager;

    private void DragFromTheButtonTo(Vector2 screen)
    {
        // A single step that starts and ends on the button presses it without moving away, so the
        // start of the aim can be checked before the drag to the target.
        m_Fixture.FingerDrag(AimingFixture.ButtonScreen, AimingFixture.ButtonScreen, steps: 1);
        Assert.True(m_Fixture.Manager.IsActivating);
        Assert.True(Touch.CancelButton!.SceneObject.ActiveSelf);
        m_Fixture.FingerDrag(AimingFixture.ButtonScreen, screen);
        Assert.True(Touch.IsDragging);
        Assert.Equal(0, Touch.PointerID);
    }

    /// <summary>
    /// A lift always ends a touch aim: on an invalid point the decal refuses once and the aim is
    /// cancelled, whereas a mouse release there keeps aiming.
    /// </summary>
    public static TheoryData<string, int, int, int> Releases => new()
    {
        // where the finger lifts, completions, cancels, refused drops
        { "cancel area", 0, 1, 0 },
        { "invalid point", 0, 1, 1 },
        { "valid point", 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void LiftingTheFingerEndsTheAimByWhereItIs(string where, int completed, int cancelled, int refused)
    {
        var target = where switch
        {
            "cancel area" => AimingFixture.CancelScreen,
            "invalid point" => m_Fixture.ScreenOf(AimingFixture.InvalidGround),
            _ => m_Fixture.ScreenOf(AimingFixture.ValidGround),
        };
        DragFromTheButtonTo(target);
        Assert.Equal(where == "cancel area", Touch.IsHoveringOnCancel);
        m_Fixture.FingerUp();
        Assert.Equal(completed, m_Fixture.Button.Completed);
        Assert.Equal(cancelled, m_Fixture.Button.Cancelled);
        Assert.Equal(refused, TestDecal.Refused);
        Assert.False(m_Fixture.Manager.IsActivating);
        Assert.False(Touch.CancelButton!.SceneObject.ActiveSelf);
        // Hovering enlarges the cancel button, so the end of the aim must also put its scale back
        // to one for the next aim.
        Assert.Equal(Vector3.One, Touch.CancelButton.Transform.LocalScale);
        Assert.Equal(2, m_Fixture.ActivatingChanges);
        // A few more frames with the finger up show that the ended aim is not counted twice.
        m_Fixture.Frame(3);
        Assert.Equal(completed, m_Fixture.Button.Completed);
        Assert.Equal(cancelled, m_Fixture.Button.Cancelled);
    }

    [Fact]
    public void OverTheCancelAreaTheDecalHidesAndGrowsBackWhenTheFingerLeaves()
    {
        DragFromTheButtonTo(m_Fixture.ScreenOf(AimingFixture.ValidGround));
        var decal = m_Fixture.Manager.IndicatorDecalInstance!;
        Assert.Equal(AimingFixture.ValidGround.X, decal.Position.X, 0.05f);
        m_Fixture.FingerDrag(m_Fixture.ScreenOf(AimingFixture.ValidGround), AimingFixture.CancelScreen);
        Assert.True(Touch.IsHoveringOnCancel);
        Assert.Equal(SkillIndicatorDecal.ParkedPosition, decal.Position);
        // The button grows over several frames rather than at once, so the scale is read only
        // after 15 of them.
        m_Fixture.Frame(15);
        Assert.True(Touch.CancelButton!.Transform.LocalScale.X > 1.1f);
        m_Fixture.FingerDrag(AimingFixture.CancelScreen, m_Fixture.ScreenOf(AimingFixture.ValidGround));
        Assert.False(Touch.IsHoveringOnCancel);
        m_Fixture.Frame(10);
        Assert.Equal(1f, Touch.CancelButton.Transform.LocalScale.X, 0.01f);
        Assert.Equal(AimingFixture.ValidGround.X, decal.Position.X, 0.05f);
    }

    [Fact]
    public void APressOnTheBattlefieldAimsWithThatFingerInsteadOfMovingTheCamera()
    {
        // Activated by code, with no finger down, the aim runs but is not yet dragging; the next
        // finger on the field takes it over.
        Assert.True(m_Fixture.Button.TryActivate());
        Assert.False(Touch.IsDragging);
        var from = m_Fixture.ScreenOf(AimingFixture.InvalidGround);
        var to = m_Fixture.ScreenOf(AimingFixture.ValidGround);
        m_Fixture.FingerDrag(from, to);
        Assert.True(Touch.IsDragging);
        // The scene handler ignores the aiming finger, here pointer 0, so the camera does not drag
        // with it. Lifting the finger must clear this, or a later finger with the same ID would be
        // ignored too.
        Assert.Equal(0, m_Fixture.Handler.IgnoreDragPointerId);
        Assert.False(m_Fixture.Handler.IsDragging);
        m_Fixture.FingerUp();
        Assert.Equal(1, m_Fixture.Button.Completed);
        Assert.Equal(RtsSceneInputHandler.InvalidPointerID, m_Fixture.Handler.IgnoreDragPointerId);
    }
}
