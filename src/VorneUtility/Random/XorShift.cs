namespace VorneUtility.Random;

/// <summary>The xorshift32 step (shifts 13, 17, 5) shared by the generators. Zero stays zero.</summary>
internal static class XorShift
{
    public static uint Step(uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s;
    }
}
