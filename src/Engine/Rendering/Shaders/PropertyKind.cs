namespace Engine.Rendering.Shaders;

/// <summary>The kinds of stored property values.</summary>
internal enum PropertyKind
{
    Float,
    Vector,
    Matrix,
    Texture,
    FloatArray,
    VectorArray,
}
