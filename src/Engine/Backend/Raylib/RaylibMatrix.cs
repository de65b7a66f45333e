using System.Numerics;

namespace Engine.Backend.Raylib;

/// <summary>
/// The one place engine matrices meet Raylib's Matrix: Raylib-cs marshals a <c>System.Numerics</c> matrix as the
/// transpose of what GLSL then reads, so uniforms get the transpose and arrive as the column-vector form.
/// </summary>
internal static class RaylibMatrix
{
    public static Matrix4x4 ForUniform(in Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);
}
