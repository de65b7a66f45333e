using System.Globalization;

namespace VorneUtility.Vectors;

/// <summary>An integer 3-D coordinate (Y up); <see cref="ToShort2"/> gives its ground cell.</summary>
public struct Int3 : IEquatable<Int3>
{
    public static readonly Int3 zero = new(0, 0, 0);

    public int x;
    public int y;
    public int z;

    public Int3(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static Int3 operator +(Int3 a, Int3 b) => new(unchecked(a.x + b.x), unchecked(a.y + b.y), unchecked(a.z + b.z));

    /// <summary>Each component as a whole LFloat (wrapping) times f.</summary>
    public static LVector3 operator *(Int3 a, LFloat f) => new((LFloat)a.x * f, (LFloat)a.y * f, (LFloat)a.z * f);

    /// <summary>Drops y: the cell (x, z), each truncated to 16 bits.</summary>
    public readonly Short2 ToShort2() => new(x, z);

    public static bool operator ==(Int3 a, Int3 b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Int3 a, Int3 b) => !(a == b);

    public override readonly bool Equals(object? obj) => obj is Int3 other && this == other;
    public readonly bool Equals(Int3 other) => this == other;
    public override readonly int GetHashCode() => x ^ (y << 2) ^ (z >> 2);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}, {1}, {2}]", x, y, z);
}
