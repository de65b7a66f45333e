using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Curves over time bound to transforms by path below the animated object ("" is the object itself, "Body/Head" a
/// grandchild) and to a property: "position.x|y|z", "rotation.x|y|z" (Euler degrees), "scale.x|y|z".
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(string Path, string Property, AnimationCurve Curve)> m_Curves = new();

    public AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        IsLooping = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool IsLooping { get; }

    public float FrameRate { get; set; } = 30f;

    public IReadOnlyList<(string Path, string Property, AnimationCurve Curve)> Curves => m_Curves;

    public void SetCurve(string path, string property, AnimationCurve curve)
    {
        if (!property.StartsWith("position.", StringComparison.Ordinal) && !property.StartsWith("rotation.", StringComparison.Ordinal)
            && !property.StartsWith("scale.", StringComparison.Ordinal))
        {
            throw new ArgumentException("Unknown animated property: " + property, nameof(property));
        }
        m_Curves.Add((path, property, curve));
    }

    /// <summary>The clip's time for a play time: wrapped when looping, clamped otherwise.</summary>
    public float ClipTime(float time) => Length <= 0f ? 0f : IsLooping ? (time % Length + Length) % Length : Math.Clamp(time, 0f, Length);

    /// <summary>Writes the clip's values at a time, weighted, into a pose (per curve index).</summary>
    internal void Sample(float time, Span<float> values)
    {
        float t = ClipTime(time);
        for (int i = 0; i < m_Curves.Count; i++)
        {
            values[i] = m_Curves[i].Curve.Evaluate(t);
        }
    }

    internal static void Apply(Transform transform, string property, float value)
    {
        int axis = property[^1] - 'x';
        if (property.StartsWith("position.", StringComparison.Ordinal))
        {
            var p = transform.LocalPosition;
            p[axis] = value;
            transform.LocalPosition = p;
        }
        else if (property.StartsWith("scale.", StringComparison.Ordinal))
        {
            var s = transform.LocalScale;
            s[axis] = value;
            transform.LocalScale = s;
        }
        else
        {
            float radians = value * MathF.PI / 180f;
            var axisVector = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            transform.LocalRotation = Quaternion.CreateFromAxisAngle(axisVector, radians);
        }
    }
}
