namespace VorneUtility.Vectors;

public static class Short2extensions
{
    /// <summary>Per component the floor rule of <see cref="LMath.Floor"/>, truncated to 16 bits.</summary>
    public static Short2 FloorToShort2(this LVector2 v) => new(LMath.Floor(v.x), LMath.Floor(v.y));
}
