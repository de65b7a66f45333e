using System.Numerics;

namespace Engine.UI.Graphics;

/// <summary>What UI images read of a sprite: its size and texture coordinates (y up) and its 9-slice border.</summary>
public static class SpriteGeometry
{
    public static Vector2 Size(this Sprite sprite) => new(sprite.Rect.Width, sprite.Rect.Height);

    public static Vector2 UVMin(this Sprite sprite) => new(sprite.Rect.X / sprite.Texture.Width, sprite.Rect.Y / sprite.Texture.Height);

    public static Vector2 UVMax(this Sprite sprite) => new(sprite.Rect.XMax / sprite.Texture.Width, sprite.Rect.YMax / sprite.Texture.Height);

    public static bool HasBorder(this Sprite sprite) => sprite.Border != Vector4.Zero;
}
