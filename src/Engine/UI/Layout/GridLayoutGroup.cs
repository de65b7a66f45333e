using System.Numerics;

namespace Engine.UI.Layout;

/// <summary>
/// Cells of one size, row by row from the upper-left corner. With a fixed column count the rows have that many
/// cells; otherwise as many as fit the group's inner width (at least one).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    /// <summary>Cells per row; 0 or less: as many as fit.</summary>
    public int FixedColumnCount { get; set; }

    public int ColumnCount(int childCount)
    {
        if (FixedColumnCount > 0)
        {
            return FixedColumnCount;
        }
        float inner = RectTransform.Size.X - Padding.Left - Padding.Right;
        int fit = (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
        return Math.Max(1, Math.Min(fit, Math.Max(childCount, 1)));
    }

    public override float GetPreferredSize(int axis)
    {
        int count = LaidOutChildren().Count;
        int columns = ColumnCount(count);
        if (axis == 0)
        {
            int used = Math.Min(columns, Math.Max(count, 1));
            return Padding.Left + Padding.Right + used * CellSize.X + Math.Max(0, used - 1) * Spacing.X;
        }
        int rows = (count + columns - 1) / columns;
        return Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public override void ApplyLayout()
    {
        var children = LaidOutChildren();
        int columns = ColumnCount(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            int row = i / columns;
            int column = i % columns;
            PlaceChild(children[i], Padding.Left + column * (CellSize.X + Spacing.X), Padding.Top + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
