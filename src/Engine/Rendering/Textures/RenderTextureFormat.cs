namespace Engine.Rendering.Textures;

/// <summary>Colour formats a render texture can have.</summary>
public enum RenderTextureFormat
{
    /// <summary>Eight bits per channel, four channels.</summary>
    ARGB32 = 0,

    R8 = 1,

    /// <summary>Four 16-bit half floats.</summary>
    ARGBHalf = 2,
}
