using System.Numerics;

namespace Engine.Rendering.Shaders;

/// <summary>One stored value; arrays are the caller's until a draw copies them.</summary>
internal readonly record struct PropertyEntry(int Id, PropertyKind Kind, Vector4 Value, Matrix4x4 Matrix, Texture? Texture, float[]? Floats, Vector4[]? Vectors);
