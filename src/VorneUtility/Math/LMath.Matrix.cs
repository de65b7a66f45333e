/*
 * Builds and applies 4×4 fixed-point transforms for column vectors, on raw values where 1024 is
 * 1.0 and the fourth column holds the translation. Mul sends each column of its right operand
 * through the four-component Transform and stores it with SetColumn, so both share one rounding
 * rule. TRS fills a forward matrix directly, while InvTRS composes the inverse from three simpler
 * matrices through Mul.
 */
namespace VorneUtility.Math;

public static partial class LMath
{
    // Every entry sums its raw products in 64 bits and shifts once, keeping the low 32 bits.

    public static LMatrix44 Mul(LMatrix44 lhs, LMatrix44 rhs)
    {
        LMatrix44 result = default;
        for (int column = 0; column < 4; column++)
        {
            // Column k of the product is lhs applied to column k of rhs, so the combined matrix
            // applies rhs first and lhs second.
            LVector4 c = rhs.GetColumn(column);
            LVector4 product = Transform(lhs, c);
            SetColumn(ref result, column, product);
        }
        return result;
    }

    /// <summary>lhs × (x, y, z, 1), xyz kept; no division by w.</summary>
    public static LVector3 Transform(LMatrix44 lhs, LVector3 vector3)
    {
        long x = vector3._x, y = vector3._y, z = vector3._z;
        // The implied w is raw 1024, so a translation entry of 2048 becomes 2048 × 1024 >> 10 =
        // 2048, unchanged by the shift.
        const long w = LFloat.Precision;
        return new LVector3(true,
            unchecked(lhs.m00 * x + lhs.m01 * y + lhs.m02 * z + lhs.m03 * w) >> LFloat.FRACTIONAL_BIT,
            unchecked(lhs.m10 * x + lhs.m11 * y + lhs.m12 * z + lhs.m13 * w) >> LFloat.FRACTIONAL_BIT,
            unchecked(lhs.m20 * x + lhs.m21 * y + lhs.m22 * z + lhs.m23 * w) >> LFloat.FRACTIONAL_BIT);
    }

    /// <summary>
    /// The shift rounds down, not toward zero: 512 × 3 gives 1, but 512 × -3 gives -2. A w of 0
    /// leaves the translation column out.
    /// </summary>
    public static LVector4 Transform(LMatrix44 lhs, LVector4 vector4)
    {
        long x = vector4._x, y = vector4._y, z = vector4._z, w = vector4._w;
        return new LVector4(true,
            (int)(unchecked(lhs.m00 * x + lhs.m01 * y + lhs.m02 * z + lhs.m03 * w) >> LFloat.FRACTIONAL_BIT),
            (int)(unchecked(lhs.m10 * x + lhs.m11 * y + lhs.m12 * z + lhs.m13 * w) >> LFloat.FRACTIONAL_BIT),
            (int)(unchecked(lhs.m20 * x + lhs.m21 * y + lhs.m22 * z + lhs.m23 * w) >> LFloat.FRACTIONAL_BIT),
            (int)(unchecked(lhs.m30 * x + lhs.m31 * y + lhs.m32 * z + lhs.m33 * w) >> LFloat.FRACTIONAL_BIT));
    }

    public static LMatrix44 ScaleMatrix(LVector3 scale)
    {
        LMatrix44 m = default;
        m.m00 = scale._x;
        m.m11 = scale._y;
        m.m22 = scale._z;
        // Without this 1.0 a product with a translation would lose its fourth column.
        m.m33 = LFloat.Precision;
        return m;
    }

    public static LMatrix44 TranslateMatrix(LVector3 trans)
    {
        LMatrix44 m = LMatrix44.identity;
        m.m03 = trans._x;
        m.m13 = trans._y;
        m.m23 = trans._z;
        return m;
    }

    /// <summary>Translate × rotate × scale: each rotation column scaled by its scale component.</summary>
    public static LMatrix44 TRS(LVector3 translation, LQuaternion rotation, LVector3 scale)
    {
        LMatrix33 r = LQuaternion.QuaternionToMatrix(rotation);
        // Zero w in the axis columns and one in the last keep the bottom row at 0, 0, 0, 1.
        return new LMatrix44(
            new LVector4(r.GetColumn(0) * scale.x, LFloat.zero),
            new LVector4(r.GetColumn(1) * scale.y, LFloat.zero),
            new LVector4(r.GetColumn(2) * scale.z, LFloat.zero),
            new LVector4(translation, LFloat.one));
    }

    /// <summary>S⁻¹ × (R⁻¹ × T⁻¹); a zero scale component gives 0 in its row.</summary>
    public static LMatrix44 InvTRS(LVector3 translation, LQuaternion rotation, LVector3 scale)
    {
        // Reciprocals are rounded, so the inverse is approximate: a scale of 3.0 gives raw 341,
        // and 341 × 3 is 1023.
        LMatrix44 inverseScale = ScaleMatrix(new LVector3(LFloat.one / scale.x, LFloat.one / scale.y, LFloat.one / scale.z));
        LMatrix44 inverseRotation = new(LQuaternion.QuaternionToMatrix(LQuaternion.Inverse(rotation)));
        LMatrix44 inverseTranslation = TranslateMatrix(-translation);
        // Undoes the translation first and the scale last: with translation 3, scale 2 and no
        // rotation, 5 goes to 2, then 1. Each Mul rounds, so regrouping can change the low bits.
        return Mul(inverseScale, Mul(inverseRotation, inverseTranslation));
    }

    private static void SetColumn(ref LMatrix44 m, int column, LVector4 v)
    {
        switch (column)
        {
            case 0: m.m00 = v._x; m.m10 = v._y; m.m20 = v._z; m.m30 = v._w; break;
            case 1: m.m01 = v._x; m.m11 = v._y; m.m21 = v._z; m.m31 = v._w; break;
            case 2: m.m02 = v._x; m.m12 = v._y; m.m22 = v._z; m.m32 = v._w; break;
            // Takes column 3, the last that Mul passes; any other index would land here too.
            default: m.m03 = v._x; m.m13 = v._y; m.m23 = v._z; m.m33 = v._w; break;
        }
    }
}
