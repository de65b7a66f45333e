namespace Engine.Rendering.Shaders;

/// <summary>
/// The vertex input locations every GLSL 330 pass uses (<c>layout(location = N) in</c>) and the uniforms the engine
/// sets. Meshes feed locations 0..4; every draw is instanced, its model matrix at 5..8 (a <c>mat4</c>, already in the
/// column layout GLSL reads) and each per-instance property of the shader at its own location from 9 on.
/// Uniforms: <c>u_ViewProj</c> (mat4, world to clip), <c>u_Time</c> (vec4: seconds, seconds / 20, sin, cos),
/// <c>u_CameraPosition</c> (vec3); material and global properties under their own names.
/// </summary>
public static class ShaderAttributes
{
    public const int Position = 0;
    public const int Normal = 1;
    public const int TexCoord0 = 2;

    /// <summary>Float colours: bone weights in GPU skinning need more than bytes give.</summary>
    public const int Color = 3;

    /// <summary>Texture channel 2: four floats (bone indices in GPU skinning).</summary>
    public const int TexCoord2 = 4;

    public const int InstanceMatrix = 5;
    public const int FirstInstancedProperty = 9;

    /// <summary>GL 3.3 promises 16 vertex attributes: 9..15 are left for per-instance properties.</summary>
    public const int MaxInstancedProperties = 7;
}
