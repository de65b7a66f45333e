/*
 * Holds sixteen raw LFloat integers by column and hands them out as entries, columns or a float
 * matrix. It is filled from four LVector4 columns, or from an LMatrix33 whose nine entries become
 * the upper left block with 0, 0, 0, 1 around it. Both indexers and GetColumn read the fields
 * without rounding; only the conversion to System.Numerics leaves fixed point. Nothing here
 * multiplies matrices or checks that the bottom row is 0, 0, 0, 1.
 */
using System.Globalization;

namespace VorneUtility.Rotations;

/// <summary>
/// A 4×4 LFloat transform stored by columns; points are column vectors, so the translation is column 3 (m03, m13,
/// m23).
/// </summary>
public struct LMatrix44 : IEquatable<LMatrix44>
{
    /// <summary>
    /// Equals default, so an unassigned matrix is this one and not identity.
    /// </summary>
    public static readonly LMatrix44 zero = default;
    /// <summary>
    /// The entries are raw, so the diagonal needs LFloat.Precision to mean 1; a plain 1 would mean
    /// 2^-10.
    /// </summary>
    public static readonly LMatrix44 identity = new(
        new LVector4(true, LFloat.Precision, 0, 0, 0),
        new LVector4(true, 0, LFloat.Precision, 0, 0),
        new LVector4(true, 0, 0, LFloat.Precision, 0),
        new LVector4(true, 0, 0, 0, LFloat.Precision));

    public int m00;
    public int m10;
    public int m20;
    public int m30;
    public int m01;
    public int m11;
    public int m21;
    public int m31;
    public int m02;
    public int m12;
    public int m22;
    public int m32;
    public int m03;
    public int m13;
    public int m23;
    public int m33;

    public LMatrix44(LVector4 column0, LVector4 column1, LVector4 column2, LVector4 column3)
    {
        m00 = column0._x;
        m10 = column0._y;
        m20 = column0._z;
        m30 = column0._w;
        m01 = column1._x;
        m11 = column1._y;
        m21 = column1._z;
        m31 = column1._w;
        m02 = column2._x;
        m12 = column2._y;
        m22 = column2._z;
        m32 = column2._w;
        m03 = column3._x;
        m13 = column3._y;
        m23 = column3._z;
        m33 = column3._w;
    }

    /// <summary>The rotation part r, no translation, m33 = 1.</summary>
    public LMatrix44(LMatrix33 r)
        : this(
            new LVector4(true, r.m00, r.m10, r.m20, 0),
            new LVector4(true, r.m01, r.m11, r.m21, 0),
            new LVector4(true, r.m02, r.m12, r.m22, 0),
            new LVector4(true, 0, 0, 0, LFloat.Precision))
    {
    }

    /// <summary>Only the combined index row + column × 4 is range-tested.</summary>
    public readonly LFloat this[int row, int column] => this[row + column * 4];

    /// <summary>Entries in field (column) order, 0…15.</summary>
    public readonly LFloat this[int index] => new(true, index switch
    {
        0 => m00,
        1 => m10,
        2 => m20,
        3 => m30,
        4 => m01,
        5 => m11,
        6 => m21,
        7 => m31,
        8 => m02,
        9 => m12,
        10 => m22,
        11 => m32,
        12 => m03,
        13 => m13,
        14 => m23,
        15 => m33,
        _ => throw new IndexOutOfRangeException("Invalid matrix index!"),
    });

    /// <summary>
    /// Column 3 carries the translation in x, y, z and m33 in w; the other columns carry the bottom
    /// row's entry in w.
    /// </summary>
    public readonly LVector4 GetColumn(int index) => index switch
    {
        0 => new LVector4(true, m00, m10, m20, m30),
        1 => new LVector4(true, m01, m11, m21, m31),
        2 => new LVector4(true, m02, m12, m22, m32),
        3 => new LVector4(true, m03, m13, m23, m33),
        _ => throw new IndexOutOfRangeException("Invalid column index!"),
    };

    /// <summary>
    /// Goes column by column through LVector4's own ==, stopping at the first pair that differs.
    /// </summary>
    public static bool operator ==(LMatrix44 a, LMatrix44 b) =>
        a.GetColumn(0) == b.GetColumn(0) && a.GetColumn(1) == b.GetColumn(1) &&
        a.GetColumn(2) == b.GetColumn(2) && a.GetColumn(3) == b.GetColumn(3);

    public static bool operator !=(LMatrix44 a, LMatrix44 b) => !(a == b);

    /// <summary>
    /// Engine boundary only: entry (row r, column c) goes to the float matrix's M(r+1)(c+1), raw × 2^-10, so the
    /// translation lands in M14, M24, M34 (column-vector convention kept).
    /// </summary>
    public static explicit operator System.Numerics.Matrix4x4(LMatrix44 m)
    {
        // Turns raw units into real ones: 1536 becomes 1.5. A float holds integers exactly only up
        // to 2^24, so entries beyond 16384 in magnitude may lose low bits.
        const float s = LFloat.FloatScale;
        // The constructor takes its arguments row by row, so each line below gathers one row from
        // four columns. System.Numerics' own transform methods use row vectors and expect
        // translation in M41, M42, M43; a caller must transpose the result before passing it to
        // them.
        return new System.Numerics.Matrix4x4(
            m.m00 * s, m.m01 * s, m.m02 * s, m.m03 * s,
            m.m10 * s, m.m11 * s, m.m12 * s, m.m13 * s,
            m.m20 * s, m.m21 * s, m.m22 * s, m.m23 * s,
            m.m30 * s, m.m31 * s, m.m32 * s, m.m33 * s);
    }

    public override readonly bool Equals(object? obj) => obj is LMatrix44 other && this == other;

    public readonly bool Equals(LMatrix44 other) => this == other;

    /// <summary>
    /// Each column is shifted differently before the XOR, so equal columns do not simply cancel out
    /// and column order affects the result.
    /// </summary>
    public override readonly int GetHashCode() =>
        GetColumn(0).GetHashCode() ^ (GetColumn(1).GetHashCode() << 2) ^
        (GetColumn(2).GetHashCode() >> 2) ^ (GetColumn(3).GetHashCode() >> 1);

    public override readonly string ToString()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        // Written one row at a time, which puts the translation at the end of the first three
        // groups of four.
        return "LMatrix44(" +
               string.Format(c, "{0}, {1}, {2}, {3}, ", this[0, 0], this[0, 1], this[0, 2], this[0, 3]) +
               string.Format(c, "{0}, {1}, {2}, {3}, ", this[1, 0], this[1, 1], this[1, 2], this[1, 3]) +
               string.Format(c, "{0}, {1}, {2}, {3}, ", this[2, 0], this[2, 1], this[2, 2], this[2, 3]) +
               string.Format(c, "{0}, {1}, {2}, {3}", this[3, 0], this[3, 1], this[3, 2], this[3, 3]) + ")";
    }
}
