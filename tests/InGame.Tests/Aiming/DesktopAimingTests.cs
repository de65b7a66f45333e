/*
 * Drives a skill button and the PC indicator manager with simulated mouse and key input, and
 * counts how each aim ends. A test presses the button, moves the pointer to a ground point that
 * accepts or refuses the skill, then releases, clicks or cancels. The fixture's button counts
 * completions and cancels, the static TestDecal.Refused counts refused drops, and m_Taps counts
 * the clicks the scene handler reports as ordinary taps. Together they show that one click is
 * never used both for the aim and for the battlefield.
 */
namespace InGame.Tests.Aiming;

/// <summary>Aiming with the mouse through the event system: the press on the button starts, clicks on the battlefield end.</summary>
public sealed class DesktopAimingTests : IDisposable
{
    private readonly AimingFixture m_Fixture = new(mobile: false);

    /// <summary>
    /// Taps reported by the scene input handler; a click that belongs to an aim must leave this
    /// unchanged.
    /// </summary>
    private int m_Taps;

    public DesktopAimingTests()
    {
        // The counter is static while xUnit builds a new instance of this class for each test, so
        // a count from an earlier test would carry over without this reset.
        TestDecal.Refused = 0;
        m_Fixture.Handler.OnTapClicked += _ => m_Taps++;
    }

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// Starts an aim with a full click, press and release, so the tests that use it go on with no
    /// button held. The two asserts stop a test here if the aim did not start, before later checks
    /// could mislead.
    /// </summary>
    private void PressTheButton()
    {
        m_Fixture.MouseTo(AimingFixture.ButtonScreen);
        m_Fixture.Click(0);
        Assert.True(m_Fixture.Manager.IsActivating);
        Assert.True(m_Fixture.Button.IsActivating);
    }

    [Fact]
    public void TheActivatingClickNeverCompletesAndALaterClickOnAValidPointCompletesOnce()
    {
        PressTheButton();
        Assert.Equal(0, m_Fixture.Button.Completed);
        Assert.NotNull(m_Fixture.Manager.IndicatorDecalInstance);

        m_Fixture.MouseTo(AimingFixture.ValidGround);
        Assert.True(m_Fixture.Handler.IsPointerEntered, "entered at " + m_Fixture.ScreenOf(AimingFixture.ValidGround));
        var decal = m_Fixture.Manager.IndicatorDecalInstance!;
        // The pointer goes from ground to screen and back to ground, so the decal's place is
        // compared with a small tolerance.
        Assert.Equal(AimingFixture.ValidGround.X, decal.Position.X, 0.05f);
        Assert.Equal(AimingFixture.ValidGround.Z, decal.Position.Z, 0.05f);
        Assert.True(((DefaultSkillIndicatorManagerPC)m_Fixture.Manager).IsPointerStateValid);

        m_Fixture.Click(0);
        Assert.Equal(1, m_Fixture.Button.Completed);
        Assert.Equal(0, m_Fixture.Button.Cancelled);
        Assert.False(m_Fixture.Manager.IsActivating);
        Assert.False(m_Fixture.Button.IsActivating);
        Assert.Null(m_Fixture.Manager.IndicatorDecalInstance);
        // One change for the start of the aim and one for its end; a third would mean it was
        // started or ended twice.
        Assert.Equal(2, m_Fixture.ActivatingChanges);
        Assert.Equal(0, m_Taps);

        // The same click on the same spot, now with no aim running, is an ordinary tap:
        // completions stay at 1 and taps go from 0 to 1.
        m_Fixture.Click(0);
        Assert.Equal(1, m_Fixture.Button.Completed);
        Assert.Equal(1, m_Taps);
    }

    [Fact]
    public void ThePressDraggedOntoTheFieldCompletesWhereItLetsGoAndAReleaseOverTheButtonDoesNot()
    {
        // Pressed, held and let go over the button itself: a plain click, still aiming.
        m_Fixture.MouseTo(AimingFixture.ButtonScreen);
        m_Fixture.Backend.SetMouseButton(0, true);
        m_Fixture.Frame(2);
        Assert.True(m_Fixture.Manager.IsActivating);
        m_Fixture.Backend.SetMouseButton(0, false);
        m_Fixture.Frame(2);
        Assert.True(m_Fixture.Manager.IsActivating);
        // The right button cancels this first aim, so that the drag below starts from an idle
        // manager.
        m_Fixture.Click(1);
        Assert.False(m_Fixture.Manager.IsActivating);

        // Pressed on the button, dragged over an invalid point and on to a valid one, let go there.
        m_Fixture.MouseTo(AimingFixture.ButtonScreen);
        m_Fixture.Backend.SetMouseButton(0, true);
        m_Fixture.Frame(2);
        m_Fixture.MouseTo(AimingFixture.InvalidGround);
        m_Fixture.MouseTo(AimingFixture.ValidGround);
        // Passing over a valid point is not enough while the button is held; the release on the
        // next line completes the aim.
        Assert.Equal(0, m_Fixture.Button.Completed);
        m_Fixture.Backend.SetMouseButton(0, false);
        m_Fixture.Frame(2);
        Assert.Equal(1, m_Fixture.Button.Completed);
        Assert.False(m_Fixture.Manager.IsActivating);
        Assert.Equal(0, m_Taps);
    }

