/*
 * Checks quaternions, the 3x3 and 4x4 matrices built from them, and the conversions to
 * System.Numerics. Expected values are often raw fixed-point integers: quaternion parts and angles
 * count 1 << 20 as one, vector and matrix cells count 1024 as one. Where the sine table or
 * rounding enters, a test allows a few raw units or a degree or two; elsewhere it demands exact
 * equality. Each test builds its own values and shares only the two raw-value helpers, so order
 * does not matter.
 */
namespace VorneUtility.Tests.Rotations;

public class RotationTests
{
    private static NFloat N(int raw) => new(true, raw);
    /// <summary>
    /// One degree is 1 &lt;&lt; 20 raw, so whole degrees from -2048 to 2047 fit an int; beyond that
    /// the shift overflows silently.
    /// </summary>
    private static NFloat Degrees(int degrees) => N(degrees << 20);

    [Fact]
    public void IdentityRoundTrips()
    {
        Assert.Equal(LMatrix33.identity, LQuaternion.QuaternionToMatrix(LQuaternion.identity));
        Assert.Equal(LQuaternion.identity, LQuaternion.MatrixToQuaternion(LMatrix33.identity));
        // The int constructor of LVector3 takes whole units, so this is raw 1024, 2048, 3072. The
        // int constructor of LQuaternion takes raw values instead.
        Assert.Equal(new LVector3(1, 2, 3), LQuaternion.identity * new LVector3(1, 2, 3));
    }

    [Fact]
    public void AxisAngleOfAQuarterTurn()
    {
        LQuaternion q = LQuaternion.AxisAngle(LVector3.up, Degrees(90));
        // An exact quarter turn would have y and w both near 741455 (0.7071 of 1 << 20). The table
        // sine gives slightly unequal parts, and these exact bits are the expectation.
        Assert.Equal(new LQuaternion(0, 740316, 0, 742591), q); // table index 511
        Assert.Equal(new LVector3(true, 1023, 0, 3), q * LVector3.forward); // nearly right
    }

    [Fact]
    public void AnglesAndRotateTowards()
    {
        Assert.Equal(0, LQuaternion.Angle(LQuaternion.identity, LQuaternion.identity).RawValue);

        LQuaternion four = LQuaternion.AxisAngle(LVector3.up, Degrees(4));
        // Four degrees lies under the five-degree snap, so the target comes back whole although
        // the limit is only one degree.
        Assert.Equal(four, LQuaternion.RotateTowards(LQuaternion.identity, four, Degrees(1)));

        LQuaternion ninety = LQuaternion.AxisAngle(LVector3.up, Degrees(90));
        NFloat angle = LQuaternion.Angle(LQuaternion.identity, ninety);
        Assert.InRange(angle.RawValue, Degrees(89).RawValue, Degrees(91).RawValue);
        // The limit divided by the full angle is the slerp fraction: 10 / 90 is about 116508 raw.
        // The same division is repeated here so that the step can be compared bit for bit.
        NFloat t = Degrees(10) / angle;
        LQuaternion step = LQuaternion.RotateTowards(LQuaternion.identity, ninety, Degrees(10));
        Assert.Equal(LQuaternion.SlerpUnclamped(LQuaternion.identity, ninety, t), step);
        Assert.InRange(t.RawValue, 115000, 118000); // ≈ 0.111
        // Part-way only roughly: near w = 1 the table sine's steps move the angle by a degree or two.
        NFloat stepAngle = LQuaternion.Angle(LQuaternion.identity, step);
        Assert.InRange(stepAngle.RawValue, Degrees(8).RawValue, Degrees(13).RawValue);
    }

