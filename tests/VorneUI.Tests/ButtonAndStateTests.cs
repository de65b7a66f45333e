/*
 * Exercises the state, button, selection group and toggle components inside a UIFixture, with a
 * simulated mouse. Input goes through Click and Drag, or through the Backend's mouse state
 * followed by Frame so that the change is processed; the tests then read the components' state and
 * count their events. Some hierarchies are created inactive and switched on only when their
 * components are fully set up.
 */
using System.Numerics;

namespace VorneUI.Tests;

public sealed class ButtonAndStateTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    [Fact]
    public void AStateItemShowsOneObjectAndReportsOnlyChanges()
    {
        // Inactive at first, so Items is filled before the component becomes active.
        var owner = new SceneObject("States", active: false);
        var item = owner.AddComponent<UIStateItem>();
        var objects = Enumerable.Range(0, 3).Select(i => new SceneObject("S" + i, owner.Transform)).ToList();
        item.Items.AddRange(objects);
        owner.SetActive(true);
        int changes = 0;
        item.OnStateChanged += () => changes++;
        // The first assignment counts as a change even though it selects index 0.
        item.State = 0;
        Assert.Equal(1, changes);
        // An index past the end is clamped to the last one, here 2, so assigning 2 afterwards is
        // no change.
        item.State = 5;
        Assert.Equal(2, item.State);
        Assert.Equal(new[] { false, false, true }, objects.Select(o => o.ActiveSelf));
        item.State = 2;
        Assert.Equal(2, changes);
        var empty = new SceneObject("Empty").AddComponent<UIStateItem>();
        // With no items the two limits differ: a negative value becomes 0, while one that is too
        // high becomes the last index, 0 - 1 = -1.
        empty.State = -3;
        Assert.Equal(0, empty.State);
        empty.State = 4;
        Assert.Equal(-1, empty.State);
    }

    [Fact]
    public void AStateImageStartsUnsetAndTogglesThroughItsSprites()
    {
        var image = m_UI.ImageBox("Icon", new Vector2(100, 100), new Vector2(10, 10));
        var state = image.AddComponent<UIStateImage>();
        var a = DefaultSprites.Panel;
        var b = DefaultSprites.Knob;
        state.Sprites.Add(a);
        state.Sprites.Add(b);
        Assert.Equal(0, state.State);
        // State already reads 0 here, but no sprite has been applied, so assigning 0 must still
        // take effect.
        state.State = 0;
        Assert.Same(a, image.Sprite);
        state.ToggleState();
        Assert.Same(b, image.Sprite);
        // Toggling from the last sprite wraps round to the first.
        state.ToggleState();
        Assert.Equal(0, state.State);
    }

    private UISelectableButton SelectableBox(string name, Vector2 at, Transform parent)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = new Vector2(80, 40);
        // Turns a point in mouse coordinates into an offset from (640, 360), so (200, 200) becomes
        // (-440, -160). This holds for the parents used here, the canvas and rects stretched over
        // it.
        rect.AnchoredPosition = at - new Vector2(640, 360);
        rect.AddComponent<Image>();
        return rect.AddComponent<UISelectableButton>();
    }

    [Fact]
    public void ASelectableButtonClicksOnReleaseInsideAndNotAfterLeavingOrWithTheRightButton()
    {
        var button = SelectableBox("B", new Vector2(200, 200), m_UI.Canvas.Transform);
        int clicks = 0;
        button.onButtonClicked.AddListener(() => clicks++);
        m_UI.Click(new Vector2(200, 200));
        Assert.Equal(1, clicks);
        m_UI.Click(new Vector2(200, 200), button: 1);
        Assert.Equal(1, clicks);
        m_UI.Backend.SetMouseButton(0, true);
        // Processes the press while the mouse is still where the last click left it, over the
        // button. Without this frame the press would first be seen at (600, 600).
        m_UI.Frame();
        m_UI.MoveMouse(new Vector2(600, 600));
        m_UI.Backend.SetMouseButton(0, false);
        m_UI.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ASelectionGroupSelectsOneAndForgetsButtonsThatLeave()
    {
        var groupRect = RectTransform.Create("Group", m_UI.Canvas.Transform);
        groupRect.Stretch();
        var group = groupRect.AddComponent<UISelectionGroup>();
        var buttons = new[] { SelectableBox("A", new Vector2(100, 100), groupRect.Transform), SelectableBox("B", new Vector2(200, 100), groupRect.Transform), SelectableBox("C", new Vector2(300, 100), groupRect.Transform) };
        // The buttons were created after the group component, so it is marked dirty before the
        // click relies on them.
        group.MarkDirty();
        int changes = 0;
        group.OnSelectionChanged += _ => changes++;
        m_UI.Click(new Vector2(200, 100));
        Assert.Equal(1, group.CurrentSelectedIndex);
        Assert.True(buttons[1].IsSelected && !buttons[0].IsSelected);
        // Index 1 is already selected by the click, so the count stays at 1.
        group.CurrentSelectedIndex = 1;
        Assert.Equal(1, changes);
        // An index out of range clears the selection; it is not clamped as in UIStateItem.
        group.CurrentSelectedIndex = 99;
        Assert.Equal(-1, group.CurrentSelectedIndex);
        Assert.Null(group.CurrentSelectedButton);
        int runtime = 0;
        buttons[2].onButtonClicked.AddListener(() => runtime++);
        // Moving the button to another parent is enough to take it out of the group.
        buttons[2].Transform.SetParent(m_UI.Canvas.Transform);
        Assert.Equal(2, group.Buttons.Count);
        // The count is zero although the test added a listener just before the move, so code that
        // moves a button out of a group has to add its listeners again.
        Assert.Equal(0, buttons[2].onButtonClicked.ListenerCount);
    }

    [Fact]
    public void TwoGroupsUnderAManagerKeepOneSelection()
    {
        // Activated only once both groups and the manager exist below.
        var root = RectTransform.Create("Root", m_UI.Canvas.Transform, active: false);
        root.Stretch();
        var g1 = RectTransform.Create("G1", root.Transform);
        g1.Stretch();
        var g2 = RectTransform.Create("G2", root.Transform);
        g2.Stretch();
        SelectableBox("A", new Vector2(100, 100), g1.Transform);
        SelectableBox("B", new Vector2(300, 100), g2.Transform);
        var first = g1.AddComponent<UISelectionGroup>();
        var second = g2.AddComponent<UISelectionGroup>();
        var manager = root.AddComponent<UISelectionGroupManager>();
        root.SceneObject.SetActive(true);
        first.CurrentSelectedIndex = 0;
        // The groups do not know each other here; it is through the manager above them that
        // selecting in the second clears the first.
        second.CurrentSelectedIndex = 0;
        Assert.Equal(-1, first.CurrentSelectedIndex);
        Assert.Same(second, manager.CurrentSelectedGroup);
    }

    [Fact]
    public void AToggleDraggedPastHalfFlipsOnceAndDisablingMidDragRestoresTheThreshold()
    {
        // Kept inactive until the handle and the slide range are assigned, so the toggle does not
        // start without them.
        var rect = RectTransform.Create("Switch", m_UI.Canvas.Transform, active: false);
        rect.SizeDelta = new Vector2(100, 40);
        rect.AnchoredPosition = new Vector2(200, 200) - new Vector2(640, 360);
        rect.AddComponent<Image>();
        var handle = RectTransform.Create("Handle", rect.Transform);
        handle.SizeDelta = new Vector2(40, 40);
        var handleState = handle.AddComponent<UIStateImage>();
        var toggle = rect.AddComponent<UIToggleButton>();
        toggle.SliderHandle = handleState;
        toggle.SlideFrom = -30;
        toggle.SlideTo = 30;
        rect.SceneObject.SetActive(true);
        int flips = 0;
        toggle.onButtonClicked.AddListener(() => flips++);
        // The drag covers 50 of the 60 units between SlideFrom and SlideTo, so it passes the half.
        // It also ends over the switch, and the release must not flip it a second time.
        m_UI.Drag(new Vector2(190, 200), new Vector2(240, 200));
        Assert.True(toggle.IsOn);
        Assert.Equal(1, flips);
        Assert.Equal(10, m_UI.Events.PixelDragThreshold);

        m_UI.Backend.MousePosition = new Vector2(200, 200);
        m_UI.Frame();
        m_UI.Backend.SetMouseButton(0, true);
        m_UI.Frames(2);
        // The threshold belongs to the shared event object, not to the toggle. The mouse button is
        // still down when the switch is disabled, so putting back the 10 cannot wait for a
        // release.
        Assert.Equal(int.MaxValue, m_UI.Events.PixelDragThreshold);
        rect.SceneObject.SetActive(false);
        Assert.Equal(10, m_UI.Events.PixelDragThreshold);
        m_UI.Backend.SetMouseButton(0, false);
        m_UI.Frame();
    }

    [Fact]
    public void SelectingDuringDisabledTweeningShowsTheFinalLookAtOnce()
    {
        var manager = new SceneObject("Tweens").AddComponent<UITweenManager>();
        var button = SelectableBox("B", new Vector2(200, 200), m_UI.Canvas.Transform);
        var overlay = RectTransform.Create("Overlay", button.Transform);
        var overlayImage = overlay.AddComponent<Image>();
        // Starts fully transparent, so the alpha of 1 checked at the end can only come from the
        // selection.
        overlayImage.Color = overlayImage.Color with { A = 0f };
        button.SelectedOverlay = overlayImage;
        // The push and pop enclose the Select call, as tweening has to be off at the moment of
        // selecting.
        manager.PushDisableTweening(true);
        button.Select(true);
        manager.PopDisableTweening();
        // No frame has run since Select, so a tween would have had no time to reach this value.
        Assert.Equal(1f, overlayImage.Color.A);
    }
}