    [Fact]
    public void ADropOnAnInvalidPointKeepsAiming()
    {
        m_Fixture.MouseTo(AimingFixture.ButtonScreen);
        m_Fixture.Backend.SetMouseButton(0, true);
        m_Fixture.Frame(2);
        m_Fixture.MouseTo(AimingFixture.InvalidGround);
        m_Fixture.Backend.SetMouseButton(0, false);
        m_Fixture.Frame(2);
        Assert.True(m_Fixture.Manager.IsActivating);
        Assert.Equal(0, m_Fixture.Button.Completed);
        // The aim outlived the refused drop with the button already up, so it now ends by a plain
        // click, as if it had been started by one.
        m_Fixture.MouseTo(AimingFixture.ValidGround);
        m_Fixture.Click(0);
        Assert.Equal(1, m_Fixture.Button.Completed);
    }

    [Fact]
    public void AClickOnAnInvalidPointKeepsAimingAndTheDecalRefusesIt()
    {
        PressTheButton();
        m_Fixture.MouseTo(AimingFixture.InvalidGround);
        m_Fixture.Click(0);
        Assert.True(m_Fixture.Manager.IsActivating);
        // The click reached the decal and was turned down there exactly once, which tells a
        // refusal from a click that was simply lost.
        Assert.Equal(1, TestDecal.Refused);
        Assert.Equal(0, m_Fixture.Button.Completed + m_Fixture.Button.Cancelled);

        m_Fixture.MouseTo(AimingFixture.ValidGround);
        var d = (TestDecal)m_Fixture.Manager.IndicatorDecalInstance!;
        Assert.True(d.Valid, "decal at " + d.Position + " camera " + m_Fixture.Camera.Transform.Position + " mouse " + m_Fixture.ScreenOf(AimingFixture.ValidGround));
        m_Fixture.Click(0);
        Assert.Equal(1, m_Fixture.Button.Completed);
    }

    public static TheoryData<string> Cancels => new() { "right click", "escape", "menu" };

    [Theory]
    [MemberData(nameof(Cancels))]
    public void TheRightButtonEscapeAndTheMenuCancelOnce(string how)
    {
        PressTheButton();
        m_Fixture.MouseTo(AimingFixture.ValidGround);
        switch (how)
        {
            case "right click":
                m_Fixture.Click(1);
                break;
            case "escape":
                m_Fixture.Key(KeyCode.Escape);
                break;
            default:
                // Any menu panel that opens ends the aim; no input is simulated here, just the
                // panel's own enter call.
                new SceneObject("Menu").AddComponent<RtsMenuPanel>().OnEnterUI();
                break;
        }
        Assert.False(m_Fixture.Manager.IsActivating);
        Assert.Equal(1, m_Fixture.Button.Cancelled);
        Assert.Equal(0, m_Fixture.Button.Completed);
        Assert.Null(m_Fixture.Manager.IndicatorDecalInstance);
        // The cancelling click belongs to the aim: no selection and no move order from it.
        Assert.Equal(0, m_Taps);

        // With the aim gone, a left and a right click both pass through as taps, which gives the 2
        // below, and neither completes or cancels the ended aim a second time.
        m_Fixture.Click(0);
        m_Fixture.Click(1);
        Assert.Equal(0, m_Fixture.Button.Completed);
        Assert.Equal(1, m_Fixture.Button.Cancelled);
        Assert.Equal(2, m_Taps);
    }

    [Fact]
    public void WhileTheCameraIsDraggedTheDecalIsParkedAndNoClickCompletes()
    {
        PressTheButton();
        m_Fixture.MouseTo(AimingFixture.ValidGround);
        m_Fixture.Backend.SetMouseButton(2, true);
        // The screen point is read once, before the drag: eight steps of 10 pixels then end 80
        // pixels to its right, even if the camera moves meanwhile.
        var start = m_Fixture.ScreenOf(AimingFixture.ValidGround);
        for (int i = 1; i <= 8; i++)
        {
            m_Fixture.MouseTo(start + new System.Numerics.Vector2(i * 10f, 0f));
        }
        Assert.True(m_Fixture.Handler.IsDragging);
        Assert.False(((DefaultSkillIndicatorManagerPC)m_Fixture.Manager).IsPointerStateValid);
        Assert.Equal(SkillIndicatorDecal.ParkedPosition, m_Fixture.Manager.IndicatorDecalInstance!.Position);
        // A left click in the middle of the drag lands while the pointer state is invalid, so it
        // must not complete.
        m_Fixture.Click(0);
        Assert.Equal(0, m_Fixture.Button.Completed);
        m_Fixture.Backend.SetMouseButton(2, false);
        m_Fixture.Frame(2);
        Assert.False(m_Fixture.Handler.IsDragging);
        // Letting go of the middle button is enough to make the pointer valid again, without a
        // further mouse move.
        Assert.True(m_Fixture.Handler.IsPointerEntered);
        Assert.True(((DefaultSkillIndicatorManagerPC)m_Fixture.Manager).IsPointerStateValid);
        m_Fixture.ResetCamera();
        m_Fixture.MouseTo(AimingFixture.ValidGround);
        m_Fixture.Click(0);
        Assert.Equal(1, m_Fixture.Button.Completed);
    }

    [Fact]
    public void PressingAnotherActivatorCancelsTheFirstAimBeforeStarting()
    {
        PressTheButton();
        var other = new SceneObject("Other").AddComponent<TestSkillButton>();
        // The second button shares the first one's renderer data, so both aims go through the same
        // manager, which must cancel the first before it takes the second.
        other.RendererData = m_Fixture.Button.RendererData;
        Assert.True(other.TryActivate());
        Assert.Equal(1, m_Fixture.Button.Cancelled);
        Assert.True(m_Fixture.Manager.IsActivating);
    }
}
