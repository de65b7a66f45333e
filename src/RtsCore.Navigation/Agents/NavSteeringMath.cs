namespace RtsCore.Navigation.Agents;

/// <summary>
/// Short forms of the vector and rotation math of the movement step, each giving the bits of the general operation it
/// names (a test compares them over many inputs). Steering vectors mostly lie flat, so their y components are zero:
/// a quotient of zero is zero whatever the divisor, and the forward axis of a rotation needs only three of its nine
/// matrix entries.
/// </summary>
internal static class NavSteeringMath
{
    /// <summary><c>v / f</c>, without dividing zero components.</summary>
    public static LVector3 Divide(LVector3 v, LFloat f)
    {
        int d = f.RawValue;
        return new LVector3(true, DivideRaw(v._x, d), DivideRaw(v._y, d), DivideRaw(v._z, d));
    }

    /// <summary><c>v.normalized</c>, without dividing zero components.</summary>
    public static LVector3 Normalized(LVector3 v)
    {
        long x = (long)v._x * 128;
        long y = (long)v._y * 128;
        long z = (long)v._z * 128;
        long sum = unchecked(x * x + y * y + z * z);
        if (sum == 0)
        {
            return LVector3.zero;
        }

        long length = (ulong)sum <= uint.MaxValue ? LMath.Sqrt32((uint)sum) : (long)LMath.Sqrt64((ulong)sum);
        return new LVector3(true, NormalizeRaw(v._x, length), NormalizeRaw(v._y, length), NormalizeRaw(v._z, length));
    }

    /// <summary>
    /// <see cref="LMath.Slerp(LVector3, LVector3, LFloat)"/>: the sine and cosine of one angle share a table step, so
    /// it is found once.
    /// </summary>
    public static LVector3 Slerp(LVector3 start, LVector3 end, LFloat percent)
    {
        LFloat dot = LMath.Dot(start, end);
        if (dot < -LFloat.one)
        {
            dot = -LFloat.one;
        }
        else if (dot > LFloat.one)
        {
            dot = LFloat.one;
        }

        NFloat theta = LMath.Acos((NFloat)dot);
        NFloat angle = theta * (NFloat)percent;
        LVector3 relative = Normalized(end - start * dot);
        LMath.SinCos(out NFloat sin, out NFloat cos, angle);
        var c = (LFloat)cos;
        var s = (LFloat)sin;
        return start * c + relative * s;
    }

    /// <summary><c>rotation * LVector3.forward</c>: the third column of the rotation's matrix, as that product forms it.</summary>
    public static LVector3 Forward(LQuaternion rotation)
    {
        int qx = rotation.x.RawValue;
        int qy = rotation.y.RawValue;
        int qz = rotation.z.RawValue;
        int qw = rotation.w.RawValue;
        int x2 = unchecked(qx * 2);
        int y2 = unchecked(qy * 2);
        int z2 = unchecked(qz * 2);
        int xx = MulN(qx, x2);
        int yy = MulN(qy, y2);
        int xz = MulN(qx, z2);
        int yz = MulN(qy, z2);
        int wx = MulN(qw, x2);
        int wy = MulN(qw, y2);
        // The point's x and y are zero and its z is one, so each row's sum is its third coefficient.
        return new LVector3(true,
            ToLRaw(unchecked(xz + wy)),
            ToLRaw(unchecked(yz - wx)),
            ToLRaw(unchecked(NFloat.Precision - unchecked(xx + yy))));
    }

    private static int DivideRaw(int a, int d) => a == 0 ? 0 : unchecked((int)IntMath.Div((long)a << LFloat.FRACTIONAL_BIT, d));

    private static int NormalizeRaw(int a, long length) => a == 0 ? 0 : unchecked((int)IntMath.Div((long)a << 17, length));

    private static int MulN(int a, int b) => unchecked((int)(((long)a * b) >> NFloat.FRACTIONAL_BIT));

    private static int ToLRaw(int nfloatRaw) => nfloatRaw >> (NFloat.FRACTIONAL_BIT - LFloat.FRACTIONAL_BIT);
}
