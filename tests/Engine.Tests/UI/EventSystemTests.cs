/*
 * Checks how pointer input travels through the UI: which component gets a press, drag or scroll,
 * and when a release counts as a click. Each test builds its own UIFixture, feeds it mouse or
 * touch state or adds event systems, runs frames and then looks at the outcome. Pointer tests
 * place boxes at known screen positions, so the expected hits can be worked out by hand.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class EventSystemTests
{
    /// <summary>
    /// Notes pointer events in order of arrival. Press, release and click carry the pointer id,
    /// which tells the left button (-1) from the right (-2).
    /// </summary>
    private sealed class Log : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down " + eventData.PointerId);

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up " + eventData.PointerId);

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click " + eventData.PointerId);
    }

    [Fact]
    public void APressGoesToTheFirstHandlerUpFromTheHitAndOwnsThePointer()
    {
        using var ui = new UIFixture();
        var parent = ui.ImageBox("Parent", new Vector2(100, 100), new Vector2(80, 80));
        var log = parent.AddComponent<Log>();
        // The child covers the click point but has no handler of its own, so the events climb to
        // the parent's Log.
        ui.ImageBox("Child", Vector2.Zero, new Vector2(40, 40), parent.Transform);
        ui.Click(new Vector2(100, 100));
        Assert.Equal(new[] { "enter", "down -1", "up -1", "click -1" }, log.Events);
        // The mouse is still over the box after the click, so the next list starts without a
        // second "enter".
        log.Events.Clear();
        // Pressed inside, released outside: the release still reaches it, the click does not.
        ui.Backend.SetMouseButton(0, true);
        ui.Frame();
        ui.MoveMouse(new Vector2(400, 400));
        ui.Backend.SetMouseButton(0, false);
        ui.Frame();
        Assert.Equal(new[] { "down -1", "exit", "up -1" }, log.Events);
    }

    [Fact]
    public void TheRightButtonIsPointerMinusTwo()
    {
        using var ui = new UIFixture();
        var log = ui.ImageBox("Target", new Vector2(100, 100), new Vector2(80, 80)).AddComponent<Log>();
        ui.Click(new Vector2(100, 100), button: 1);
        Assert.Equal(new[] { "enter", "down -2", "up -2", "click -2" }, log.Events);
    }

    [Fact]
    public void ADragBegunOnAButtonGoesToTheScrollViewAndCancelsTheClick()
    {
        using var ui = new UIFixture();
        var view = ui.ImageBox("View", new Vector2(300, 300), new Vector2(200, 200));
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", view.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // Stretched across the view's top edge with a top pivot, the content is as wide as the
        // view and 1000 high, and AnchoredPosition.Y equals the distance scrolled.
        content.SizeDelta = new Vector2(0, 1000);
        scroll.Content = content;
        scroll.Horizontal = false;
        var button = ui.ButtonBox("Button", new Vector2(0, -50), new Vector2(100, 40), content.Transform);
        // Anchored to the content's top edge, so -50 puts the button's centre 50 below it.
        button.RectTransform().AnchorMin = button.RectTransform().AnchorMax = new Vector2(0.5f, 1);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Frame();
        // The view is 200 high around y = 300, so its top edge is at 400.
        var onButton = new Vector2(300, 400 - 50);
        ui.Click(onButton);
        Assert.Equal(1, clicks);
        ui.Drag(onButton, onButton + new Vector2(0, 60));
        Assert.Equal(1, clicks);
        Assert.Equal(60, content.AnchoredPosition.Y, 3);
        Assert.False(button.IsPointerDown);
        // Small moves under the threshold still click.
        ui.Drag(onButton, onButton + new Vector2(0, 5), steps: 1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TwoFingersPressTwoButtonsAtOnce()
    {
        using var ui = new UIFixture();
        var left = ui.ButtonBox("Left", new Vector2(100, 100), new Vector2(80, 80));
        var right = ui.ButtonBox("Right", new Vector2(400, 100), new Vector2(80, 80));
        var clicks = new List<string>();
        left.OnClick.AddListener(() => clicks.Add("left"));
        right.OnClick.AddListener(() => clicks.Add("right"));
        ui.Frame();
        ui.Backend.SetTouches((0, new Vector2(100, 100)));
        ui.Frame();
        ui.Backend.SetTouches((0, new Vector2(100, 100)), (1, new Vector2(400, 100)));
        ui.Frame();
        Assert.True(left.IsPointerDown && right.IsPointerDown);
        // SetTouches gives the whole set of fingers, so leaving out finger 0 lifts it. Lifting
        // them in separate frames fixes the order of the clicks.
        ui.Backend.SetTouches((1, new Vector2(400, 100)));
        ui.Frame();
        ui.Backend.SetTouches();
        ui.Frame();
        Assert.Equal(new[] { "left", "right" }, clicks);
    }

    [Fact]
    public void ScrollGoesToTheFirstScrollHandlerUpFromTheHit()
    {
        using var ui = new UIFixture();
        var view = ui.ImageBox("View", new Vector2(300, 300), new Vector2(200, 200));
        var scroll = view.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", view.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1000);
        scroll.Content = content;
        // Row lies under the mouse and handles no scrolling, so the wheel goes up to the view's
        // ScrollRect.
        ui.ImageBox("Row", new Vector2(0, 0), new Vector2(50, 50), view.Transform);
        ui.MoveMouse(new Vector2(300, 300));
        ui.Backend.ScrollWheel(-2);
        ui.Frame();
        Assert.Equal(60, content.AnchoredPosition.Y, 3);
        // Content of 1000 in a view of 200 leaves 800 to scroll. Two notches moved it by 60, so
        // the position falls from 1 at the top to 0.925.
        Assert.Equal(1f - 60f / 800f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void DestroyingTheCurrentEventSystemMakesTheOneEnabledBeforeItCurrent()
    {
        using var ui = new UIFixture();
        var first = EventSystem.Current;
        Assert.NotNull(first);
        var second = EventSystem.Create();
        var third = EventSystem.Create();
        Assert.Same(third, EventSystem.Current);
        // Removing one that is not current leaves the current one alone but takes it out of the
        // fallback order: when third goes, first follows.
        second.SceneObject.Destroy();
        ui.Frame();
        Assert.Same(third, EventSystem.Current);
        third.SceneObject.Destroy();
        ui.Frame();
        Assert.Same(first, EventSystem.Current);
    }
}

internal static class ComponentTestExtensions
{
    /// <summary>
    /// The ! has no effect at run time: without a RectTransform this returns null, and the caller
    /// fails where it uses the result.
    /// </summary>
    public static RectTransform RectTransform(this Component c) => c.GetComponent<RectTransform>()!;
}
