using System.Globalization;

namespace VorneUtility.Random;

/// <summary>
/// A Halton low-discrepancy sequence of one prime base, so successive random points spread evenly. The battle owns
/// two (bases 2 and 3) and saves them; <see cref="X"/> and <see cref="Y"/> serve presentation code only.
/// </summary>
public sealed class QuasiRandom : ILRandom
{
    public static readonly QuasiRandom X = new(0, 2);
    public static readonly QuasiRandom Y = new(0, 3);

    private int m_PrimeBase;
    private int m_HaltonIndex;

    /// <summary>Starts at index seed mod 100.</summary>
    public QuasiRandom(uint seed, int primeBase)
    {
        CheckBase(primeBase);
        m_PrimeBase = primeBase;
        m_HaltonIndex = (int)(seed % 100u);
    }

    public int PrimeBase => m_PrimeBase;

    public int HaltonIndex => m_HaltonIndex;

    public LFloat NextFloat()
    {
        LFloat v = RadicalInverseLFloat(m_PrimeBase, m_HaltonIndex);
        m_HaltonIndex = unchecked(m_HaltonIndex + 1);
        return v;
    }

    /// <summary>
    /// Scales the draw after taking off <see cref="LFloat.Epsilon"/>, so a draw near 1 stays below maxValue; a
    /// negative result (a draw of 0) gives 0.
    /// </summary>
    public int Next(int maxValue)
    {
        LFloat v = NextFloat();
        int r = unchecked((v - LFloat.Epsilon).RawValue * maxValue) >> LFloat.FRACTIONAL_BIT;
        return r < 0 ? 0 : r;
    }

    public int Next(int minValue, int maxValue) => unchecked(minValue + Next(maxValue - minValue));

    /// <summary>
    /// The radical inverse of <paramref name="i"/> in <paramref name="Base"/>, summed in NFloat and returned as LFloat:
    /// base 2 gives 0.5, 0.25, 0.75, 0.125 for 1, 2, 3, 4.
    /// </summary>
    public static LFloat RadicalInverseLFloat(int Base, int i)
    {
        // Base 1 would never reach i = 0.
        CheckBase(Base);
        if (i == 0)
        {
            return LFloat.zero;
        }
        int inv = IntMath.Div(NFloat.Precision, Base);
        int f = inv;
        int r = 0;
        while (i != 0)
        {
            int q = IntMath.Div(i, Base);
            int d = unchecked(i - q * Base);
            r = unchecked(r + d * f);
            f = (int)(((long)f * inv) >> NFloat.FRACTIONAL_BIT);
            i = q;
        }
        return new LFloat(true, r >> (NFloat.FRACTIONAL_BIT - LFloat.FRACTIONAL_BIT));
    }

    /// <summary>Base, then index, each int32 (8 bytes).</summary>
    public void Serialize(ref FastBinaryWriter write)
    {
        write.Write(m_PrimeBase);
        write.Write(m_HaltonIndex);
    }

    /// <summary>Restores both fields; a base below 2 is corrupt data (it would hang the next draw).</summary>
    public void Deserialize(ref FastBinaryReader reader)
    {
        int primeBase = reader.ReadInt32();
        int index = reader.ReadInt32();
        if (primeBase < 2)
        {
            throw new InvalidDataException($"A Halton sequence needs a base of at least 2, the stream holds {primeBase}.");
        }
        m_PrimeBase = primeBase;
        m_HaltonIndex = index;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}, {1}", m_PrimeBase, m_HaltonIndex);

    private static void CheckBase(int primeBase)
    {
        if (primeBase < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(primeBase), primeBase, "A Halton sequence needs a base of at least 2.");
        }
    }
}
