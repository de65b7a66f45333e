namespace VorneUtility.Numeric;

using Math = System.Math;

/// <summary>
/// Cached running mean of fixed-point positions (the centre of a formation cluster). Sums wrap in 32 bits; the mean
/// is an LFloat division per component, truncating toward zero.
/// </summary>
public struct AvgCalculatorLVector3
{
    private LVector3 m_Sum;
    private LVector3 m_Avg;
    private int m_Count;
    private bool m_Dirty;

    public readonly int Count => m_Count;

    public void Add(LVector3 v)
    {
        m_Sum += v;
        m_Count += 1;
        m_Dirty = true;
    }

    /// <summary>The mean of the samples; zero without samples.</summary>
    public LVector3 AverageValue
    {
        get
        {
            if (m_Dirty)
            {
                m_Avg = m_Sum / (LFloat)Math.Max(1, m_Count);
                m_Dirty = false;
            }
            return m_Avg;
        }
    }
}
