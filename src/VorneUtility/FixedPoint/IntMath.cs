namespace VorneUtility.FixedPoint;

/// <summary>
/// Integer division and remainder that every peer defines alike. Simulation code divides without zero tests, so a
/// zero divisor must not throw: it gives a quotient of 0 and a remainder equal to the dividend. The most negative
/// value divided by -1 wraps to itself (the raw instruction would throw).
/// </summary>
public static class IntMath
{
    public static int Div(int a, int b)
    {
        if (b == 0) return 0;
        if (b == -1) return unchecked(-a);
        return a / b;
    }

    public static int Rem(int a, int b)
    {
        if (b == 0) return a;
        if (b == -1) return 0;
        return a % b;
    }

    public static long Div(long a, long b)
    {
        if (b == 0) return 0;
        if (b == -1) return unchecked(-a);
        return a / b;
    }

    public static long Rem(long a, long b)
    {
        if (b == 0) return a;
        if (b == -1) return 0;
        return a % b;
    }
}
