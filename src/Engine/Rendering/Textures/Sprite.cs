using System.Numerics;

namespace Engine.Rendering.Textures;

/// <summary>A rectangle of a texture (pixels from the bottom-left) drawn as a picture, with its pivot and scale.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The sprite's pixels in its texture.</summary>
    public Rect Rect { get; }

    /// <summary>0..1 within the rectangle.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The 9-slice border in pixels (left, bottom, right, top): kept at its size when a UI image stretches.</summary>
    public Vector4 Border { get; init; }

    /// <summary>The rectangle in 0..1 texture units: (x, y, width, height).</summary>
    public Vector4 UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f) => new(texture.Name, texture, rect, pivot, pixelsPerUnit);

    public override string ToString() => Name;
}
