/*
 * Checks which graphics a raycast reports and in what order, and how canvas groups affect hits and
 * drawn alpha. The raycast tests place overlapping images through UIFixture and pass a screen
 * point to Hits, which returns object names from the topmost down. Comparing whole lists therefore
 * checks both the order and the absence of anything that should be skipped. The last test reads
 * the canvas's vertex batch instead.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class RaycastTests
{
    /// <summary>
    /// Runs a frame first so that objects and settings changed since the last call are taken into
    /// account.
    /// </summary>
    private static List<string> Hits(UIFixture ui, Vector2 point)
    {
        ui.Frame();
        var results = new List<RaycastResult>();
        ui.Events.RaycastAll(new PointerEventData(ui.Events) { Position = point }, results);
        return results.Select(r => r.Object.Name).ToList();
    }

    [Fact]
    public void LaterSiblingsAreOnTopAndSortingOrderBeatsHierarchy()
    {
        using var ui = new UIFixture();
        ui.ImageBox("First", new Vector2(100, 100), new Vector2(50, 50));
        ui.ImageBox("Second", new Vector2(100, 100), new Vector2(50, 50));
        Assert.Equal(new[] { "Second", "First" }, Hits(ui, new Vector2(100, 100)));

        var nested = ui.Box("Nested", new Vector2(100, 100), new Vector2(50, 50));
        // As first sibling, Nested would lie under the other two, so only its own sorting order of
        // 5 can bring it to the front.
        nested.Transform.SetAsFirstSibling();
        var canvas = nested.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 5;
        nested.AddComponent<Image>();
        Assert.Equal(new[] { "Nested", "Second", "First" }, Hits(ui, new Vector2(100, 100)));

        var other = Canvas.CreateScreenCanvas("Other", sortingOrder: -1);
        var below = RectTransform.Create("Below", other.Transform);
        // Positions here count from the screen's centre at (640, 360), so this lands on (100, 100)
        // as well. The canvas order of -1 puts it below everything on the main canvas.
        below.AnchoredPosition = new Vector2(-540, -260);
        below.SizeDelta = new Vector2(50, 50);
        below.AddComponent<Image>();
        Assert.Equal(new[] { "Nested", "Second", "First", "Below" }, Hits(ui, new Vector2(100, 100)));
    }

    [Fact]
    public void GroupsThatBlockNoRaycastsAndNonTargetsAreSkipped()
    {
        using var ui = new UIFixture();
        ui.ImageBox("Back", new Vector2(100, 100), new Vector2(50, 50));
        var panel = ui.ImageBox("Panel", new Vector2(100, 100), new Vector2(50, 50));
        var group = panel.AddComponent<CanvasGroup>();
        // The setting reaches down the tree: Child has no group of its own but disappears from the
        // hits together with Panel.
        group.BlocksRaycasts = false;
        var child = ui.ImageBox("Child", Vector2.Zero, new Vector2(50, 50), panel.Transform);
        var label = ui.ImageBox("Label", new Vector2(100, 100), new Vector2(50, 50));
        // Label is the topmost image, yet it stays out of both results because this flag does not
        // depend on any group.
        label.RaycastTarget = false;
        Assert.Equal(new[] { "Back" }, Hits(ui, new Vector2(100, 100)));
        group.BlocksRaycasts = true;
        Assert.Equal(new[] { "Child", "Panel", "Back" }, Hits(ui, new Vector2(100, 100)));
        _ = child;
    }

    [Fact]
    public void AClipHidesWhatLiesOutsideItFromRaycasts()
    {
        using var ui = new UIFixture();
        var view = ui.Box("View", new Vector2(200, 200), new Vector2(100, 100));
        view.AddComponent<RectMask2D>();
        ui.ImageBox("Wide", Vector2.Zero, new Vector2(400, 40), view.Transform);
        // The view spans x from 150 to 250 and the image from 0 to 400. Both points are on the
        // image, but only 240 is inside the clip.
        Assert.Equal(new[] { "Wide" }, Hits(ui, new Vector2(240, 200)));
        Assert.Empty(Hits(ui, new Vector2(300, 200)));
    }

    [Fact]
    public void AGroupsAlphaMultipliesDownTheTree()
    {
        using var ui = new UIFixture();
        var outer = ui.ImageBox("Outer", new Vector2(100, 100), new Vector2(50, 50));
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.ImageBox("Inner", Vector2.Zero, new Vector2(50, 50), outer.Transform);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        ui.Frame();
        var batch = ui.Canvas.Batch;
        // Outer's quad takes vertices 0 to 3 and Inner's starts at 4. Alpha 0.5 gives 127.5,
        // rounded to 128, and 0.5 * 0.5 gives 63.75, rounded to 64.
        Assert.Equal(128, batch.Vertices[0].Color.A);
        Assert.Equal(64, batch.Vertices[4].Color.A);
        // Different group alphas do not split the batch, so both images are drawn in one run.
        Assert.Single(batch.Runs);
    }
}
