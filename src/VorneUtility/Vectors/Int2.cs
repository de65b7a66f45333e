/*
 * Holds a mutable pair of integers compared by value; both Equals overloads and != go through ==,
 * so a change to equality belongs there and must stay in step with GetHashCode.
 */
using System.Globalization;

namespace VorneUtility.Vectors;

/// <summary>An integer 2-D coordinate.</summary>
public struct Int2 : IEquatable<Int2>
{
    public int x;
    public int y;

    public Int2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static bool operator ==(Int2 a, Int2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Int2 a, Int2 b) => !(a == b);

    public override readonly bool Equals(object? obj) => obj is Int2 other && this == other;
    public readonly bool Equals(Int2 other) => this == other;
    /// <summary>
    /// Different cells may collide: (1, 0) and (5, 1) both give 1.
    /// </summary>
    public override readonly int GetHashCode() => x ^ (y << 2);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}, {1}]", x, y);
}
