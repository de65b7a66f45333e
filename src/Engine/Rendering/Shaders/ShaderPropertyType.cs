namespace Engine.Rendering.Shaders;

/// <summary>Kinds of values a shader property holds.</summary>
public enum ShaderPropertyType
{
    Float = 0,
    Int = 1,
    Vector = 2,
    Color = 3,
    Texture = 4,
    Matrix = 5,
}
