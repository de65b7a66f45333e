using System.Numerics;

namespace Vorne.Engine.UI;

/// <summary>One vertex of a UI mesh: position, texture coordinate and colour.</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Vector2 UV;
    public Color Color;

    public UIVertex(Vector3 position, Vector2 uv, Color color)
    {
        Position = position;
        UV = uv;
        Color = color;
    }
}