    [Theory]
    [InlineData(0, 0, 0, 1 << 20)]
    [InlineData(0, 0, 1 << 20, 0)]
    [InlineData(-(1 << 20), 0, 0, 0)]
    public void SlerpToTheOppositeSignIsTheSameRotation(int x, int y, int z, int w)
    {
        LQuaternion a = new(x, y, z, w);
        LQuaternion minusA = new(-x, -y, -z, -w);
        // The dot product is negative, so the target is negated and becomes a itself. The dot is
        // then one, too close for dividing by the sine of the angle, and the slerp falls back to
        // Lerp. Hence the result equals Lerp(a, a, half).
        LQuaternion r = LQuaternion.SlerpUnclamped(a, minusA, NFloat.half);
        Assert.Equal(LQuaternion.Lerp(a, a, NFloat.half), r);
        Assert.Equal(LQuaternion.LerpUnclamped(a, minusA, NFloat.half), r);
        // A positive dot shows that the result stayed on the side of the start and did not pass
        // through zero.
        Assert.True(LQuaternion.Dot(a, r).RawValue > 0);
    }

    [Fact]
    public void SlerpNearTheEndReturnsTheTargetAsPassed()
    {
        LQuaternion a = LQuaternion.AxisAngle(LVector3.up, Degrees(10));
        LQuaternion b = LQuaternion.AxisAngle(LVector3.up, Degrees(170));
        LQuaternion negatedB = new(-b.x, -b.y, -b.z, -b.w);
        // Lies past the cut-off near 0.95, above which the slerp stops interpolating and hands
        // back its target.
        NFloat t = N(1006632); // 0.96
        Assert.Equal(b, LQuaternion.Slerp(a, b, t));
        // Negated internally to take the short way, yet returned exactly as passed.
        LQuaternion far = LQuaternion.AxisAngle(LVector3.right, Degrees(150));
        LQuaternion negatedFar = new(-far.x, -far.y, -far.z, -far.w);
        // Makes sure that the negating branch is really taken; with a positive dot the next
        // assertion would prove nothing about it.
        Assert.True(LQuaternion.Dot(a, negatedFar).RawValue < 0);
        Assert.Equal(negatedFar, LQuaternion.Slerp(a, negatedFar, t));
        Assert.Equal(negatedB, LQuaternion.Slerp(a, negatedB, NFloat.one * 2)); // t clamps to one
    }

    [Fact]
    public void SlerpMidwayAndClamping()
    {
        LQuaternion a = LQuaternion.identity;
        LQuaternion b = LQuaternion.AxisAngle(LVector3.up, Degrees(90));
        LQuaternion mid = LQuaternion.Slerp(a, b, NFloat.half);
        NFloat midAngle = LQuaternion.Angle(a, mid);
        Assert.InRange(midAngle.RawValue, Degrees(44).RawValue, Degrees(46).RawValue);
        // Slerp limits t from below, so -5000 raw acts as zero; the next line shows Lerp limiting
        // 5.0 to one.
        Assert.Equal(LQuaternion.Slerp(a, b, NFloat.zero), LQuaternion.Slerp(a, b, N(-5000)));
        Assert.Equal(LQuaternion.Lerp(a, b, NFloat.one), LQuaternion.Lerp(a, b, N(5 << 20)));
    }

    [Fact]
    public void MatrixToQuaternionTakesTheLargestAxis()
    {
        // The constructor takes columns. The diagonal here is -1, -1, 1, with a trace of -1, so w
        // is zero and cannot serve as a divisor. The conversion has to start from the largest
        // diagonal cell, which names the turn's axis: z here, then x and y below.
        LMatrix33 halfTurnZ = new(new LVector3(-1, 0, 0), new LVector3(0, -1, 0), LVector3.forward);
        Assert.Equal(new LQuaternion(0, 0, 1 << 20, 0), LQuaternion.MatrixToQuaternion(halfTurnZ));
        LMatrix33 halfTurnX = new(LVector3.right, new LVector3(0, -1, 0), LVector3.back);
        Assert.Equal(new LQuaternion(1 << 20, 0, 0, 0), LQuaternion.MatrixToQuaternion(halfTurnX));
        LMatrix33 halfTurnY = new(new LVector3(-1, 0, 0), LVector3.up, LVector3.back);
        Assert.Equal(new LQuaternion(0, 1 << 20, 0, 0), LQuaternion.MatrixToQuaternion(halfTurnY));
    }

