namespace Engine.Rendering.Frame;

/// <summary>The render settings in use: how far shadows reach and whether cameras may render in HDR.</summary>
public sealed class RenderPipelineAsset
{
    private float m_ShadowDistance = 50f;

    /// <summary>The asset in use.</summary>
    public static RenderPipelineAsset Current { get; set; } = new();

    /// <summary>World distance from the camera beyond which no shadow is drawn; positive.</summary>
    public float ShadowDistance
    {
        get => m_ShadowDistance;
        set => m_ShadowDistance = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "A shadow distance must be positive.");
    }

    public bool SupportsHDR { get; set; }
}
