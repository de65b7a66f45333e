namespace Engine.Rendering.Lights;

/// <summary>
/// A light of the scene. The shaders light with their own constants; what components read from a light is its
/// colour, intensity and how dark its shadows are (<see cref="ShadowStrength"/>: 0 none, 1 black).
/// </summary>
public sealed class Light : Component
{
    private float m_ShadowStrength = 1f;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Darkness of the shadows this light casts, clamped to 0..1.</summary>
    public float ShadowStrength
    {
        get => m_ShadowStrength;
        set => m_ShadowStrength = Math.Clamp(value, 0f, 1f);
    }
}
