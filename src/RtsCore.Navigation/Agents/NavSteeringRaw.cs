using System.Runtime.CompilerServices;

namespace RtsCore.Navigation.Agents;

/// <summary>
/// The LFloat and LVector3 operators of the steering step on raw components, each giving the operator's bits
/// (a test compares them over many inputs). The step chains dozens of them per agent and per neighbour pair; as
/// operators on structs the JIT stops inlining them in the long methods and passes the vectors through memory, so the
/// hot methods spell them out on plain integers.
/// </summary>
internal static class NavSteeringRaw
{
    /// <summary><c>a * b</c> of two LFloats: the 64-bit product shifted down, truncated to 32 bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Mul(int a, int b) => unchecked((int)(((long)a * b) >> LFloat.FRACTIONAL_BIT));

    /// <summary><c>a / d</c> of two LFloats; a zero dividend skips the division, whose quotient would be zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Div(int a, int d) => a == 0 ? 0 : unchecked((int)IntMath.Div((long)a << LFloat.FRACTIONAL_BIT, d));

    /// <summary><c>LVector3.magnitude</c>'s raw value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Length(int x, int y, int z)
    {
        long sum = unchecked((long)x * x + (long)y * y + (long)z * z);
        // Steering lengths stay below 64 units: their squares take the 32-bit root, which inlines.
        return (ulong)sum <= uint.MaxValue ? (int)LMath.Sqrt32((uint)sum) : LMath.Sqrt(sum);
    }

    /// <summary><c>LVector3.sqrMagnitude</c>'s raw value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int SqrLength(int x, int y, int z) =>
        unchecked((int)(((long)x * x + (long)y * y + (long)z * z) >> LFloat.FRACTIONAL_BIT));

    /// <summary><c>LMath.Dot</c>'s raw value for a vector given by its components.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Dot(int x, int y, int z, LVector3 v) =>
        unchecked((int)(((long)x * v._x + (long)y * v._y + (long)z * v._z) >> LFloat.FRACTIONAL_BIT));

    /// <summary><c>(NFloat)a * (NFloat)b</c> of two LFloats, as the NFloat's raw value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int MulAsN(int a, int b)
    {
        const int widen = 1 << (NFloat.FRACTIONAL_BIT - LFloat.FRACTIONAL_BIT);
        return unchecked((int)(((long)(a * widen) * (b * widen)) >> NFloat.FRACTIONAL_BIT));
    }
}
