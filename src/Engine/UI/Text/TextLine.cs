namespace Engine.UI.Text;

/// <summary>One laid-out line: its glyphs (a range of the layout's list), width, height and top (0 = block top, downwards).</summary>
internal record struct TextLine(int First, int Count, float Width, float Height, float Top, float Ascent);
