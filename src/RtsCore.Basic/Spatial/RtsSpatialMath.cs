namespace RtsCore.Basic.Spatial;

/// <summary>Small fixed-point measures shared by the box and grid maps.</summary>
internal static class RtsSpatialMath
{
    /// <summary>Squared distance of two points: raw squares summed in 64 bits, shifted once, cut to 32 bits.</summary>
    public static int SqrDistance(LVector3 a, LVector3 b)
    {
        long dx = a._x - b._x, dy = a._y - b._y, dz = a._z - b._z;
        return unchecked((int)((dx * dx + dy * dy + dz * dz) >> LFloat.FRACTIONAL_BIT));
    }
}
