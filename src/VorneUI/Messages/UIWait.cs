/*
 * Show and Hide each replace the one running fade with a delayed tween on unscaled time, so the
 * latest call decides the outcome. Show activates the object at once and leaves only the fade-in
 * waiting; Hide deactivates it when the fade-out completes, or directly if immediate or without a
 * canvas group. The time of the last hide decides whether a new show starts a fresh delay.
 */
namespace VorneUI.Messages;

/// <summary>
/// The waiting overlay: it fades in only after <see cref="ShowDelay"/> seconds of real time (at once when asked), and
/// a hide followed quickly by a show continues the earlier delay. One hide ends any number of shows.
/// </summary>
public sealed class UIWait : Component
{
    private float m_ShowDelay = 1f;
    private float m_HideDelay = 0.1f;
    private float m_TweenDuration = 0.2f;
    private CanvasGroup? m_Alpha;
    /// <summary>
    /// Negative infinity makes the first Show count as long after any hide, so it starts a fresh
    /// delay.
    /// </summary>
    [NotCopied]
    private double m_LastHideTime = double.NegativeInfinity;
    [NotCopied]
    private double m_FirstShowTime;
    /// <summary>
    /// While set, further Show calls return early, until Hide clears it.
    /// </summary>
    [NotCopied]
    private bool m_ImediatelyShowing;
    [NotCopied]
    private GraphicRaycaster? m_GraphicRaycaster;
    [NotCopied]
    private Tween? m_Fade;

    public float ShowDelay
    {
        get => m_ShowDelay;
        set => m_ShowDelay = value;
    }

    public float HideDelay
    {
        get => m_HideDelay;
        set => m_HideDelay = value;
    }

    public float TweenDuration
    {
        get => m_TweenDuration;
        set => m_TweenDuration = value;
    }

    public CanvasGroup? Alpha
    {
        get => m_Alpha;
        set => m_Alpha = value;
    }

    public bool IsImmediatelyShowing => m_ImediatelyShowing;

    /// <summary>The real time the current showing counts its delay from.</summary>
    public double FirstShowTime => m_FirstShowTime;

    public void Show(bool immediately = false, bool blocking = true)
    {
        if (m_ImediatelyShowing)
        {
            return;
        }
        if (m_GraphicRaycaster != null)
        {
            m_GraphicRaycaster.Enabled = blocking;
        }
        if (m_Alpha != null)
        {
            // Applies during the delay as well, so a blocking overlay takes input before it is
            // visible.
            m_Alpha.Interactable = blocking;
            m_Alpha.BlocksRaycasts = blocking;
        }
        m_ImediatelyShowing = immediately;
        SceneObject.SetActive(true);
        // A pending hide must be killed here, or its completion would deactivate the overlay just
        // shown.
        StopFade();
        double now = GameTime.UnscaledTime;
        if (now - m_LastHideTime > m_ShowDelay)
        {
            m_FirstShowTime = now;
        }
        if (m_Alpha != null)
        {
            // With a delay of 1, shown at 10, hidden at 10.4 and shown again at 10.6, the start
            // stays 10 and 0.4 s remain.
            float delay = immediately ? 0f : (float)Math.Max(0, m_ShowDelay - (now - m_FirstShowTime));
            m_Fade = m_Alpha.DOFade(1f, m_TweenDuration).SetDelay(delay).SetUpdate(true);
        }
    }

    public void Hide(bool immediately = false)
    {
        m_ImediatelyShowing = false;
        StopFade();
        if (immediately || m_Alpha == null)
        {
            if (m_Alpha != null)
            {
                m_Alpha.Alpha = 0f;
            }
            SceneObject.SetActive(false);
        }
        else
        {
            m_Fade = m_Alpha.DOFade(0f, m_TweenDuration).SetDelay(m_HideDelay).SetUpdate(true).OnComplete(() =>
            {
                if (!SceneObject.IsDestroyed)
                {
                    SceneObject.SetActive(false);
                }
            });
        }
        m_LastHideTime = GameTime.UnscaledTime;
    }

    protected override void Start()
    {
        // A Show that ran before Start already has a fade in progress, so the alpha is left to it.
        if (m_Alpha != null && m_Fade == null)
        {
            m_Alpha.Alpha = 0f;
        }
        m_GraphicRaycaster = GetComponent<GraphicRaycaster>();
    }

    private void StopFade()
    {
        m_Fade?.Kill();
        m_Fade = null;
    }
}