    [Fact]
    public void LookRotationOfAZeroDirectionIsAHalfTurn()
    {
        // Kept as it always was: the degenerate matrix takes the x-axis path.
        Assert.Equal(new LQuaternion(1 << 20, 0, 0, 0), LQuaternion.LookRotation(LVector3.zero));
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(-1, 0, 0)]
    [InlineData(3, 0, 4)]
    public void LookRotationTurnsForwardOntoTheDirection(int x, int y, int z)
    {
        LVector3 dir = new LVector3(x, y, z).normalized;
        LVector3 turned = LQuaternion.LookRotation(dir) * LVector3.forward;
        // The underscore fields are raw, so the margin of 3 is about 0.003. For (3, 0, 4) the
        // direction is 0.6, 0, 0.8, or about 614, 0, 819 raw.
        Assert.InRange(turned._x, dir._x - 3, dir._x + 3);
        Assert.InRange(turned._y, dir._y - 3, dir._y + 3);
        Assert.InRange(turned._z, dir._z - 3, dir._z + 3);
    }

    [Fact]
    public void InverseUndoesARotation()
    {
        LQuaternion q = LQuaternion.AxisAngle(LVector3.up, Degrees(60));
        LVector3 p = new(2, 1, -3);
        LVector3 back = LQuaternion.Inverse(q) * (q * p);
        // Two rotations round twice, hence a margin of 8 raw units, about 0.008.
        Assert.InRange(back._x, p._x - 8, p._x + 8);
        Assert.InRange(back._z, p._z - 8, p._z + 8);
        // An all-zero quaternion has no inverse; zeros come back instead of a division failure.
        Assert.Equal(default, LQuaternion.Inverse(default));
    }

    [Fact]
    public void DegenerateInputGivesZerosNotFailures()
    {
        LQuaternion zero = default;
        Assert.Equal(zero, LQuaternion.LerpUnclamped(zero, zero, NFloat.half)); // normalising zero stays zero
        Assert.Equal(LVector3.zero, zero * LVector3.zero);
        // A dot beyond one (a non-unit input) is limited before the arc cosine.
        LQuaternion big = new(0, 0, 0, 2 << 20);
        Assert.Equal(0, LQuaternion.Angle(big, LQuaternion.identity).RawValue);
        // Comparing with a boxed value of another type must answer false, not throw on the cast.
        Assert.False(LQuaternion.identity.Equals((object)LVector4.zero));
    }

    [Fact]
    public void IndexedStoreAndSet()
    {
        LQuaternion q = default;
        // Indices 0 to 3 address x, y, z and w in that order, and 4 is the first one refused.
        q[0] = N(1);
        q[1] = N(2);
        q[2] = N(3);
        q[3] = N(4);
        Assert.Equal(new LQuaternion(1, 2, 3, 4), q);
        IndexOutOfRangeException e = Assert.Throws<IndexOutOfRangeException>(() => q[4] = N(0));
        Assert.Equal("Invalid LQuaternion index!", e.Message);
        q.Set(N(5), N(6), N(7), N(8));
        Assert.Equal(new LQuaternion(N(5), N(6), N(7), N(8)), q);
    }

    [Fact]
    public void QuaternionHashAndText()
    {
        LQuaternion q = new(5, -6, 7, -8);
        // The hash mixes raw parts with arithmetic shifts: 5 ^ -24 ^ 1 ^ -4 gives 16. Changing a
        // shift or the order of the parts changes the hash.
        Assert.Equal(5 ^ (-6 << 2) ^ (7 >> 2) ^ (-8 >> 1), q.GetHashCode());
        Assert.Equal("(0, 0, 0, 1)", LQuaternion.identity.ToString());
        // Text shows real values, not raw ones: 524288 / 1048576 is 0.5.
        Assert.Equal("(0.5, -0.25, 0, 1)", new LQuaternion(524288, -262144, 0, 1 << 20).ToString());
        Assert.Equal(LFloat.zero.RawValue, LQuaternion.Dot(default, LQuaternion.identity).RawValue);
    }

