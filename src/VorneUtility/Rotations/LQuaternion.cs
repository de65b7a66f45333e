using System.Globalization;
using System.Runtime.CompilerServices;

namespace VorneUtility.Rotations;

/// <summary>
/// A deterministic rotation with NFloat components (20 fraction bits); identity is (0, 0, 0, 1). Built only from
/// table trigonometry and integer square roots, so every peer turns units the same way.
/// </summary>
public struct LQuaternion : IEquatable<LQuaternion>
{
    public static readonly LQuaternion identity = new(0, 0, 0, NFloat.Precision);

    private static readonly int[] s_NextAxis = { 1, 2, 0 };

    // Rotations closer than this snap to the target in RotateTowards.
    private const int SnapDegreesRaw = 5 << NFloat.FRACTIONAL_BIT;
    // Slerp returns the target once t passes one - 5 × F001 (raw 996151).
    private static readonly NFloat s_SlerpEndThreshold = NFloat.one - NFloat.F001 * 5;

    public NFloat x;
    public NFloat y;
    public NFloat z;
    public NFloat w;

    public LQuaternion(NFloat p_x, NFloat p_y, NFloat p_z, NFloat p_w)
    {
        x = p_x;
        y = p_y;
        z = p_z;
        w = p_w;
    }

    /// <summary>Takes raw NFloat values, not whole numbers.</summary>
    public LQuaternion(int p_x, int p_y, int p_z, int p_w)
    {
        x = new NFloat(true, p_x);
        y = new NFloat(true, p_y);
        z = new NFloat(true, p_z);
        w = new NFloat(true, p_w);
    }

