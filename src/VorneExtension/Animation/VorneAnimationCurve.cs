namespace VorneExtension.Animation;

/// <summary>One animated property of a clip: a float curve or a colour curve aimed at a target name (a tag).</summary>
public sealed class VorneAnimationCurve
{
    /// <summary>Which of the two curves is used.</summary>
    public enum CurveType
    {
        Float = 0,
        Color = 1,
    }

    private int m_TargetID;
    private float m_CacheTimeLength = -1f;

    public CurveType Type { get; set; }

    public AnimationCurve FloatCurve { get; set; } = new();

    public LinearColorCurve ColorCurve { get; set; } = new();

    public string TargetName { get; set; } = string.Empty;

    /// <summary>A running instance of this curve is not restarted by a new play.</summary>
    public bool IsAtomic { get; set; }

    /// <summary>The tag hash of <see cref="TargetName"/>, computed once.</summary>
    public int TargetID => m_TargetID != 0 ? m_TargetID : m_TargetID = TagHashCache.s_TagHashCache.GetTagHash(TargetName);

    /// <summary>A colour curve's duration, or a float curve's last key time; computed once.</summary>
    public float TimeLength
    {
        get
        {
            if (m_CacheTimeLength < 0f)
            {
                m_CacheTimeLength = Type == CurveType.Color ? ColorCurve.Duration : FloatCurve.LastKeyTime;
            }
            return m_CacheTimeLength;
        }
    }

    /// <summary>A float curve whose after-the-end wrap loops or ping-pongs; a colour curve never loops.</summary>
    public bool IsLooping => Type == CurveType.Float && FloatCurve.PostWrapMode != CurveWrapMode.Clamp;
}