    [Fact]
    public void Matrix33IndexingAndText()
    {
        LMatrix33 m = new(new LVector3(1, 2, 3), new LVector3(4, 5, 6), new LVector3(7, 8, 9));
        Assert.Equal((LFloat)2, m[1, 0]);
        // The flat index is row + column * 3, so [3, 0] reads cell 3, the top of column 1, which
        // holds 4. [0, 3] gives 9 and is refused.
        Assert.Equal((LFloat)4, m[3, 0]); // only the combined index is range-tested
        Assert.Equal("Invalid matrix index!", Assert.Throws<IndexOutOfRangeException>(() => m[0, 3]).Message);
        Assert.Equal("Invalid column index!", Assert.Throws<IndexOutOfRangeException>(() => m.GetColumn(3)).Message);
        Assert.Equal(new LVector3(4, 5, 6), m.GetColumn(1));
        m[8] = LFloat.half;
        // The field holds the raw value, and half of 1024 is 512.
        Assert.Equal(512, m.m22);
        Assert.Equal("Invalid matrix index!", Assert.Throws<IndexOutOfRangeException>(() => m[9] = LFloat.one).Message);
        // Cells are stored by column but printed by row, so the first three numbers are the heads
        // of the three columns.
        Assert.Equal("LMatrix33(1, 4, 7, 2, 5, 8, 3, 6, 0.5)", m.ToString());
        int expectedHash = m.GetColumn(0).GetHashCode() ^ (m.GetColumn(1).GetHashCode() << 2) ^ (m.GetColumn(2).GetHashCode() >> 2);
        Assert.Equal(expectedHash, m.GetHashCode());
        Assert.NotEqual(LMatrix33.zero, m);
    }

    [Fact]
    public void Matrix44IndexingAndText()
    {
        LMatrix44 m = LMath.TranslateMatrix(new LVector3(1, 2, 3));
        // Translation sits in column 3, and the flat index is row + column * 4: [2, 3] is cell 14,
        // the same one read on the next line.
        Assert.Equal((LFloat)3, m[2, 3]);
        Assert.Equal((LFloat)3, m[14]);
        Assert.Equal("Invalid matrix index!", Assert.Throws<IndexOutOfRangeException>(() => m[16]).Message);
        Assert.Equal("Invalid matrix index!", Assert.Throws<IndexOutOfRangeException>(() => m[0, 4]).Message);
        Assert.Equal("Invalid column index!", Assert.Throws<IndexOutOfRangeException>(() => m.GetColumn(4)).Message);
        Assert.Equal("LMatrix44(1, 0, 0, 1, 0, 1, 0, 2, 0, 0, 1, 3, 0, 0, 0, 1)", m.ToString());
        int expectedHash = m.GetColumn(0).GetHashCode() ^ (m.GetColumn(1).GetHashCode() << 2) ^
                           (m.GetColumn(2).GetHashCode() >> 2) ^ (m.GetColumn(3).GetHashCode() >> 1);
        Assert.Equal(expectedHash, m.GetHashCode());
        Assert.Equal(LMatrix44.identity, new LMatrix44(LMatrix33.identity));
    }

