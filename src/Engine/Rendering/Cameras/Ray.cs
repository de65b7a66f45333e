using System.Numerics;

namespace Engine.Rendering.Cameras;

/// <summary>A half line from <see cref="Origin"/> along <see cref="Direction"/> (unit length).</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Builds a ray with its direction normalised (a zero direction stays zero).</summary>
    public static Ray Between(Vector3 origin, Vector3 direction)
    {
        float length = direction.Length();
        return new Ray(origin, length > 0f ? direction / length : Vector3.Zero);
    }
}
