namespace Engine.Rendering.Textures;

/// <summary>
/// A texture cameras and blits draw into: RGBA8, R8 or RGBA half, with or without a depth buffer. Texel rows count
/// from the bottom, like every texture here, so sampling one needs no flip.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24, RenderTextureFormat format = RenderTextureFormat.ARGB32)
        : base(width, height)
    {
        if (depthBits is not (0 or 16 or 24))
        {
            throw new ArgumentOutOfRangeException(nameof(depthBits), "Depth is 0, 16 or 24 bits.");
        }
        Format = format;
        DepthBits = depthBits;
    }

    public RenderTextureFormat Format { get; }

    public int DepthBits { get; }

    public bool HasDepth => DepthBits > 0;

    /// <summary>Whether the GPU side exists (made on first use).</summary>
    public bool IsCreated => DeviceData != null;

    /// <summary>Makes the GPU side now rather than at first use.</summary>
    public void Create()
    {
        if (!IsReleased && EngineRuntime.TryGetCurrent(out var engine))
        {
            engine.Rendering.Device.CreateRenderTexture(this);
        }
    }
}
