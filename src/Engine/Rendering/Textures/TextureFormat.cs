namespace Engine.Rendering.Textures;

/// <summary>Pixel layouts of textures.</summary>
public enum TextureFormat
{
    /// <summary>Four bytes: red, green, blue, alpha.</summary>
    RGBA32 = 0,

    /// <summary>Four 16-bit half floats (baked bone matrices).</summary>
    RGBAHalf = 1,

    /// <summary>One byte (masks, fog).</summary>
    R8 = 2,
}
