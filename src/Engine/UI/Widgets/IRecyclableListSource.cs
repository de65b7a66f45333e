namespace Engine.UI.Widgets;

/// <summary>The data behind a <see cref="RecyclableList"/>: how many rows, and how to fill a row's cell for an index.</summary>
public interface IRecyclableListSource
{
    int Count { get; }

    void ConfigureCell(RectTransform cell, int index);
}
