using System.Numerics;

namespace Engine.Rendering.Shaders;

/// <summary>
/// A property a shader declares: its name, kind and default. A per-instance property (<see cref="InstancedLocation"/>
/// ≥ 0) is read from a vertex attribute, filled per instance from a property block's array in instanced draws.
/// </summary>
public sealed record ShaderProperty(string Name, ShaderPropertyType Type, Vector4 Default, string? DefaultTexture = null, int InstancedLocation = -1)
{
    public int Id { get; } = Shader.PropertyToID(Name);

    public bool IsInstanced => InstancedLocation >= 0;
}
