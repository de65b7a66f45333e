namespace RtsCore.Navigation;

/// <summary>
/// The bucket index along one axis, as `count * ((p - min) / size)` in fixed point computes it, without a 64-bit
/// division per call: a point inside the map divides by a multiply with the size's reciprocal and one correction,
/// which gives exactly the quotient the division gives. Other points and unusable sizes take the division itself.
/// </summary>
internal readonly struct NavBucketScale
{
    private readonly int m_MinRaw;
    private readonly int m_SizeRaw;
    private readonly int m_Count;
    // floor((2^63 - 1) / size): for offsets below 2^31 the product shifted down by 63 is the quotient or one less.
    private readonly ulong m_Reciprocal;

    public NavBucketScale(int minRaw, int sizeRaw, int count)
    {
        m_MinRaw = minRaw;
        m_SizeRaw = sizeRaw;
        m_Count = count;
        m_Reciprocal = sizeRaw > 0 ? (ulong)Vorne.IntMath.Div(long.MaxValue, sizeRaw) : 0;
    }

    public int Index(int pRaw)
    {
        int offset = unchecked(pRaw - m_MinRaw);
        long quotient;
        if (offset >= 0 && m_SizeRaw > 0)
        {
            ulong numerator = (ulong)offset << Vorne.LFloat.FRACTIONAL_BIT;
            ulong high = Math.BigMul(numerator, m_Reciprocal, out ulong low);
            ulong q = (high << 1) | (low >> 63);
            if (numerator - q * (ulong)m_SizeRaw >= (ulong)m_SizeRaw)
            {
                q++;
            }

            quotient = (long)q;
        }
        else
        {
            quotient = Vorne.IntMath.Div((long)offset << Vorne.LFloat.FRACTIONAL_BIT, m_SizeRaw);
        }

        int scaled = unchecked(m_Count * unchecked((int)quotient));
        if (scaled < 0)
        {
            return 0;
        }

        return Math.Min(scaled >> Vorne.LFloat.FRACTIONAL_BIT, m_Count - 1);
    }
}
