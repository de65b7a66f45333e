/*
 * Builds UI objects in layers: Rect creates the placed rectangle under its parent, Label adds a
 * white text to one, and Button adds an image and a button to one and nests a Label inside. Each
 * returns what it made, so a caller can go on adjusting it or attach listeners.
 */
using System.Numerics;

namespace GameCommon.Screens;

/// <summary>Small helpers for screens built in code: anchored rectangles, labels and labelled buttons.</summary>
public static class UIBuilder
{
    public static RectTransform Rect(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent.Transform);
        // Both anchors share one point, so the rectangle keeps its given size instead of
        // stretching with the parent.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static Text Label(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment)
    {
        var text = Rect(name, parent, anchor, position, size).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Color.White;
        return text;
    }

    /// <summary>A button with a coloured background and a centred label of a text tag.</summary>
    public static Button Button(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, string tag, Color colour)
    {
        var rect = Rect(name, parent, anchor, position, size);
        rect.AddComponent<Image>().Color = colour;
        var button = rect.AddComponent<Button>();
        // The label is 10 narrower and 4 lower than the button: a 200 by 50 button gets a 190 by
        // 46 label. The tag is turned into text once, here.
        Label("Label", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(10, 4), 20, TextAnchor.MiddleCenter).Value = LocalizationText.Str(tag);
        return button;
    }
}
