/*
 * Drives the pointer gesture components through a headless UI with simulated mouse, touches and
 * frame times. Build puts a Counter beside the gesture under test, and the gesture's callbacks
 * land in its Events list in the order they fire. Time passes only through the frames a test runs,
 * so every duration is a sum of frame lengths. Input set on the backend is seen by the next frame,
 * which makes the order of setting and framing matter.
 */
using System.Numerics;

namespace VorneUI.Tests;

public sealed class GestureTests
{
    /// <summary>
    /// Implements every handler interface at once, so an unexpected gesture shows up in Events as
    /// well as the expected one.
    /// </summary>
    private sealed class Counter : Component, ITapClickHandler, IDoubleClickHandler, IHoldHandler
    {
        public List<string> Events { get; } = new();

        public void OnTapClick(PointerEventData eventData) => Events.Add("tap");

        public void OnDoubleClick(PointerEventData eventData) => Events.Add("double");

        public void OnHoldStart(PointerEventData eventData) => Events.Add("hold");

        public void OnHoldEnd(PointerEventData eventData) => Events.Add("end");
    }

    /// <summary>
    /// The target is 200 by 200 around (300, 300), so it covers 200 to 400 on both axes. The
    /// options are applied before the two settling frames. The caller owns the returned fixture and
    /// must dispose it.
    /// </summary>
    private static (UIFixture Ui, Counter Counter, SceneObject Target) Build<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        var ui = new UIFixture();
        var image = ui.ImageBox("Target", new Vector2(300, 300), new Vector2(200, 200));
        var counter = image.AddComponent<Counter>();
        var gesture = image.AddComponent<T>();
        configure?.Invoke(gesture);
        ui.Frames(2);
        return (ui, counter, image.SceneObject);
    }

    /// <summary>
    /// Moving, pressing, holding and releasing each get their own frame. The move to releaseAt
    /// happens with the button down, and the frame after it carries the whole hold time; the last
    /// frame is only 0.001 s, so the release adds next to nothing.
    /// </summary>
    private static void PressAndRelease(UIFixture ui, Vector2 at, Vector2 releaseAt, double holdSeconds, int button = 0)
    {
        ui.Backend.MousePosition = at;
        ui.Frame();
        ui.Backend.SetMouseButton(button, true);
        ui.Frame();
        ui.Backend.MousePosition = releaseAt;
        ui.Frame(holdSeconds);
        ui.Backend.SetMouseButton(button, false);
        ui.Frame(0.001);
    }

    /// <summary>
    /// The rows bracket both limits: 0.28 s still taps and 0.31 s does not, while a move of 19 taps
    /// and one of 21 does not, however quick.
    /// </summary>
    [Theory]
    [InlineData(0.28, 19f, true)]
    [InlineData(0.31, 0f, false)]
    [InlineData(0.1, 21f, false)]
    public void ATapIsShortAndStill(double seconds, float moved, bool taps)
    {
        var (ui, counter, _) = Build<TapClickHandler>();
        using (ui)
        {
            PressAndRelease(ui, new Vector2(300, 300), new Vector2(300 + moved, 300), seconds);
            Assert.Equal(taps ? new[] { "tap" } : Array.Empty<string>(), counter.Events);
        }
    }

    [Fact]
    public void ARightClickAlwaysTapsWhenAsked()
    {
        var (ui, counter, _) = Build<TapClickHandler>(t => t.RightClickAlwaysTap = true);
        using (ui)
        {
            // The pointer travels 100 units, far past what a normal tap allows, yet both ends lie
            // inside the target.
            PressAndRelease(ui, new Vector2(250, 300), new Vector2(350, 300), 0.1, button: 1);
            Assert.Equal(new[] { "tap" }, counter.Events);
        }
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void TwoNearQuickClicksAreADoubleClickAndUseTheSecondPress(float apart, bool doubles)
    {
        var (ui, counter, target) = Build<DoubleClickHandler>();
        using (ui)
        {
            // Both gesture components share the object, so the expected lists also show that a
            // double click replaces the second tap instead of following it. At 60 apart the clicks
            // count as two separate taps.
            target.AddComponent<TapClickHandler>();
            ui.Frame();
            PressAndRelease(ui, new Vector2(300, 300), new Vector2(300, 300), 0.05);
            PressAndRelease(ui, new Vector2(300 + apart, 300), new Vector2(300 + apart, 300), 0.05);
            Assert.Equal(doubles ? new[] { "tap", "double" } : new[] { "tap", "tap" }, counter.Events);
        }
    }

    [Fact]
    public void AHoldStartsAfterTheDelayAndEndsOnReleaseUnlessDraggedFirst()
    {
        var (ui, counter, _) = Build<HoldHandler>();
        using (ui)
        {
            ui.Backend.MousePosition = new Vector2(300, 300);
            ui.Frame();
            ui.Backend.SetMouseButton(0, true);
            ui.Frame();
            // 14 frames of 0.02 s make 0.28 s, too short for a hold; two more reach 0.32 s, which
            // is enough.
            ui.Frames(14, 0.02);
            Assert.Empty(counter.Events);
            ui.Frames(2, 0.02);
            Assert.Equal(new[] { "hold" }, counter.Events);
            ui.Backend.SetMouseButton(0, false);
            ui.Frame();
            Assert.Equal(new[] { "hold", "end" }, counter.Events);
            counter.Events.Clear();
            ui.Backend.SetMouseButton(0, true);
            ui.Frame();
            // The pointer moves 40 units before the delay is over but stays inside the target, so
            // it is the movement that cancels the hold. The 0.4 s that follow would otherwise
            // start one, and without a start there is no end event either.
            ui.Backend.MousePosition = new Vector2(340, 300);
            ui.Frames(20, 0.02);
            ui.Backend.SetMouseButton(0, false);
            ui.Frame();
            Assert.Empty(counter.Events);
        }
    }

    [Fact]
    public void ATouchThatBeganOutsideIsNeverTracked()
    {
        var (ui, _, target) = Build<SingleTouchInputPointer>();
        using (ui)
        {
            var pointer = target.GetComponent<SingleTouchInputPointer>()!;
            ui.Backend.SetTouches((3, new Vector2(100, 100)));
            ui.Frame();
            // The same touch id slides onto the target, which must not count as a press. Only
            // after it is lifted does a new touch, begun inside, get tracked.
            ui.Backend.SetTouches((3, new Vector2(300, 300)));
            ui.Frames(3);
            Assert.False(pointer.PointerPressing);
            ui.Backend.SetTouches();
            ui.Frame();
            ui.Backend.SetTouches((5, new Vector2(310, 320)));
            ui.Frame();
            Assert.True(pointer.PointerDown && pointer.PointerPressing);
            // The position is relative to the target's corner at (200, 200): 310 - 200 = 110 and
            // 320 - 200 = 120.
            Assert.Equal(new Vector2(110, 120), pointer.PointerPositionUI);
            ui.Backend.SetTouches();
            ui.Frame();
            Assert.True(pointer.PointerUp);
        }
    }
}
