using System.Globalization;

namespace VorneUtility.Random;

/// <summary>
/// The battle's main generator: xorshift32 with a remembered seed. Every draw uses the state before the step.
/// A seed of 0 draws 0 forever; matches guard their seeds where they are created. <see cref="Default"/> is seeded
/// from the clock and serves presentation only: simulation code never draws from it. Not locked.
/// </summary>
public sealed class CompatibleRandom : ILRandom
{
    private static CompatibleRandom? s_Default;

    private uint m_State;

    /// <summary>Seeded from the system's millisecond tick count.</summary>
    public CompatibleRandom()
        : this(unchecked((uint)Environment.TickCount))
    {
    }

    public CompatibleRandom(uint seed)
    {
        Seed = seed;
        m_State = XorShift.Step(seed);
    }

    /// <summary>A process-wide generator for presentation-only choices, created at first use.</summary>
    public static CompatibleRandom Default => LazyInitializer.EnsureInitialized(ref s_Default, static () => new CompatibleRandom());

    public uint Seed { get; set; }

    /// <summary>The raw material of the next draw.</summary>
    public uint State => m_State;

    /// <summary>Returns the state before the step and advances.</summary>
    public uint NextState()
    {
        uint s = m_State;
        m_State = XorShift.Step(s);
        return s;
    }

    /// <summary>minValue plus the top 32 bits of state × range (unsigned): the high bits decide.</summary>
    public int Next(int minValue, int maxValue)
    {
        uint range = unchecked((uint)(maxValue - minValue));
        uint r = (uint)(((ulong)NextState() * range) >> 32);
        return unchecked(minValue + (int)r);
    }

    /// <summary>The top 32 bits of state × maxValue (maxValue sign-extended): the high bits decide.</summary>
    public int Next(int maxValue) => (int)(((long)NextState() * maxValue) >> 32);

    /// <summary>The state's top 10 bits as the raw value, so 0 … 1023.</summary>
    public LFloat NextFloat() => new(true, (int)(NextState() >> 22));

    /// <summary>Seed, then state, each uint32 (8 bytes).</summary>
    public void Serialize(ref FastBinaryWriter write)
    {
        write.Write(Seed);
        write.Write(m_State);
    }

    public void Deserialize(ref FastBinaryReader reader)
    {
        uint seed = reader.ReadUInt32();
        uint state = reader.ReadUInt32();
        Seed = seed;
        m_State = state;
    }

    public override string ToString() => m_State.ToString(CultureInfo.InvariantCulture);
}
