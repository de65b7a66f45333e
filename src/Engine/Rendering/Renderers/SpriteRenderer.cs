/*
 * Draws every sprite with the shared quad mesh, so size, pivot and texture region come from the
 * matrix and property block that Collect fills on each call.
 */
using System.Numerics;

namespace Engine.Rendering.Renderers;

/// <summary>Draws a sprite on a quad in the object's x-y plane, sized by its pixels per unit, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    private static readonly int s_MainTex = Shader.PropertyToID("_MainTex");
    private static readonly int s_ScaleOffset = Shader.PropertyToID("_MainTex_ST");
    private static readonly int s_Color = Shader.PropertyToID("_Color");
    private static Material? s_Default;

    private readonly MaterialPropertyBlock m_Block = new();

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    internal override void Collect(ref RendererCollector collector)
    {
        var sprite = Sprite;
        if (sprite == null || sprite.Texture.IsReleased)
        {
            return;
        }
        var material = SharedMaterial ?? (s_Default ??= new Material(Shader.Find("Vorne/Sprite")!));
        var size = new Vector2(sprite.Rect.Width, sprite.Rect.Height) / sprite.PixelsPerUnit;
        // Moves the quad so that the pivot lands on the object's origin: for a 200 by 100 pixel
        // sprite at 100 pixels per unit, size is (2, 1), and pivot (0, 0) gives offset (1, 0.5).
        var offset = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size;
        // The offset is already in scaled units, so the translation must follow the scale.
        var matrix = Matrix4x4.CreateScale(size.X, size.Y, 1f) * Matrix4x4.CreateTranslation(offset.X, offset.Y, 0f) * Transform.LocalToWorldMatrix;
        var uv = sprite.UvRect;
        m_Block.SetTexture(s_MainTex, sprite.Texture);
        m_Block.SetVector(s_ScaleOffset, new Vector4(uv.Z, uv.W, uv.X, uv.Y));
        m_Block.SetColor(s_Color, Color);
        var bounds = Mesh.Quad.Bounds.Transform(matrix);
        Bounds = bounds;
        collector.Add(Mesh.Quad, 0, material, matrix, bounds, m_Block, SceneObject.Layer);
    }
}
