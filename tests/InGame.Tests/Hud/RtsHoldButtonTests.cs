/*
 * Tests the hold button by moving a simulated mouse and stepping frames of a sixtieth of a second,
 * counting OnClicked. Most tests use the single-step button that RtsReplayPanel builds; the last
 * one puts a button together by hand with a tap handler beside it. A canvas is built inactive,
 * filled, switched on and given two frames before the mouse is used. PressOver only sets the
 * button down, so the caller must step frames for the press to be seen.
 */
using System.Numerics;

namespace InGame.Tests.Hud;

public sealed class RtsHoldButtonTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no mouse state or canvas carries
    /// over.
    /// </summary>
    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    // The replay controls' single-step button, as the replay screen lays it out, on a screen canvas.
    private RtsHoldButton ReplayStepButton()
    {
        var canvas = ScreenCanvas();
        var ui = RtsReplayPanel.Build(canvas.SceneObject.Transform);
        canvas.SceneObject.SetActive(true);
        m_Engine.Frames(2);
        return ui.NextFrameButton!;
    }

    // An inactive screen canvas that takes pointer events, with the scene's event system.
    private static RectTransform ScreenCanvas()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = RectTransform.Create("Canvas", active: false);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    // The mouse rests over the button's centre for a frame, then its left button goes down.
    private void PressOver(Component button)
    {
        m_Engine.Backend.MousePosition = Centre(button);
        // Gives the pointer a frame over the button before the press.
        m_Engine.Frame(1.0 / 60);
        m_Engine.Backend.SetMouseButton(0, true);
    }

    private static Vector2 Centre(Component button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre.
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    [Fact]
    public void HeldForASecondTheStepRepeatsAboutSevenTimesAndAClickStepsOnce()
    {
        var button = ReplayStepButton();
        int clicks = 0;
        button.OnClicked += () => clicks++;
        PressOver(button);
        // Sixty frames are 1 s, of which 0.3 s is the delay; the remaining 0.7 s leaves room for
        // about seven triggers, give or take one at the frame boundaries.
        m_Engine.Frames(60, 1.0 / 60);
        Assert.True(button.IsHolding);
        // The hold starts 0.3 s after the press and triggers at once, then every tenth of a second.
        Assert.InRange(clicks, 6, 8);
        m_Engine.Backend.SetMouseButton(0, false);
        m_Engine.Frames(3, 1.0 / 60);
        Assert.False(button.IsHolding);
        // Read after the release has been handled, so the next half second shows that the
        // repeating has stopped.
        int afterHold = clicks;
        m_Engine.Frames(30, 1.0 / 60);
        Assert.Equal(afterHold, clicks);

        m_Engine.Backend.SetMouseButton(0, true);
        // Three frames are 0.05 s, well below the hold delay, so this counts as a plain click.
        m_Engine.Frames(3, 1.0 / 60);
        m_Engine.Backend.SetMouseButton(0, false);
        m_Engine.Frames(30, 1.0 / 60);
        Assert.Equal(afterHold + 1, clicks);
    }

    [Fact]
    public void AHoldBelowTheHoldDelayRepeatsNothing()
    {
        var button = ReplayStepButton();
        int clicks = 0;
        button.OnClicked += () => clicks++;
        PressOver(button);
        // Fifteen frames are 0.25 s, just short of the 0.3 s delay. The one click counted below is
        // the ordinary one, not a repeat.
        m_Engine.Frames(15, 1.0 / 60);
        Assert.False(button.IsHolding);
        m_Engine.Backend.SetMouseButton(0, false);
        m_Engine.Frames(3, 1.0 / 60);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ATapGestureOnTheButtonReachesOwnersThatSubscribeLater()
    {
        var canvas = ScreenCanvas();
        var rect = RectTransform.Create("Hold", canvas.SceneObject.Transform);
        rect.SizeDelta = new Vector2(100f, 100f);
        rect.AddComponent<Image>();
        rect.AddComponent<TapClickHandler>();
        var button = rect.AddComponent<RtsHoldButton>();
        canvas.SceneObject.SetActive(true);
        m_Engine.Frames(2);
        int clicks = 0;
        // Subscribes only after the button has been active for two frames, so the tap must reach
        // handlers added after start-up.
        button.OnClicked += () => clicks++;
        PressOver(button);
        m_Engine.Frames(3, 1.0 / 60);
        m_Engine.Backend.SetMouseButton(0, false);
        m_Engine.Frames(3, 1.0 / 60);
        // Exactly one click also means that the tap handler and the button do not both report the
        // same press.
        Assert.Equal(1, clicks);
    }
}
