/*
 * Checks where layout groups put their children and how large they make them. Each test builds a
 * small tree in its own UIFixture, sets the group up, and calls Frame so that layout runs before
 * anything is read. Expected positions are in the group's space, with the origin at its centre and
 * y pointing up, so children stacked downwards get smaller y values.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Rect is relative to the child's pivot, so adding LocalPosition gives the corner in the
    /// parent's space whatever the pivot is.
    /// </summary>
    private static Vector2 UpperLeft(RectTransform child)
    {
        var r = child.Rect;
        var p = child.Transform.LocalPosition;
        return new Vector2(p.X + r.XMin, p.Y + r.YMax);
    }

    [Fact]
    public void AVerticalGroupStacksChildrenFromTheTopWithPaddingAndSpacing()
    {
        using var ui = new UIFixture();
        var group = ui.Box("Group", new Vector2(640, 360), new Vector2(200, 300));
        var layout = group.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(5, 5, 10, 10);
        layout.Spacing = 4;
        layout.ChildForceExpandWidth = true;
        var a = RectTransform.Create("A", group.Transform);
        a.SizeDelta = new Vector2(50, 30);
        var b = RectTransform.Create("B", group.Transform);
        b.SizeDelta = new Vector2(50, 40);
        ui.Frame();
        // Positions in the group's space: its upper-left corner is (-100, 150).
        Assert.Equal(new Vector2(-95, 140), UpperLeft(a));
        // B starts below A and the gap: 140 - 30 - 4 = 106.
        Assert.Equal(new Vector2(-95, 106), UpperLeft(b));
        // Forced expansion replaces A's own width of 50 with the group's 200 less 5 of padding on
        // both sides.
        Assert.Equal(190, a.Size.X);
        Assert.Equal(10 + 30 + 4 + 40 + 10, layout.GetPreferredSize(1));
    }

    [Fact]
    public void AGridWithFixedColumnsFillsRowByRow()
    {
        using var ui = new UIFixture();
        var group = ui.Box("Grid", new Vector2(640, 360), new Vector2(400, 400));
        var grid = group.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(50, 20);
        grid.Spacing = new Vector2(10, 5);
        grid.FixedColumnCount = 3;
        var cells = new List<RectTransform>();
        // Seven cells in three columns make two full rows and a third row with one cell.
        for (int i = 0; i < 7; i++)
        {
            cells.Add(RectTransform.Create("Cell" + i, group.Transform));
        }
        ui.Frame();
        Assert.Equal(new Vector2(-200, 200), UpperLeft(cells[0]));
        // Column 2 starts at -200 + 2 * (50 + 10) = -80. A new row drops by 20 + 5, which gives
        // 175 and then 150.
        Assert.Equal(new Vector2(-80, 200), UpperLeft(cells[2]));
        Assert.Equal(new Vector2(-200, 175), UpperLeft(cells[3]));
        Assert.Equal(new Vector2(-200, 150), UpperLeft(cells[6]));
        Assert.Equal(3 * 20 + 2 * 5, grid.GetPreferredSize(1));
    }

    [Fact]
    public void AFitterSizesALabelAndAnInactiveChildLeavesTheRow()
    {
        using var ui = new UIFixture();
        var row = ui.Box("Row", new Vector2(640, 360), new Vector2(600, 50));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ControlChildWidth = true;
        var label = RectTransform.Create("Label", row.Transform);
        var text = label.AddComponent<Text>();
        text.Value = "Hello";
        text.FontSize = 24;
        var hidden = RectTransform.Create("Hidden", row.Transform);
        hidden.AddComponent<LayoutElement>().PreferredWidth = 100;
        var after = RectTransform.Create("After", row.Transform);
        after.AddComponent<LayoutElement>().PreferredWidth = 40;
        ui.Frame();
        // The width comes from the font, so it is only bounded here and then used to work out
        // where the next child must be.
        float labelWidth = label.Size.X;
        Assert.True(labelWidth > 40 && labelWidth < 80, "label width " + labelWidth);
        // The 600 wide row has its left edge at -300. Hidden is still active at this point and
        // takes up its 100.
        Assert.Equal(-300 + labelWidth + 100, UpperLeft(after).X, 3);
        hidden.SceneObject.SetActive(false);
        ui.Frame();
        Assert.Equal(-300 + labelWidth, UpperLeft(after).X, 3);
    }

    [Fact]
    public void AStillScreenDoesNoLayoutAndADisabledGroupLeavesItsChildren()
    {
        using var ui = new UIFixture();
        var group = ui.Box("Group", new Vector2(640, 360), new Vector2(200, 300));
        var layout = group.AddComponent<VerticalLayoutGroup>();
        var a = RectTransform.Create("A", group.Transform);
        a.SizeDelta = new Vector2(50, 30);
        ui.Frame();
        // Passes is a running count, so the same value after three idle frames means that no
        // layout ran.
        long passes = ui.Engine.Engine.UI.Layout.Passes;
        ui.Frames(3);
        Assert.Equal(passes, ui.Engine.Engine.UI.Layout.Passes);
        layout.Enabled = false;
        a.AnchoredPosition = new Vector2(33, 44);
        // A new child gives the disabled group a reason to lay out again, and A must still keep
        // the position set by hand.
        var b = RectTransform.Create("B", group.Transform);
        ui.Frame();
        Assert.Equal(new Vector2(33, 44), a.AnchoredPosition);
        // Enabling the group is enough to make it take A's position back on the next frame.
        layout.Enabled = true;
        ui.Frame();
        Assert.NotEqual(new Vector2(33, 44), a.AnchoredPosition);
        _ = b;
    }
}
