using System.Numerics;

namespace Engine.UI.Graphics;

/// <summary>One vertex of a graphic's mesh, in its rectangle's space: position, texture coordinate (y up) and colour.</summary>
public struct UIMeshVertex
{
    public Vector3 Position;
    public Vector2 UV;
    public Color Color;

    public UIMeshVertex(Vector3 position, Vector2 uv, Color color)
    {
        Position = position;
        UV = uv;
        Color = color;
    }
}
