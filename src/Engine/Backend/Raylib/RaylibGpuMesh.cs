namespace Engine.Backend.Raylib;

/// <summary>The OpenGL side of a mesh: its vertex array, buffers, which channels it has, the version uploaded.</summary>
internal sealed class RaylibGpuMesh
{
    /// <summary>The device that made it: data of an earlier window's device is made again.</summary>
    public int Device;
    public uint VertexArray;
    public readonly List<uint> Buffers = new();

    /// <summary>The buffer per attribute location 0..4 (0: none).</summary>
    public readonly uint[] ChannelBuffers = new uint[5];

    public int VertexCount;
    public int IndexCount;
    public uint Elements;
    public int Version;

    /// <summary>Bit per attribute location 0..4 the mesh supplies; the rest get constant defaults.</summary>
    public int Channels;
}
