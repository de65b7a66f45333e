/*
 * Gives the determinism scanner small compiled samples: ForbiddenCode holds members that must be
 * reported, and AllowedCode holds members that must pass. What counts is the IL each body compiles
 * to, so a rewrite that looks equal in C# can change what a sample proves.
 */
using System.Diagnostics;

namespace Determinism.Tests.Fixtures;

/// <summary>Each member breaks exactly one rule, so the guard's detection can be shown rule by rule.</summary>
public static class ForbiddenCode
{
    public static int UsesRandom() => new Random(5).Next();

    public static long UsesClock() => DateTime.Now.Ticks;

    public static long UsesStopwatch() => Stopwatch.GetTimestamp();

    public static int UsesTickCount() => Environment.TickCount;

    public static int HashesAString(string text) => text.GetHashCode();

    public static int HashesAnObject(object value) => value.GetHashCode();

    public static int CombinesHashes(int a, int b) => HashCode.Combine(a, b);

    public static void SortsAnArray(int[] values) => Array.Sort(values);

    public static void SortsAList(List<int> values) => values.Sort();

    public static int[] OrdersWithLinq(int[] values) => values.OrderBy(v => v).ToArray();

    public static int ScalesByAFloat(int raw) => (int)(raw * 0.5f);

    public static int ConvertsThroughDouble(int raw) => (int)Math.Sqrt(raw);

    public static int DividesRaw(int a, int b) => a / b;

    public static long TakesARawRemainder(long a, long b) => a % b;

    /// <summary>
    /// A constant divisor of -1 still counts as a violation, because int.MinValue / -1 overflows.
    /// </summary>
    public static int DividesByMinusOne(int a) => a / -1;

    public static Func<int, int> HidesAFloatInALambda() => x => (int)(x * 0.5f);

    /// <summary>
    /// The clock read compiles into the iterator's generated state machine, so the scanner must
    /// trace it back to this member.
    /// </summary>
    public static IEnumerable<int> HidesAClockInAnIterator()
    {
        yield return DateTime.UtcNow.Second;
    }
}

/// <summary>What the guard must let through.</summary>
public static class AllowedCode
{
    public static int DividesByAConstant(int a) => a / 1024 + a % 7;

    /// <summary>
    /// The compiler may load 1024L as an int constant followed by a widening conversion, which the
    /// scanner has to look through.
    /// </summary>
    public static long DividesALongByAConstant(long a) => a / 1024L + (long)a / 3;

    public static int HashesAValue(LFloat value) => value.GetHashCode();

    public static int UsesTheHelper(int a, int b) => IntMath.Div(a, b) + IntMath.Rem(a, b);

    public static int FuncOfInt(Func<int, int> f) => f(3);
}
