/*
 * Checks how anchors, pivot, offsets and canvas scaling turn into rectangles, and how screen
 * points map back onto them. Most tests use a parent of 400 by 200 centred at screen point (640,
 * 360), so its left edge is at x = 440 and its lower edge at y = 260. Rectangles are read straight
 * after a property changes, with no frame in between, while the scaler and world canvas tests run
 * a frame first. The last test covers sibling order, child-change callbacks and component
 * searches.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// The parent's space runs from (-200, -100) to (200, 100). A size delta is added to the span
    /// between the anchors, so a full stretch with -20 gives 400 - 20 = 380. The local position is
    /// that of the pivot: an upper-left anchor at (-200, 100) moved by (10, -30) gives (-190, 70).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UIRect, Vector2> Placements => new()
    {
        // name, anchor min, anchor max, pivot, anchored position, size delta, expected rect, expected local position
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(-50, -25, 100, 50), Vector2.Zero },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new(-190, -80, 380, 160), Vector2.Zero },
        { "lower-left pivot at the upper-left anchor", new(0, 1), new(0, 1), Vector2.Zero, new(10, -30), new(60, 20), new(0, 0, 60, 20), new(-190, 70) },
        { "stretched across, pivot top", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 30), new(-200, -30, 400, 30), new(0, 95) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndOffsetsPlaceTheRectangle(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 sizeDelta, UIRect rect, Vector2 local)
    {
        using var ui = new UIFixture();
        var parent = ui.Box("Parent", new Vector2(640, 360), new Vector2(400, 200));
        var child = RectTransform.Create(name, parent.Transform);
        child.AnchorMin = min;
        child.AnchorMax = max;
        child.Pivot = pivot;
        child.AnchoredPosition = position;
        child.SizeDelta = sizeDelta;
        Assert.Equal(rect, child.Rect);
        Assert.Equal(local, new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));
    }

    [Fact]
    public void OffsetsMinAndMaxMoveTheEdges()
    {
        using var ui = new UIFixture();
        var parent = ui.Box("Parent", new Vector2(640, 360), new Vector2(400, 200));
        var child = RectTransform.Create("Child", parent.Transform);
        child.Stretch();
        // OffsetMin moves the lower-left corner and OffsetMax the upper-right one, so the size
        // becomes 400 - 10 - 30 by 200 - 20 - 40.
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(360, 140), child.Size);
        // The left edge is now at 440 + 10 and the lower edge at 260 + 20. The two points lie one
        // pixel inside and one pixel outside the left edge.
        Assert.True(child.ContainsScreenPoint(new Vector2(440 + 11, 260 + 21), null));
        Assert.False(child.ContainsScreenPoint(new Vector2(440 + 9, 300), null));
    }

    [Fact]
    public void ResizingAParentReplacesNestedChildren()
    {
        using var ui = new UIFixture();
        var parent = ui.Box("Parent", new Vector2(640, 360), new Vector2(400, 200));
        var middle = RectTransform.Create("Middle", parent.Transform);
        middle.Stretch();
        var corner = RectTransform.Create("Corner", middle.Transform);
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(10, 10);
        // Only the grandparent changes. Its upper-right corner moves to (940, 510), so the 10 by
        // 10 corner box must cover (935, 505), which it did not reach before.
        parent.SizeDelta = new Vector2(600, 300);
        Assert.True(corner.ContainsScreenPoint(new Vector2(640 + 295, 360 + 145), null));
    }

    /// <summary>
    /// The scale blends the width and height ratios by their logarithms. For 2560 by 720 the ratios
    /// are 2 and 1, and a match of 0.5 gives 2 to the power 0.5, about 1.414, where a plain average
    /// would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(2560, 1440, 0f, 2f)]
    [InlineData(2560, 720, 0.5f, 1.4142135f)]
    [InlineData(1280, 1440, 1f, 2f)]
    public void TheScalerMatchesWidthAndHeightOnALogScale(int width, int height, float match, float scale)
    {
        using var ui = new UIFixture();
        var scaler = ui.Canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceWidth = 1280;
        scaler.ReferenceHeight = 720;
        scaler.MatchWidthOrHeight = match;
        ui.Backend.SetResolution(width, height, false);
        ui.Frame();
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        // The canvas is measured in its own units, so its size times the scale fills the screen.
        Assert.Equal(new Vector2(width / scale, height / scale), ui.Canvas.RectTransform.Size);
        // The canvas's upper-right corner lands on the screen's.
        var corner = RectTransform.Create("Corner", ui.Canvas.Transform);
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(10, 10);
        Assert.True(corner.ContainsScreenPoint(new Vector2(width - 1, height - 1), null));
        // The box is 10 units wide, or 10 * scale pixels, so this point lies just to the left of
        // it.
        Assert.False(corner.ContainsScreenPoint(new Vector2(width - 10 * scale - 2, height - 1), null));
    }

    [Fact]
    public void AWorldCanvasTakesScreenPointsThroughItsCamera()
    {
        using var ui = new UIFixture();
        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        // The object starts inactive so that the render mode, camera and size are set before the
        // canvas becomes active.
        var root = RectTransform.Create("World", active: false);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        root.SizeDelta = new Vector2(4, 2);
        root.SceneObject.SetActive(true);
        ui.Frame();
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.True(root.ScreenPointToLocalPoint(new Vector2(centre.X, centre.Y), camera, out var local));
        Assert.Equal(0f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        // The canvas sits unrotated at the world origin, so a world point on its plane has the
        // same local x and y. Projecting it to the screen and back must return it.
        var edge = camera.WorldToScreenPoint(new Vector3(1.5f, 0.5f, 0f));
        Assert.True(root.ScreenPointToLocalPoint(new Vector2(edge.X, edge.Y), camera, out local));
        Assert.Equal(1.5f, local.X, 2);
        Assert.Equal(0.5f, local.Y, 2);
    }

    [Fact]
    public void SiblingOrderAndChildrenChangedAreReported()
    {
        using var ui = new UIFixture();
        var parent = ui.Box("Parent", new Vector2(640, 360), new Vector2(400, 200));
        var watcher = parent.AddComponent<ChildWatcher>();
        var a = RectTransform.Create("A", parent.Transform);
        var b = RectTransform.Create("B", parent.Transform);
        b.Transform.SetAsFirstSibling();
        Assert.Equal(0, b.Transform.GetSiblingIndex());
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        b.Transform.SetParent(null);
        // The four changes are adding A, adding B, moving B to the front and taking B out of the
        // parent.
        Assert.Equal(4, watcher.Changes);
        var hidden = RectTransform.Create("Hidden", a.Transform, active: false);
        hidden.AddComponent<ChildWatcher>();
        // The search includes the starting object itself, so the parent's own watcher is found
        // even though the other one is inactive.
        Assert.NotNull(parent.GetComponentInChildren<ChildWatcher>(includeInactive: false));
        var found = new List<ChildWatcher>();
        parent.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal(2, found.Count);
        // By default the upward search passes over the inactive object's own watcher and finds the
        // parent's. With inactive objects included, it stops at its own.
        Assert.Same(watcher, hidden.GetComponentInParent<ChildWatcher>());
        Assert.NotSame(watcher, hidden.GetComponentInParent<ChildWatcher>(includeInactive: true));
    }

    /// <summary>
    /// Counts the callback on the object whose list of children changes.
    /// </summary>
    private sealed class ChildWatcher : Component
    {
        public int Changes { get; private set; }

        protected override void OnTransformChildrenChanged() => Changes++;
    }
}
