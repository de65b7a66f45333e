/*
 * Runs an image's fill up to a target that callers raise through Progress, while Update moves the
 * fill a little each frame. A coroutine can wait on WaitForComplete until the fill has caught up.
 */
using System.Collections;

namespace VorneUI.Widgets;

/// <summary>The loading screen's bar: its fill runs towards the target at <see cref="MoveSpeed"/> per second; the target never drops.</summary>
public sealed class SmoothLoadingBar : Component
{
    private Image? m_Bar;
    private float m_Progress;

    public float MoveSpeed { get; set; } = 2f;

    public float Progress
    {
        get => m_Progress;
        // After 0.5, setting 0.3 keeps 0.5; ResetProgress is the way back to zero.
        set => m_Progress = Math.Max(m_Progress, value);
    }

    public float Fill => m_Bar?.FillAmount ?? 0f;

    public void ResetProgress()
    {
        m_Progress = 0f;
        if (m_Bar != null)
        {
            m_Bar.FillAmount = 0f;
        }
    }

    public IEnumerator WaitForComplete()
    {
        // Without an image the wait ends at once.
        while (m_Bar != null && MathF.Abs(m_Bar.FillAmount - m_Progress) > 1e-5f)
        {
            yield return null;
        }
    }

    protected override void Awake()
    {
        m_Bar = GetComponent<Image>();
        if (m_Bar != null)
        {
            m_Bar.FillAmount = 0f;
        }
    }

    protected override void Update()
    {
        if (m_Bar != null && m_Bar.FillAmount < m_Progress)
        {
            // The cap stops an overshoot: 0.9 plus a step of 0.2 gives 1, not 1.1, for a target of
            // 1.
            m_Bar.FillAmount = Math.Min(m_Bar.FillAmount + MoveSpeed * GameTime.DeltaTime, m_Progress);
        }
    }
}
