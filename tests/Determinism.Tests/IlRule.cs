namespace Determinism.Tests;

/// <summary>The determinism rules the guard checks in simulation assemblies.</summary>
[Flags]
public enum IlRule
{
    None = 0,
    /// <summary>System.Random: not the same sequence on every runtime, and not saved in snapshots.</summary>
    Random = 1,
    /// <summary>DateTime, DateTimeOffset, Stopwatch, Environment.TickCount: differ between peers.</summary>
    Clock = 2,
    /// <summary>string.GetHashCode, object identity hashes and System.HashCode: randomised per process.</summary>
    ProcessHash = 4,
    /// <summary>Array.Sort, List.Sort, span sorts, LINQ ordering: unstable or culture-dependent; use CompatibleSort.</summary>
    LibrarySort = 8,
    /// <summary>float or double values anywhere in a member: fixed point only, outside the marked conversions.</summary>
    Float = 16,
    /// <summary>A raw integer / or % by a divisor that is not a constant other than 0 and -1: use IntMath.</summary>
    Division = 32,
}
