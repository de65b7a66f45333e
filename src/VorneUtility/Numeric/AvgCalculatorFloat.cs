namespace VorneUtility.Numeric;

using Math = System.Math;

/// <summary>
/// Cached running mean in single precision, for presentation statistics such as the average ping. Setting
/// <see cref="Count"/> does not mark the mean stale.
/// </summary>
public struct AvgCalculatorFloat
{
    private float m_Sum;
    private float m_Avg;
    private bool m_Dirty;

    public int Count { get; set; }

    public void Add(float v)
    {
        m_Sum += v;
        Count += 1;
        m_Dirty = true;
    }

    /// <summary>The mean of the samples; zero without samples.</summary>
    public float AverageValue
    {
        get
        {
            if (m_Dirty)
            {
                m_Avg = m_Sum / Math.Max(1, Count);
                m_Dirty = false;
            }
            return m_Avg;
        }
    }
}
