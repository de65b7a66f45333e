/*
 * Covers what happens to drags, text editing and button states when objects are disabled or made
 * non-interactable, and then the geometry that images build. The interaction tests drive a
 * simulated mouse and keyboard through the fixture's backend, and input reaches the components
 * when a frame runs. The mesh tests call GetMesh directly without running a frame, and compare
 * quad counts and x positions in the image's own space, where 0 is the centre.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class LifecycleAndMeshTests
{
    /// <summary>
    /// Counts the drag callbacks it receives, so a test can tell a drag that ended normally from
    /// one that was dropped.
    /// </summary>
    private sealed class Dragged : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public int Drags { get; private set; }

        public int Ends { get; private set; }

        public void OnBeginDrag(PointerEventData eventData)
        {
        }

        public void OnDrag(PointerEventData eventData) => Drags++;

        public void OnEndDrag(PointerEventData eventData) => Ends++;
    }

    [Fact]
    public void DisablingTheDraggedObjectEndsItsDragAndLaterMovesDoNotReachIt()
    {
        using var ui = new UIFixture();
        var image = ui.ImageBox("Handle", new Vector2(200, 200), new Vector2(50, 50));
        var dragged = image.AddComponent<Dragged>();
        ui.Frame();
        // The pointer rests on the handle for a frame before the press, so the later move to x =
        // 240 is the first movement with the button down.
        ui.Backend.MousePosition = new Vector2(200, 200);
        ui.Frame();
        ui.Backend.SetMouseButton(0, true);
        ui.Frame();
        ui.MoveMouse(new Vector2(240, 200));
        Assert.Equal(1, dragged.Drags);
        image.SceneObject.SetActive(false);
        ui.Frame();
        // The mouse is pointer -1. Its drag target is cleared by the frame that follows the
        // deactivation, while the button is still held.
        Assert.Null(ui.Events.GetPointer(-1)!.PointerDrag);
        // Reactivating the object must not resume the old drag, so the count stays at 1 even
        // though the button was never released.
        image.SceneObject.SetActive(true);
        ui.MoveMouse(new Vector2(280, 200));
        Assert.Equal(1, dragged.Drags);
        ui.Backend.SetMouseButton(0, false);
        ui.Frame();
        // A drag cut short by deactivation gets no OnEndDrag, neither at that moment nor on the
        // later release. Cleanup that has to happen in that case cannot rely on this callback.
        Assert.Equal(0, dragged.Ends);
    }

    [Fact]
    public void DisablingTheFocusedInputFieldEndsTheEditAtOnce()
    {
        using var ui = new UIFixture();
        var box = ui.ImageBox("Input", new Vector2(300, 300), new Vector2(300, 40));
        var field = box.AddComponent<InputField>();
        field.TextComponent = RectTransform.Create("Text", box.Transform).AddComponent<Text>();
        string? ended = null;
        field.OnEndEdit.AddListener(s => ended = s);
        ui.Click(new Vector2(300, 300));
        ui.Backend.TypeText("x");
        // The typed text reaches the field during this frame, so it has to run before the box is
        // disabled.
        ui.Frame();
        box.SceneObject.SetActive(false);
        // No frame runs after SetActive, so the end-edit event, the loss of focus and the cleared
        // selection must all happen inside that call.
        Assert.Equal("x", ended);
        Assert.False(field.IsFocused);
        Assert.Null(ui.Events.CurrentSelectedObject);
    }

    [Fact]
    public void AGroupThatIsNotInteractableStopsItsButtons()
    {
        using var ui = new UIFixture();
        var button = ui.ButtonBox("Button", new Vector2(200, 200), new Vector2(80, 40));
        var group = button.AddComponent<CanvasGroup>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The group sits on the button's own object and still governs it. The same click is
        // repeated after switching it back, which shows that the block was the only obstacle.
        group.Interactable = false;
        ui.Click(new Vector2(200, 200));
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        group.Interactable = true;
        ui.Click(new Vector2(200, 200));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void APressedButtonTintsItsGraphicAndTransitionsCanBeCalledFromCode()
    {
        using var ui = new UIFixture();
        var button = ui.ButtonBox("Button", new Vector2(200, 200), new Vector2(80, 40));
        ui.Frame();
        // An instant transition must show in the tint without a frame in between.
        button.DoStateTransition(SelectionState.Pressed, instant: true);
        Assert.Equal(button.PressedColor, button.TargetGraphic!.TintColor);
        button.DoStateTransition(SelectionState.Normal, instant: false);
        // The other transition fades over time, and these 10 * 0.02 = 0.2 seconds must be enough
        // for it to finish.
        ui.Frames(10, 0.02);
        Assert.Equal(button.NormalColor, button.TargetGraphic.TintColor);
    }

    /// <summary>
    /// The fill rows cut the 100 wide image by amount: a quarter from the left ends at -50 + 25 =
    /// -25, and a quarter from the right starts at 50 - 25 = 25. Half of a radial fill leaves the
    /// left side, from -50 to 0, and is built from 32 quads.
    /// </summary>
    public static TheoryData<string, Action<Image>, int, float, float> Meshes => new()
    {
        // name, set-up, quads, leftmost x, rightmost x (the image is 100 wide, centred)
        { "simple", _ => { }, 1, -50f, 50f },
        { "sliced", i => { i.Type = ImageType.Sliced; i.Sprite = DefaultSprites.Panel; }, 9, -50f, 50f },
        { "filled from the left", i => { i.Type = ImageType.Filled; i.FillAmount = 0.25f; }, 1, -50f, -25f },
        { "filled from the right", i => { i.Type = ImageType.Filled; i.FillOrigin = 1; i.FillAmount = 0.25f; }, 1, 25f, 50f },
        { "radial half", i => { i.Type = ImageType.Filled; i.FillMethod = FillMethod.Radial360; i.FillAmount = 0.5f; }, 32, -50f, 0f },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void ImagesBuildTheirMeshByType(string name, Action<Image> setUp, int quads, float left, float right)
    {
        using var ui = new UIFixture();
        var image = ui.ImageBox(name, new Vector2(300, 300), new Vector2(100, 40));
        setUp(image);
        var mesh = image.GetMesh();
        Assert.Equal(quads, mesh.QuadCount);
        // Starting from the opposite extremes lets the first vertex replace both values.
        float min = float.MaxValue;
        float max = float.MinValue;
        foreach (var v in mesh.Vertices)
        {
            min = Math.Min(min, v.Position.X);
            max = Math.Max(max, v.Position.X);
        }
        Assert.Equal(left, min, 3);
        Assert.Equal(right, max, 3);
    }

    [Fact]
    public void ASlicedImageKeepsItsBorderWhenStretched()
    {
        using var ui = new UIFixture();
        var image = ui.ImageBox("Sliced", new Vector2(300, 300), new Vector2(200, 100));
        image.Sprite = DefaultSprites.Panel;
        image.Type = ImageType.Sliced;
        // A sliced mesh has four distinct columns of x. The outer ones stay 10 apart at a width of
        // 200, so only the middle stretches.
        var xs = image.GetMesh().Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal(new[] { -100f, -90f, 90f, 100f }, xs);
    }
}
