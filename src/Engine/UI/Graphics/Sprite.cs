using System.Numerics;

namespace Vorne.Engine.UI;

/// <summary>
/// A region of a texture with a 9-slice border: the border (left, bottom, right, top, in texture pixels) keeps its
/// size when the sprite is stretched; the middle stretches.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, UIRect region, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        Region = region;
        Border = border;
        Name = name ?? texture.Name;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>Texture pixels, y-up from the texture's bottom.</summary>
    public UIRect Region { get; }

    public Vector4 Border { get; }

    public Vector2 Size => new(Region.Width, Region.Height);

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Texture coordinates of the region, (0, 0) at the texture's lower-left corner.</summary>
    public Vector2 UVMin => new(Region.X / Texture.Width, Region.Y / Texture.Height);

    public Vector2 UVMax => new(Region.XMax / Texture.Width, Region.YMax / Texture.Height);

    public static Sprite Whole(Texture texture, Vector4 border = default) => new(texture, new UIRect(0, 0, texture.Width, texture.Height), border);

    public override string ToString() => Name;
}
