using System.Globalization;

namespace VorneUtility.Random;

/// <summary>
/// A throw-away xorshift32 generator on the stack, seeded from something stable (an entity's unique id), so
/// per-entity choices differ without touching the shared generator. A value type: passing it by value copies it.
/// Never saved. Its <see cref="Next(int)"/> takes a remainder, so the low bits decide.
/// </summary>
public struct FastRandom : ILRandom
{
    private uint m_State;

    public FastRandom(uint seed)
    {
        m_State = XorShift.Step(seed);
    }

    public readonly uint State => m_State;

    public uint NextState()
    {
        uint s = m_State;
        m_State = XorShift.Step(s);
        return s;
    }

    /// <summary>minValue + state mod range (unsigned); a zero range gives minValue + state.</summary>
    public int Next(int minValue, int maxValue)
    {
        uint range = unchecked((uint)(maxValue - minValue));
        long r = IntMath.Rem((long)NextState(), range);
        return unchecked(minValue + (int)r);
    }

    /// <summary>state mod maxValue in 64 bits; maxValue 0 gives the state itself.</summary>
    public int Next(int maxValue) => unchecked((int)IntMath.Rem((long)NextState(), maxValue));

    /// <summary>The state's low 10 bits as the raw value.</summary>
    public LFloat NextFloat() => new(true, (int)(NextState() & 1023));

    public override readonly string ToString() => m_State.ToString(CultureInfo.InvariantCulture);
}
