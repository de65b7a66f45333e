using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Bends a two-bone limb (upper bone, lower bone, end) so that its end reaches a point: the middle joint opens to the
/// angle the law of cosines gives for the distance, then the upper bone swings the end onto the point. Points out of
/// reach leave the limb stretched toward them.
/// </summary>
public static class AnimatorIKSolver
{
    private const float Epsilon = 1e-4f;

    public static void Solve(Transform upper, Transform middle, Transform end, Vector3 target)
    {
        var a = upper.Position;
        var b = middle.Position;
        var c = end.Position;
        float upperLength = Vector3.Distance(a, b);
        float lowerLength = Vector3.Distance(b, c);
        if (upperLength < Epsilon || lowerLength < Epsilon)
        {
            return;
        }
        float reach = Math.Clamp(Vector3.Distance(a, target), MathF.Abs(upperLength - lowerLength) + Epsilon, upperLength + lowerLength - Epsilon);
        var toUpper = Vector3.Normalize(a - b);
        var toEnd = Vector3.Normalize(c - b);
        float current = MathF.Acos(Math.Clamp(Vector3.Dot(toUpper, toEnd), -1f, 1f));
        float wanted = MathF.Acos(Math.Clamp((upperLength * upperLength + lowerLength * lowerLength - reach * reach) / (2f * upperLength * lowerLength), -1f, 1f));
        var bendAxis = Vector3.Cross(toUpper, toEnd);
        if (bendAxis.LengthSquared() < Epsilon * Epsilon)
        {
            // A straight limb has no bend plane of its own: bend about the upper bone's own right axis.
            bendAxis = Vector3.Transform(Vector3.UnitX, upper.Rotation);
        }
        // Turning about toUpper x toEnd by a positive angle opens the joint.
        middle.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(bendAxis), wanted - current) * middle.Rotation);
        upper.Rotation = Quaternion.Normalize(FromTo(end.Position - a, target - a) * upper.Rotation);
    }

    /// <summary>The shortest rotation turning one direction into another.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < Epsilon * Epsilon || to.LengthSquared() < Epsilon * Epsilon)
        {
            return Quaternion.Identity;
        }
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < Epsilon * Epsilon)
        {
            if (dot > 0f)
            {
                return Quaternion.Identity;
            }
            axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitY);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
