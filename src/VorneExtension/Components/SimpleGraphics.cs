namespace VorneExtension.Components;

/// <summary>A UI graphic that draws nothing but still takes pointer input over its rectangle.</summary>
public sealed class SimpleGraphics : Graphic
{
    protected override void OnPopulateMesh(VertexHelper mesh, UIRect rect)
    {
    }
}
