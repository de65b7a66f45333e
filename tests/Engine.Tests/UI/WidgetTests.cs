/*
 * Drives the UI widgets the way a user would: each test builds its widgets on the canvas of its
 * own UIFixture, scripts mouse, keys or clipboard on the headless backend, runs frames and checks
 * the widget's state and events. Scripted input takes effect when a frame runs, so a key is set
 * down, a frame is run, and only then is it released. Positions are screen points on the 1280×720
 * canvas with y growing upwards, and the expected values follow from the sizes given in the test.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// A persistent call is registered with a target object and one of its methods, so the counter
    /// has to be a component rather than a local variable.
    /// </summary>
    private sealed class Target : Component
    {
        public int Calls { get; private set; }

        public void Hit() => Calls++;
    }

    [Fact]
    public void RemoveAllListenersKeepsTheScenesCalls()
    {
        using var ui = new UIFixture();
        var button = ui.ButtonBox("Button", new Vector2(100, 100), new Vector2(80, 40));
        var target = button.AddComponent<Target>();
        button.OnClick.AddPersistentCall(target, target.Hit);
        int runtime = 0;
        button.OnClick.AddListener(() => runtime++);
        // Only the listener added in code may go. The persistent call belongs to the scene and has
        // to survive, so the click below raises Calls to 1 while runtime stays 0.
        button.OnClick.RemoveAllListeners();
        ui.Click(new Vector2(100, 100));
        Assert.Equal(1, target.Calls);
        Assert.Equal(0, runtime);
    }

    [Fact]
    public void AToggleFlipsOnClickAndAGroupKeepsOneOn()
    {
        using var ui = new UIFixture();
        var groupObject = ui.Box("Group", new Vector2(640, 360), new Vector2(10, 10));
        var group = groupObject.AddComponent<ToggleGroup>();
        var a = ui.ImageBox("A", new Vector2(100, 100), new Vector2(40, 40)).AddComponent<Toggle>();
        var b = ui.ImageBox("B", new Vector2(200, 100), new Vector2(40, 40)).AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        var seen = new List<bool>();
        // Listens to A alone. The click on A adds true, and the click on B adds false because the
        // group switches A off. The third click changes only B's side, so it adds nothing.
        a.OnValueChanged.AddListener(seen.Add);
        ui.Click(new Vector2(100, 100));
        ui.Click(new Vector2(200, 100));
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        // B is the group's last toggle that is on, so clicking it again must not switch it off.
        ui.Click(new Vector2(200, 100));
        Assert.True(b.IsOn);
        Assert.Equal(new[] { true, false }, seen);
    }

    // The check mark assigned after the toggle woke (as a screen builder does) shows the state from the first frame.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AToggleShowsItsStateWhenItsCheckMarkIsAssignedLate(bool on)
    {
        using var ui = new UIFixture();
        var toggle = ui.ImageBox("Toggle", new Vector2(100, 100), new Vector2(40, 40)).AddComponent<Toggle>();
        // The state is set while the toggle has no Graphic yet, so there is nothing to show it on
        // until the mark is assigned.
        toggle.SetIsOnWithoutNotify(on);
        var mark = RectTransform.Create("Check", toggle.Transform).AddComponent<Image>();
        // No frame runs between this assignment and the check, so setting Graphic has to apply the
        // current state to the mark at once.
        toggle.Graphic = mark;
        Assert.Equal(on, mark.Enabled);
        ui.Click(new Vector2(100, 100));
        Assert.Equal(!on, mark.Enabled);
    }

    [Fact]
    public void ASliderFollowsAPressAndADrag()
    {
        using var ui = new UIFixture();
        var track = ui.ImageBox("Slider", new Vector2(300, 100), new Vector2(200, 20));
        var slider = track.AddComponent<Slider>();
        var handle = RectTransform.Create("Handle", track.Transform);
        handle.SizeDelta = new Vector2(20, 20);
        handle.AddComponent<Image>();
        slider.HandleRect = handle;
        slider.MaxValue = 10;
        // The track is 200 wide around x = 300, so it spans 200 to 400. A press at 250 is a
        // quarter of the way along: 0.25 × 10 = 2.5.
        ui.Click(new Vector2(250, 100));
        Assert.Equal(2.5f, slider.Value, 3);
        // The drag ends 50 points beyond the track's right edge. The value has to stop at
        // MaxValue, and the handle's anchor at 1.
        ui.Drag(new Vector2(250, 100), new Vector2(450, 100));
        Assert.Equal(10f, slider.Value);
        Assert.Equal(1f, handle.AnchorMin.X);
    }

    [Fact]
    public void ADropdownOpensAboveEverythingAndAClickOutsideClosesIt()
    {
        using var ui = new UIFixture();
        var box = ui.ImageBox("Dropdown", new Vector2(300, 500), new Vector2(200, 30));
        var dropdown = box.AddComponent<Dropdown>();
        dropdown.AddOptions(new[] { "One", "Two", "Three" });
        // Covers y from 425 to 455. The row clicked further down is at 500 - 15 - 2 - 4 - 32 - 16
        // = 431, so the button would take that click if the open list did not lie over it.
        var below = ui.ButtonBox("Below", new Vector2(300, 440), new Vector2(200, 30));
        int belowClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        ui.Click(new Vector2(300, 500));
        Assert.True(dropdown.IsExpanded);
        ui.Frame();
        // The second row lies over the button below: choosing it does not click the button.
        ui.Click(new Vector2(300, 500 - 15 - 2 - 4 - 32 - 16));
        Assert.Equal(1, dropdown.Value);
        Assert.Equal(0, belowClicks);
        ui.Frame();
        Assert.False(dropdown.IsExpanded);
        ui.Click(new Vector2(300, 500));
        // The previous click opened the list again. This point lies outside the box, the list and
        // the button, so the click can only close the list.
        ui.Click(new Vector2(1000, 100));
        ui.Frame();
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void AnInputFieldTypesPastesAndEndsOnReturn()
    {
        using var ui = new UIFixture();
        var box = ui.ImageBox("Input", new Vector2(300, 300), new Vector2(300, 40));
        var field = box.AddComponent<InputField>();
        var label = RectTransform.Create("Text", box.Transform);
        label.Stretch();
        field.TextComponent = label.AddComponent<Text>();
        string? ended = null;
        field.OnEndEdit.AddListener(s => ended = s);
        ui.Click(new Vector2(300, 300));
        Assert.True(field.IsFocused);
        // The text looks like markup on purpose: the angle bracket has to stay visible in the
        // label as well as in Value. Backspace then removes ">", and the paste appends to "A<b".
        ui.Backend.TypeText("A<b>");
        ui.Frame();
        ui.Backend.SetKey(KeyCode.Backspace, true);
        ui.Frame();
        ui.Backend.SetKey(KeyCode.Backspace, false);
        ui.Frame();
        ui.Backend.ClipboardText = "你好";
        // Control and V are down in the same frame, so the field sees the paste shortcut and not a
        // typed letter.
        ui.Backend.SetKey(KeyCode.LeftControl, true);
        ui.Backend.SetKey(KeyCode.V, true);
        ui.Frame();
        ui.Backend.SetKey(KeyCode.V, false);
        ui.Backend.SetKey(KeyCode.LeftControl, false);
        ui.Frame();
        Assert.Equal("A<b你好", field.Value);
        Assert.Equal("A<b你好", field.TextComponent.GetLineText(0));
        ui.Backend.SetKey(KeyCode.Return, true);
        ui.Frame();
        ui.Backend.SetKey(KeyCode.Return, false);
        ui.Frame();
        Assert.False(field.IsFocused);
        Assert.Equal("A<b你好", ended);
    }

    [Fact]
    public void HeldKeysRepeatOnUnscaledTime()
    {
        using var ui = new UIFixture();
        var box = ui.ImageBox("Input", new Vector2(300, 300), new Vector2(300, 40));
        var field = box.AddComponent<InputField>();
        var label = RectTransform.Create("Text", box.Transform);
        field.TextComponent = label.AddComponent<Text>();
        field.Value = "abcdefghij";
        ui.Click(new Vector2(300, 300));
        // Puts the caret behind the ten letters, so that each Backspace has a character to remove.
        field.MoveCaret(10);
        // With the scale at 0 scaled time stands still, so a repeat can only come from unscaled
        // time. The scale is static and is set back to 1 at the end for the tests that follow.
        GameTime.TimeScale = 0f;
        ui.Backend.SetKey(KeyCode.Backspace, true);
        ui.Frame(0.1);
        Assert.Equal(9, field.Value.Length);
        // The press itself removed one letter, 10 to 9. Another 0.4 s must not repeat it yet, but
        // the two frames after that bring the wait to 0.5 s, by which time at least one repeat is
        // due. The exact number of repeats is left open.
        ui.Frames(4, 0.1);
        Assert.Equal(9, field.Value.Length);
        ui.Frames(2, 0.05);
        Assert.True(field.Value.Length <= 8, field.Value);
        ui.Backend.SetKey(KeyCode.Backspace, false);
        GameTime.TimeScale = 1f;
    }

    private sealed class Rows : IRecyclableListSource
    {
        public int Count => 1000;

        /// <summary>
        /// Keeps the indices in the order the list asked for them, which shows the cells that were
        /// filled again and not just those on screen.
        /// </summary>
        public List<int> Configured { get; } = new();

        public void ConfigureCell(RectTransform cell, int index)
        {
            Configured.Add(index);
            cell.GetComponent<Text>()!.Value = "Row " + index;
        }
    }

    [Fact]
    public void ARecyclableListKeepsTheVisibleCellsPlusASpare()
    {
        using var ui = new UIFixture();
        var view = ui.ImageBox("List", new Vector2(300, 300), new Vector2(200, 200));
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Content = RectTransform.Create("Content", view.Transform);
        var list = view.AddComponent<RecyclableList>();
        list.CellHeight = 40;
        list.CellTemplate = new SceneTemplate("Cell", root =>
        {
            root.AddComponent<RectTransform>();
            root.AddComponent<Text>();
        });
        var rows = new Rows();
        list.Source = rows;
        ui.Frame();
        // The view is 200 high and a cell 40, so five rows fit. The sixth cell is the spare that
        // covers a partly scrolled row.
        Assert.Equal(6, list.CellCount);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, rows.Configured);
        rows.Configured.Clear();
        list.ScrollToIndex(500);
        ui.Frame();
        Assert.Equal(500, list.FirstVisibleIndex);
        Assert.Equal("Row 500", list.GetCell(500)!.GetComponent<Text>()!.Value);
        Assert.Equal(6, list.CellCount);
        rows.Configured.Clear();
        // Scrolls one row further, to 20040, which moves the range from 500–505 to 501–506. Only
        // row 506 is new, so the cell that left at the top is filled again and the others are left
        // as they are. No frame runs before the check, so this happens inside the call.
        scroll.SetContentPosition(new Vector2(0, 500 * 40 + 40));
        Assert.Equal(new[] { 506 }, rows.Configured);
    }
}
