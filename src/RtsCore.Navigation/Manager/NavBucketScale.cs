namespace RtsCore.Navigation.Manager;

/// <summary>
/// The bucket index along one axis, as `count * ((p - min) / size)` in fixed point computes it, without a 64-bit
/// division per call. Around the map the index is a step function of the point, so its edges are found once, from
/// the formula itself, and a point there takes a table read and a compare or two. Elsewhere a point inside the map's
/// start divides by a multiply with the size's reciprocal and one correction, which gives exactly the quotient the
/// division gives; other points and unusable sizes take the division itself.
/// </summary>
internal readonly struct NavBucketScale
{
    // The edge table covers at most this many raw units below the map's start and twice as many from it: the
    // quotient's numerator stays below 2^31 and the index rises with the point (checked for the grid below).
    private const int MarginBelowRaw = 1 << 20;
    private const int ReachAboveRaw = (1 << 21) - 1;
    private const int MaxChunks = 4096;

    private readonly int m_MinRaw;
    private readonly int m_SizeRaw;
    private readonly int m_Count;
    // floor((2^63 - 1) / size): for offsets below 2^31 the product shifted down by 63 is the quotient or one less.
    private readonly ulong m_Reciprocal;

    // Points in [m_LowRaw, m_LowRaw + m_Span) use the edges: m_Edges[i] is the first point of bucket i there (the
    // last entry one past the range), and m_ChunkStart[j] the bucket of the first point of chunk j.
    private readonly int m_LowRaw;
    private readonly ulong m_Span;
    private readonly int m_ChunkShift;
    private readonly int[]? m_Edges;
    private readonly int[]? m_ChunkStart;

    public NavBucketScale(int minRaw, int sizeRaw, int count)
    {
        m_MinRaw = minRaw;
        m_SizeRaw = sizeRaw;
        m_Count = count;
        m_Reciprocal = sizeRaw > 0 ? (ulong)VorneUtility.FixedPoint.IntMath.Div(long.MaxValue, sizeRaw) : 0;
        m_LowRaw = 0;
        m_Span = 0;
        m_ChunkShift = 0;
        m_Edges = null;
        m_ChunkStart = null;

        long low = Math.Max((long)minRaw - MarginBelowRaw, int.MinValue);
        long high = Math.Min((long)minRaw + ReachAboveRaw, int.MaxValue - 1L);
        if (count <= 0 || sizeRaw < 1 << VorneUtility.FixedPoint.LFloat.FRACTIONAL_BIT || !ScaledFits(low - minRaw, sizeRaw, count) || !ScaledFits(high - minRaw, sizeRaw, count))
        {
            return;
        }

        // With count * quotient in 32 bits, every step (quotient, product, shift, clamp) keeps the order of points.
        var edges = new int[count + 1];
        edges[0] = (int)low;
        edges[count] = (int)(high + 1);
        for (int i = 1; i < count; i++)
        {
            long lo = edges[i - 1];
            long hi = high + 1;
            while (lo < hi)
            {
                long mid = lo + ((hi - lo) >> 1);
                if (IndexByDivision(minRaw, sizeRaw, count, m_Reciprocal, (int)mid) >= i)
                {
                    hi = mid;
                }
                else
                {
                    lo = mid + 1;
                }
            }

            edges[i] = (int)lo;
        }

        // Chunks no wider than the narrowest bucket take at most one step past their first bucket; the table stays small.
        ulong span = (ulong)(high + 1 - low);
        long narrowest = long.MaxValue;
        for (int i = 0; i < count; i++)
        {
            narrowest = Math.Min(narrowest, (long)edges[i + 1] - edges[i]);
        }

        int shift = narrowest > 0 ? System.Numerics.BitOperations.Log2((ulong)narrowest) : 0;
        while ((span >> shift) > MaxChunks)
        {
            shift++;
        }

        var chunkStart = new int[(int)((span - 1) >> shift) + 1];
        for (int j = 0; j < chunkStart.Length; j++)
        {
            chunkStart[j] = IndexByDivision(minRaw, sizeRaw, count, m_Reciprocal, (int)(low + ((long)j << shift)));
        }

        m_LowRaw = (int)low;
        m_Span = span;
        m_ChunkShift = shift;
        m_Edges = edges;
        m_ChunkStart = chunkStart;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public int Index(int pRaw)
    {
        ulong offset = unchecked((ulong)((long)pRaw - m_LowRaw));
        if (offset < m_Span)
        {
            int[] edges = m_Edges!;
            int i = m_ChunkStart![(int)(offset >> m_ChunkShift)];
            while (pRaw >= edges[i + 1])
            {
                i++;
            }

            return i;
        }

        return IndexByDivision(m_MinRaw, m_SizeRaw, m_Count, m_Reciprocal, pRaw);
    }

    private static bool ScaledFits(long offset, int sizeRaw, int count)
    {
        long quotient = VorneUtility.FixedPoint.IntMath.Div(Math.Abs(offset << VorneUtility.FixedPoint.LFloat.FRACTIONAL_BIT), sizeRaw) + 1;
        return quotient * count <= int.MaxValue;
    }

    private static int IndexByDivision(int minRaw, int sizeRaw, int count, ulong reciprocal, int pRaw)
    {
        int offset = unchecked(pRaw - minRaw);
        long quotient;
        if (offset >= 0 && sizeRaw > 0)
        {
            ulong numerator = (ulong)offset << VorneUtility.FixedPoint.LFloat.FRACTIONAL_BIT;
            ulong high = Math.BigMul(numerator, reciprocal, out ulong low);
            ulong q = (high << 1) | (low >> 63);
            if (numerator - q * (ulong)sizeRaw >= (ulong)sizeRaw)
            {
                q++;
            }

            quotient = (long)q;
        }
        else
        {
            quotient = VorneUtility.FixedPoint.IntMath.Div((long)offset << VorneUtility.FixedPoint.LFloat.FRACTIONAL_BIT, sizeRaw);
        }

        int scaled = unchecked(count * unchecked((int)quotient));
        if (scaled < 0)
        {
            return 0;
        }

        return Math.Min(scaled >> VorneUtility.FixedPoint.LFloat.FRACTIONAL_BIT, count - 1);
    }
}
