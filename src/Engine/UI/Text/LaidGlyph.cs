namespace Engine.UI.Text;

/// <summary>One character placed by the text layout: pen position on its line, size and style.</summary>
internal struct LaidGlyph
{
    public int Codepoint;
    public int SourceIndex;
    public int Line;
    public float X;
    public float Advance;
    public float Size;
    public Color Color;
    public bool HasColor;
    public bool Bold;
    public int Link;
}
