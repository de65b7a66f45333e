/*
 * Guards the bit-exact results of the fixed-point code by folding a long pseudo-random run into
 * one checksum. RunProbe draws numbers from a seeded generator, picks one of sixteen operation
 * groups per step and feeds the raw results or hashes to Crc32Fold. The generator, the checksum
 * and one rotation carry over between steps, so the order of draws, cases and folds is part of the
 * expected value.
 */
namespace VorneUtility.Tests.Determinism;

/// <summary>
/// A million mixed fixed-point operations driven by a fixed seed and folded into one CRC. The expected value was
/// recorded when the probe was written: any change that moves a single bit of any operation fails here, on every
/// machine, before it can desynchronise a match.
/// </summary>
public class DeterminismProbeTests
{
    /// <summary>
    /// Belongs to one seed, to Operations and to the exact order of draws and cases; changing any
    /// of these changes the checksum even when the arithmetic stays the same.
    /// </summary>
    private const uint RecordedCrc = 0x9F3AB88F;
    private const int Operations = 1_000_000;

    [Fact]
    public void MixedOperationsGiveTheRecordedChecksum() => Assert.Equal($"0x{RecordedCrc:X8}", $"0x{RunProbe(20240601):X8}");

    [Fact]
    public void TheProbeDependsOnItsSeed() => Assert.NotEqual(RunProbe(1), RunProbe(2));

    private static uint RunProbe(uint seed)
    {
        Crc32Fold crc = new();
        uint state = seed;
        uint Next()
        {
            // This xorshift step maps zero to zero, so the seed must be non-zero or the draws
            // would all be 0.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state;
        }
        // Gives a raw value from -range to range. The largest usable range is int.MaxValue / 2,
        // where 2 * range + 1 is exactly int.MaxValue; one more would overflow.
        LFloat RandomLFloat(int range) => new(true, (int)(Next() % (uint)(2 * range + 1)) - range);
        LVector3 RandomVector(int range) => new(RandomLFloat(range), RandomLFloat(range), RandomLFloat(range));

        LQuaternion rotation = LQuaternion.identity;
        for (int i = 0; i < Operations; i++)
        {
            uint kind = Next() % 16;
            switch (kind)
            {
                case 0: crc.Add((RandomLFloat(int.MaxValue / 2) * RandomLFloat(int.MaxValue / 2)).RawValue); break;
                // The raw divisor can be 0, so the result for a zero divisor is part of the
                // checksum.
                case 1: crc.Add((RandomLFloat(int.MaxValue / 2) / RandomLFloat(1 << 20)).RawValue); break;
                case 2: crc.Add((RandomLFloat(1 << 24) + RandomLFloat(1 << 24) - RandomLFloat(1 << 24)).RawValue); break;
                case 3: crc.Add(LMath.Sqrt(RandomLFloat(int.MaxValue / 2)).RawValue); break;
                case 4:
                {
                    NFloat angle = new(true, (int)Next());
                    LMath.SinCos(out NFloat s, out NFloat c, angle);
                    crc.Add(s.RawValue);
                    crc.Add(c.RawValue);
                    break;
                }
                // Raw values run from -1250000 to 1249999, past ±1048576 (±1.0), so inputs outside
                // the domain of Acos are included.
                case 5: crc.Add(LMath.Acos(new NFloat(true, (int)(Next() % 2500000) - 1250000)).RawValue); break;
                case 6:
                {
                    LVector3 n = RandomVector(1 << 22).normalized;
                    crc.Add(n._x);
                    crc.Add(n._y);
                    crc.Add(n._z);
                    break;
                }
                case 7:
                {
                    LVector3 c = LMath.Cross(RandomVector(1 << 20), RandomVector(1 << 20));
                    crc.Add(c._x ^ c._y ^ c._z);
                    crc.Add(LMath.Dot(RandomVector(1 << 20), RandomVector(1 << 20)).RawValue);
                    break;
                }
                case 8: crc.Add(RandomVector(1 << 22).magnitude.RawValue); break;
                case 9:
                {
                    LQuaternion step = LQuaternion.AxisAngle(RandomVector(1024).normalized, new NFloat(true, (int)(Next() % (360u << 20))));
                    // Blends the running rotation by a weight below 1.0 and keeps the result, so a
                    // changed bit here spreads into cases 10 and 14.
                    rotation = LQuaternion.Slerp(rotation, step, new NFloat(true, (int)(Next() % (1u << 20))));
                    // The hash enters the checksum, so it must be computed without a per-process
                    // random seed.
                    crc.Add(rotation.GetHashCode());
                    break;
                }
                case 10:
                {
                    LVector3 p = rotation * RandomVector(1 << 20);
                    crc.Add(p.GetHashCode());
                    break;
                }
                case 11:
                {
                    LQuaternion look = LQuaternion.LookRotation(RandomVector(1 << 12).normalized);
                    crc.Add(look.GetHashCode());
                    break;
                }
                case 12: crc.Add(LMath.Floor(RandomLFloat(1 << 24)) ^ LMath.Ceil(RandomLFloat(1 << 24)) ^ LMath.Round(RandomLFloat(1 << 24)).RawValue); break;
                // The divisors run from -3 to 3, zero included.
                case 13: crc.Add(IntMath.Div((int)Next(), (int)(Next() % 7) - 3) ^ IntMath.Rem((int)Next(), (int)(Next() % 7) - 3)); break;
                case 14:
                {
                    LMatrix44 m = LMath.TRS(RandomVector(1 << 16), rotation, RandomVector(4096));
                    crc.Add(LMath.Transform(m, RandomVector(1 << 16)).GetHashCode());
                    break;
                }
                default:
                {
                    // The cast binds before the shift, so the sign is kept: a lies within ±8.0 and
                    // b within ±0.5, and b can be raw 0.
                    NFloat a = new(true, (int)Next() >> 8);
                    NFloat b = new(true, (int)Next() >> 12);
                    crc.Add((a * b).RawValue ^ (a / b).RawValue ^ ((LFloat)a).RawValue);
                    break;
                }
            }
        }
        return crc.Value;
    }

    /// <summary>Reflected CRC-32 over the little-endian bytes of each folded value.</summary>
    private sealed class Crc32Fold
    {
        private static readonly uint[] s_Table = BuildTable();
        private uint m_Crc = 0xFFFFFFFF;

        public uint Value => ~m_Crc;

        public void Add(int value)
        {
            // Folds the lowest byte first. The mask discards the sign bits that a negative value
            // shifts in.
            for (int shift = 0; shift < 32; shift += 8)
                m_Crc = s_Table[(m_Crc ^ (uint)(value >> shift)) & 0xFF] ^ (m_Crc >> 8);
        }

        private static uint[] BuildTable()
        {
            uint[] table = new uint[256];
            for (uint i = 0; i < 256; i++)
            {
                uint c = i;
                // Eight steps, one per bit of the index. Entry 128 moves down to 1 in seven steps,
                // and the eighth turns it into 0xEDB88320.
                for (int k = 0; k < 8; k++)
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[i] = c;
            }
            return table;
        }
    }
}
