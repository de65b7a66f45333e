namespace VorneUtility.Tests.Geometry;

/// <summary>Short forms for fixed-point test values written in decimals (exact in 1/1024 steps).</summary>
internal static class GeometryTestValues
{
    public static LFloat F(double v) => new(true, (int)System.Math.Round(v * LFloat.Precision));

    public static LVector2 V2(double x, double y) => new(F(x), F(y));

    public static LVector3 V3(double x, double y, double z) => new(F(x), F(y), F(z));

    public static Quad Q(double minX, double minY, double maxX, double maxY) => new(F(minX), F(minY), F(maxX), F(maxY));
}
