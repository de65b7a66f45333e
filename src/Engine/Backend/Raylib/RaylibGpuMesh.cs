namespace Vorne.Engine;

/// <summary>The OpenGL side of a mesh: its vertex array, buffers, which channels it has, the version uploaded.</summary>
internal sealed class RaylibGpuMesh
{
    public uint VertexArray;
    public readonly List<uint> Buffers = new();
    public uint Elements;
    public int Version;

    /// <summary>Bit per attribute location 0..4 the mesh supplies; the rest get constant defaults.</summary>
    public int Channels;
}
