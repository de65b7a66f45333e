/*
 * Holds nine raw LFloat integers and exposes them as single entries, row and column pairs or whole
 * columns. The constructor and GetColumn both copy raw fields without scaling, so a column comes
 * back bit for bit. The two-index getter folds into the flat indexer, which picks the field.
 * Nothing here does matrix arithmetic or checks that the columns form a rotation.
 */
using System.Globalization;

namespace VorneUtility.Rotations;

/// <summary>
/// A 3×3 LFloat matrix stored by columns (m10 is row 1, column 0); used to turn directions into rotations and back.
/// </summary>
public struct LMatrix33 : IEquatable<LMatrix33>
{
    public static readonly LMatrix33 zero = default;
    public static readonly LMatrix33 identity = new(LVector3.right, LVector3.up, LVector3.forward);

    /// <summary>
    /// A raw fixed-point integer in units of 2^-10, so an entry of 1.5 is held as 1536.
    /// </summary>
    public int m00;
    public int m10;
    public int m20;
    public int m01;
    public int m11;
    public int m21;
    public int m02;
    public int m12;
    public int m22;

    public LMatrix33(LVector3 column0, LVector3 column1, LVector3 column2)
    {
        m00 = column0._x;
        m10 = column0._y;
        m20 = column0._z;
        m01 = column1._x;
        m11 = column1._y;
        m21 = column1._z;
        m02 = column2._x;
        m12 = column2._y;
        m22 = column2._z;
    }

    /// <summary>Only the combined index row + column × 3 is range-tested, so (3, 0) reads m01.</summary>
    public readonly LFloat this[int row, int column] => this[row + column * 3];

    /// <summary>Entries in field (column) order, 0…8.</summary>
    public LFloat this[int index]
    {
        // A row and column pair arrives already folded: (1, 2) becomes 1 + 2 × 3 = 7 and reads
        // m12.
        readonly get => new(true, index switch
        {
            0 => m00,
            1 => m10,
            2 => m20,
            3 => m01,
            4 => m11,
            5 => m21,
            6 => m02,
            7 => m12,
            8 => m22,
            _ => throw new IndexOutOfRangeException("Invalid matrix index!"),
        });
        // Writing works by flat index only; an index outside 0…8 throws before any field changes.
        set
        {
            int raw = value.RawValue;
            switch (index)
            {
                case 0: m00 = raw; break;
                case 1: m10 = raw; break;
                case 2: m20 = raw; break;
                case 3: m01 = raw; break;
                case 4: m11 = raw; break;
                case 5: m21 = raw; break;
                case 6: m02 = raw; break;
                case 7: m12 = raw; break;
                case 8: m22 = raw; break;
                default: throw new IndexOutOfRangeException("Invalid matrix index!");
            }
        }
    }

    public readonly LVector3 GetColumn(int index) => index switch
    {
        0 => new LVector3(true, m00, m10, m20),
        1 => new LVector3(true, m01, m11, m21),
        2 => new LVector3(true, m02, m12, m22),
        _ => throw new IndexOutOfRangeException("Invalid column index!"),
    };

    /// <summary>
    /// Exact comparison with no tolerance: entries one raw unit apart, about 0.001, make two
    /// matrices unequal.
    /// </summary>
    public static bool operator ==(LMatrix33 a, LMatrix33 b) =>
        a.m00 == b.m00 && a.m10 == b.m10 && a.m20 == b.m20 &&
        a.m01 == b.m01 && a.m11 == b.m11 && a.m21 == b.m21 &&
        a.m02 == b.m02 && a.m12 == b.m12 && a.m22 == b.m22;

    public static bool operator !=(LMatrix33 a, LMatrix33 b) => !(a == b);

    public override readonly bool Equals(object? obj) => obj is LMatrix33 other && this == other;

    public readonly bool Equals(LMatrix33 other) => this == other;

    /// <summary>
    /// Uses the same nine fields as ==, which keeps the two consistent. The different shifts make
    /// column order count, so swapping two columns usually changes the hash.
    /// </summary>
    public override readonly int GetHashCode() =>
        GetColumn(0).GetHashCode() ^ (GetColumn(1).GetHashCode() << 2) ^ (GetColumn(2).GetHashCode() >> 2);

    public override readonly string ToString()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        // Prints row by row although storage runs by column, so the text order differs from the
        // flat index order.
        return "LMatrix33(" +
               string.Format(c, "{0}, {1}, {2}, ", this[0, 0], this[0, 1], this[0, 2]) +
               string.Format(c, "{0}, {1}, {2}, ", this[1, 0], this[1, 1], this[1, 2]) +
               string.Format(c, "{0}, {1}, {2}", this[2, 0], this[2, 1], this[2, 2]) + ")";
    }
}