    public NFloat this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => throw new IndexOutOfRangeException("Invalid LQuaternion index!"),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException("Invalid LQuaternion index!");
            }
        }
    }

    public void Set(NFloat new_x, NFloat new_y, NFloat new_z, NFloat new_w)
    {
        x = new_x;
        y = new_y;
        z = new_z;
        w = new_w;
    }

    /// <summary>Each product is shifted on its own, then the four are summed in 32 bits.</summary>
    public static NFloat Dot(LQuaternion a, LQuaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>The angle between two rotations in degrees.</summary>
    public static NFloat Angle(LQuaternion a, LQuaternion b)
    {
        NFloat d = LMath.Min(LMath.Abs(Dot(a, b)), NFloat.one);
        return LMath.Rad2Deg * (LMath.Acos(d) * 2);
    }

    /// <summary>Angle in degrees; the axis is not normalised.</summary>
    public static LQuaternion AxisAngle(LVector3 axis, NFloat angle)
    {
        NFloat halfRadians = LMath.Deg2Rad * (NFloat.half * angle);
        LMath.SinCos(out NFloat s, out NFloat c, halfRadians);
        return new LQuaternion((NFloat)axis.x * s, (NFloat)axis.y * s, (NFloat)axis.z * s, c);
    }

    /// <summary>A zero quaternion inverts to zero.</summary>
    public static LQuaternion Inverse(LQuaternion rotation)
    {
        NFloat n = Dot(rotation, rotation);
        return new LQuaternion(-rotation.x / n, -rotation.y / n, -rotation.z / n, rotation.w / n);
    }

    public static LQuaternion Lerp(LQuaternion a, LQuaternion b, NFloat t) => LerpUnclamped(a, b, Clamp01(t));

    public static LQuaternion LerpUnclamped(LQuaternion a, LQuaternion b, NFloat t)
    {
        LQuaternion r = Dot(a, b) < 0
            ? new LQuaternion(
                a.x + (-b.x - a.x) * t, a.y + (-b.y - a.y) * t, a.z + (-b.z - a.z) * t, a.w + (-b.w - a.w) * t)
            : new LQuaternion(
                a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t);
        return Normalize(r);
    }

    public static LQuaternion Slerp(LQuaternion a, LQuaternion b, NFloat t) => SlerpUnclamped(a, b, Clamp01(t));

    /// <summary>
    /// Near the end (t above 0.95) and when the result lands back on q1 past the middle, q2 is returned exactly as
    /// passed, even when it was negated internally to take the short way.
    /// </summary>
    public static LQuaternion SlerpUnclamped(LQuaternion q1, LQuaternion q2, NFloat t)
    {
        NFloat d = Dot(q1, q2);
        LQuaternion q = q2;
        if (d < 0)
        {
            d = -d;
            q = new LQuaternion(-q2.x, -q2.y, -q2.z, -q2.w);
        }
        if (d.RawValue > NFloat.Precision - 1) return Lerp(q1, q, t);

        return SlerpArc(q1, q, q2, LMath.Acos(d), t);
    }

    /// <summary>
    /// <see cref="Angle"/> and <see cref="SlerpUnclamped"/> in one: both take the same dot product and the same arc
    /// cosine, and a step that reaches the target needs neither the division nor the sines.
    /// </summary>
    public static LQuaternion RotateTowards(LQuaternion from, LQuaternion to, NFloat maxDegreesDelta)
    {
        if ((from.x.RawValue | from.z.RawValue | to.x.RawValue | to.z.RawValue) == 0)
        {
            return RotateTowardsAboutUp(from, to, maxDegreesDelta);
        }

        return RotateTowardsAnyAxis(from, to, maxDegreesDelta);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static LQuaternion RotateTowardsAnyAxis(LQuaternion from, LQuaternion to, NFloat maxDegreesDelta)
    {
        NFloat dot = Dot(from, to);
        NFloat theta = LMath.Acos(LMath.Min(LMath.Abs(dot), NFloat.one));
        NFloat angle = LMath.Rad2Deg * (theta * 2);
        if (LMath.Abs(angle).RawValue < SnapDegreesRaw) return to;
        // Past the snap a positive angle is at least 5 degrees, so max / angle is below 410 and cannot wrap: it
        // reaches one exactly when max reaches the angle.
        NFloat t = angle.RawValue > 0 && maxDegreesDelta.RawValue >= angle.RawValue
            ? NFloat.one
            : LMath.Min(maxDegreesDelta / angle, NFloat.one);

        NFloat d = dot;
        LQuaternion q = to;
        if (d < 0)
        {
            d = -d;
            q = new LQuaternion(-to.x, -to.y, -to.z, -to.w);
        }
        if (d.RawValue > NFloat.Precision - 1) return Lerp(from, q, t);

        // Below one, d is the dot's absolute value (or both are the most negative raw value), so theta is its arc cosine.
        return SlerpArc(from, q, to, theta, t);
    }

    /// <summary>
    /// <see cref="RotateTowards"/> of two turns about the up axis: their x and z are zero, so every product, sum and
    /// quotient that carries only those zeros is left out (the slerp's x and z stay zero), and the short way's
    /// negation is taken by the dot product's sign without a branch. The rest is the general code's arithmetic.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static LQuaternion RotateTowardsAboutUp(LQuaternion from, LQuaternion to, NFloat maxDegreesDelta)
    {
        int fy = from.y.RawValue;
        int fw = from.w.RawValue;
        int ty = to.y.RawValue;
        int tw = to.w.RawValue;
        int dot = unchecked(MulRaw(fy, ty) + MulRaw(fw, tw));
        // -1 when the dot is negative: x ^ sign - sign is then -x, wrapping as the negation does.
        int sign = dot >> 31;
        int d = unchecked((dot ^ sign) - sign);
        NFloat theta = LMath.Acos(new NFloat(true, d < NFloat.Precision ? d : NFloat.Precision));
        NFloat angle = LMath.Rad2Deg * (theta * 2);
        if (LMath.Abs(angle).RawValue < SnapDegreesRaw) return to;
        NFloat t = angle.RawValue > 0 && maxDegreesDelta.RawValue >= angle.RawValue
            ? NFloat.one
            : LMath.Min(maxDegreesDelta / angle, NFloat.one);

        int qy = unchecked((ty ^ sign) - sign);
        int qw = unchecked((tw ^ sign) - sign);
        if (d > NFloat.Precision - 1) return Lerp(from, new LQuaternion(0, qy, 0, qw), t);
        if (t > s_SlerpEndThreshold) return to;

        int sinTheta = SinRaw(theta.RawValue);
        int s1 = SinRaw(((NFloat.one - t) * theta).RawValue);
        int s2 = SinRaw((t * theta).RawValue);
        int inv = (NFloat.one / new NFloat(true, sinTheta)).RawValue;
        int ry = MulRaw(unchecked(MulRaw(fy, s1) + MulRaw(qy, s2)), inv);
        int rw = MulRaw(unchecked(MulRaw(fw, s1) + MulRaw(qw, s2)), inv);
        if (t > NFloat.half && ry == fy && rw == fw) return to;
        return new LQuaternion(0, ry, 0, rw);
    }

    /// <summary><see cref="LMath.Sin"/> of a raw angle, inlined here: the turn takes three.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SinRaw(int radiansRaw) => LUTSinCos.SinAt(LMath.getIndex(new NFloat(true, radiansRaw)));

    /// <summary>The raw NFloat product, as <c>a * b</c> forms it.</summary>
    private static int MulRaw(int a, int b) => unchecked((int)(((long)a * b) >> NFloat.FRACTIONAL_BIT));

    /// <summary>The slerp from q1 to q (q2, or q2 negated for the short way) over the arc theta.</summary>
    private static LQuaternion SlerpArc(LQuaternion q1, LQuaternion q, LQuaternion q2, NFloat theta, NFloat t)
    {
        if (t > s_SlerpEndThreshold) return q2;

        NFloat sinTheta = LMath.Sin(theta);
        NFloat s1 = LMath.Sin((NFloat.one - t) * theta);
        NFloat s2 = LMath.Sin(t * theta);
        NFloat inv = NFloat.one / sinTheta;
        LQuaternion r = new(
            (q1.x * s1 + q.x * s2) * inv,
            (q1.y * s1 + q.y * s2) * inv,
            (q1.z * s1 + q.z * s2) * inv,
            (q1.w * s1 + q.w * s2) * inv);
        if (t > NFloat.half && r == q1) return q2;
        return r;
    }

    public static LQuaternion LookRotation(LVector3 forward) => LookRotation(forward, LVector3.up);

    /// <summary>forward is used as given: callers pass unit vectors.</summary>
    public static LQuaternion LookRotation(LVector3 forward, LVector3 upwards)
    {
        LVector3 right = LMath.Cross(upwards, forward).normalized;
        return MatrixToQuaternion(new LMatrix33(right, LMath.Cross(forward, right), forward));
    }

    public static LMatrix33 QuaternionToMatrix(LQuaternion quat)
    {
        RotationTerms t = new(quat);
        LMatrix33 m = default;
        m.m00 = ToLRaw(NFloat.one - (t.yy + t.zz));
        m.m11 = ToLRaw(NFloat.one - (t.xx + t.zz));
        m.m22 = ToLRaw(NFloat.one - (t.xx + t.yy));
        m.m01 = ToLRaw(t.xy - t.wz);
        m.m10 = ToLRaw(t.xy + t.wz);
        m.m02 = ToLRaw(t.xz + t.wy);
        m.m20 = ToLRaw(t.xz - t.wy);
        m.m12 = ToLRaw(t.yz - t.wx);
        m.m21 = ToLRaw(t.yz + t.wx);
        return m;
    }

    /// <summary>
    /// The unit quaternion of a rotation matrix. Fails with "error!" when the diagonal is far outside a rotation's
    /// range (the largest-axis root reaches 2048 units and no longer fits an NFloat).
    /// </summary>
    public static LQuaternion MatrixToQuaternion(LMatrix33 m)
    {
        NFloat trace = new(true, unchecked(((long)m.m00 + m.m11 + m.m22) * 1024));
        LQuaternion q = default;
        if (trace > NFloat.zero)
        {
            NFloat s = LMath.Sqrt(trace + NFloat.one);
            q.w = NFloat.half * s;
            NFloat f = NFloat.half / s;
            q.x = ToN(m.m21 - m.m12) * f;
            q.y = ToN(m.m02 - m.m20) * f;
            q.z = ToN(m.m10 - m.m01) * f;
        }
        else
        {
            int i = 0;
            if (m.m11 > m.m00) i = 1;
            if (m.m22 > m[i, i].RawValue) i = 2;
            int j = s_NextAxis[i];
            int k = s_NextAxis[j];
            LFloat root = LMath.Sqrt(m[i, i] - m[j, j] - m[k, k] + LFloat.one);
            NFloat s = (NFloat)root;
            if (s.RawValue < 0) throw new IndexOutOfRangeException("error!");
            q[i] = s * NFloat.half;
            NFloat f = NFloat.half / s;
            q.w = (NFloat)(m[k, j] - m[j, k]) * f;
            q[j] = (NFloat)(m[j, i] + m[i, j]) * f;
            q[k] = (NFloat)(m[k, i] + m[i, k]) * f;
        }
        return Normalize(q);
    }

    /// <summary>Each coefficient is formed in NFloat, cut to LFloat, and each product with the point shifted alone.</summary>
    public static LVector3 operator *(LQuaternion rotation, LVector3 point)
    {
        RotationTerms t = new(rotation);
        LFloat a00 = (LFloat)(NFloat.one - (t.yy + t.zz));
        LFloat a01 = (LFloat)(t.xy - t.wz);
        LFloat a02 = (LFloat)(t.xz + t.wy);
        LFloat a10 = (LFloat)(t.xy + t.wz);
        LFloat a11 = (LFloat)(NFloat.one - (t.xx + t.zz));
        LFloat a12 = (LFloat)(t.yz - t.wx);
        LFloat a20 = (LFloat)(t.xz - t.wy);
        LFloat a21 = (LFloat)(t.yz + t.wx);
        LFloat a22 = (LFloat)(NFloat.one - (t.xx + t.yy));
        LFloat px = point.x;
        LFloat py = point.y;
        LFloat pz = point.z;
        return new LVector3(
            px * a00 + py * a01 + pz * a02,
            px * a10 + py * a11 + pz * a12,
            px * a20 + py * a21 + pz * a22);
    }

    public static bool operator ==(LQuaternion a, LQuaternion b) =>
        a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w;

    public static bool operator !=(LQuaternion a, LQuaternion b) => !(a == b);

    /// <summary>Engine boundary only: raw × 2^-20 per component.</summary>
    public static explicit operator System.Numerics.Quaternion(LQuaternion q) =>
        new(q.x.ToFloat(), q.y.ToFloat(), q.z.ToFloat(), q.w.ToFloat());

    public override readonly bool Equals(object? obj) => obj is LQuaternion other && this == other;

    public readonly bool Equals(LQuaternion other) => this == other;

    public override readonly int GetHashCode() =>
        x.RawValue ^ (y.RawValue << 2) ^ (z.RawValue >> 2) ^ (w.RawValue >> 1);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2}, {3})", x, y, z, w);

    /// <summary>Divides by the NFloat length; a zero quaternion stays zero.</summary>
    private static LQuaternion Normalize(LQuaternion q)
    {
        NFloat n = q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w;
        NFloat length = LMath.Sqrt(n);
        return new LQuaternion(q.x / length, q.y / length, q.z / length, q.w / length);
    }

    private static NFloat Clamp01(NFloat t) =>
        t.RawValue < 0 ? NFloat.zero : t.RawValue > NFloat.Precision ? NFloat.one : t;

    private static NFloat ToN(int lfloatRaw) => new(true, unchecked(lfloatRaw * 1024));

    private static int ToLRaw(NFloat value) => value.RawValue >> 10;

    /// <summary>The nine products shared by the matrix and the point rotation.</summary>
    private readonly struct RotationTerms
    {
        public readonly NFloat xx, yy, zz, xy, xz, yz, wx, wy, wz;

        public RotationTerms(LQuaternion q)
        {
            NFloat x2 = new(true, unchecked(q.x.RawValue * 2));
            NFloat y2 = new(true, unchecked(q.y.RawValue * 2));
            NFloat z2 = new(true, unchecked(q.z.RawValue * 2));
            xx = q.x * x2;
            yy = q.y * y2;
            zz = q.z * z2;
            xy = q.x * y2;
            xz = q.x * z2;
            yz = q.y * z2;
            wx = q.w * x2;
            wy = q.w * y2;
            wz = q.w * z2;
        }
    }
}
