namespace VorneUtility.Vectors;

public static class Int2extensions
{
    /// <summary>Per component the floor rule of <see cref="LMath.Floor"/>: -1.0 gives -2.</summary>
    public static Int2 FloorToInt2(this LVector2 v) => new(LMath.Floor(v.x), LMath.Floor(v.y));
}
