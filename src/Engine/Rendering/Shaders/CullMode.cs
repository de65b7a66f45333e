namespace Engine.Rendering.Shaders;

/// <summary>Which faces a pass leaves out.</summary>
public enum CullMode
{
    Off = 0,
    Back = 1,
    Front = 2,
}
