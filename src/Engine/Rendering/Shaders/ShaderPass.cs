namespace Engine.Rendering.Shaders;

/// <summary>One GLSL 330 program of a shader (sources without the version line) with its render state.</summary>
public sealed record ShaderPass(
    string Name,
    string VertexSource,
    string FragmentSource,
    BlendMode Blend = BlendMode.Off,
    bool ZWrite = true,
    bool ZTest = true,
    CullMode Cull = CullMode.Back);
