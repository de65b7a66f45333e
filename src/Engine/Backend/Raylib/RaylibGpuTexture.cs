namespace Engine.Backend.Raylib;

/// <summary>The OpenGL side of a texture: its id, the framebuffer of a render texture, the version uploaded.</summary>
internal sealed class RaylibGpuTexture
{
    /// <summary>The device that made it: data of an earlier window's device is made again.</summary>
    public int Device;
    public uint Id;
    public uint Framebuffer;
    public uint Depth;
    public int Version;
}