    [Fact]
    public void TransformsComposeAndInvert()
    {
        LVector3 t = new(5, -2, 7);
        LVector3 p = new(1, 2, 3);
        // With no rotation and unit scale nothing is rounded away, so exact equality holds here
        // and for the product with the inverse.
        Assert.Equal(p + t, LMath.Transform(LMath.TRS(t, LQuaternion.identity, LVector3.one), p));
        Assert.Equal(LMatrix44.identity, LMath.Mul(LMath.TRS(t, LQuaternion.identity, LVector3.one), LMath.InvTRS(t, LQuaternion.identity, LVector3.one)));

        LQuaternion r = LQuaternion.AxisAngle(LVector3.up, Degrees(30));
        LVector3 s = new(2, 2, 2);
        LMatrix44 product = LMath.Mul(LMath.TRS(t, r, s), LMath.InvTRS(t, r, s));
        // Rotation brings in table sines and rounded products, so each cell may be off by 24 raw
        // units, about 0.023.
        for (int i = 0; i < 16; i++)
            Assert.InRange(product[i].RawValue, LMatrix44.identity[i].RawValue - 24, LMatrix44.identity[i].RawValue + 24);

        Assert.Equal(new LVector3(2, 4, 6), LMath.Transform(LMath.ScaleMatrix(new LVector3(2, 2, 2)), p));
        // With w at zero, the scaled parts are still 2, 4 and 6 (2048, 4096, 6144 raw), and w
        // passes through as zero.
        Assert.Equal(new LVector4(true, 2048, 4096, 6144, 0), LMath.Transform(LMath.ScaleMatrix(new LVector3(2, 2, 2)), new LVector4(p, LFloat.zero)));
        // A zero scale gives 0 in the inverse instead of failing.
        Assert.Equal(LFloat.zero, LMath.InvTRS(LVector3.zero, LQuaternion.identity, LVector3.zero)[0, 0]);
    }

    [Fact]
    public void EngineConversions()
    {
        System.Numerics.Quaternion q = (System.Numerics.Quaternion)new LQuaternion(524288, 0, 0, 1 << 20);
        Assert.Equal(new System.Numerics.Quaternion(0.5f, 0, 0, 1), q);
        System.Numerics.Matrix4x4 m = (System.Numerics.Matrix4x4)LMath.TranslateMatrix(new LVector3(1, 2, 3));
        // Cells keep their row and column, so the translation lands in M14, M24 and M34. The
        // translation matrices that System.Numerics builds hold it in M41 to M43, so a caller
        // mixing the two must transpose.
        Assert.Equal(1f, m.M14);
        Assert.Equal(3f, m.M34);
        Assert.Equal(new System.Numerics.Vector3(0.5f, -1f, 2f), (System.Numerics.Vector3)new LVector3(true, 512, -1024, 2048));
        // Conversion to fixed point scales by 1024 and loses what is finer: 0.002 becomes 2.048
        // and is stored as 2, while 0.0001 on the next line becomes 0.
        Assert.Equal(new LVector3(true, 512, -1024, 2), (LVector3)new System.Numerics.Vector3(0.5f, -1f, 0.002f));
        Assert.Equal(new LVector2(true, 1536, 0), (LVector2)new System.Numerics.Vector2(1.5f, 0.0001f));
        Assert.Equal(new System.Numerics.Vector4(1, 2, 3, 0.5f), (System.Numerics.Vector4)new LVector4(true, 1024, 2048, 3072, 512));
        Assert.Equal(new System.Numerics.Vector3(1, 3, 2), LMathExtension.SwapYZ(new System.Numerics.Vector3(1, 2, 3)));
        Assert.Equal(new System.Numerics.Vector3(1, 9, 3), LMathExtension.FlattenY(new System.Numerics.Vector3(1, 2, 3), 9));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), LMathExtension.ExpandZ(new System.Numerics.Vector2(1, 2)));
        Assert.Equal(new LVector3(true, 1024, 0, -512), LMathExtension.ToLVector3(new System.Numerics.Vector3(1, 0, -0.5f)));
        Assert.Equal(new LVector2(true, 1024, -512), LMathExtension.ToLVector2(new System.Numerics.Vector2(1, -0.5f)));
    }
}
