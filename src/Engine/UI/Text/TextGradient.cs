namespace Engine.UI.Text;

/// <summary>A four-corner colour gradient laid over each glyph of a label (multiplied with its colour).</summary>
public readonly record struct TextGradient(Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight);
