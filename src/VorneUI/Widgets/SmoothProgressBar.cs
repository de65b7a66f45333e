namespace VorneUI.Widgets;

/// <summary>An eased fill set every frame by its owner: small steps ease, jumps over 0.1 (and the first value after enabling) show at once.</summary>
public sealed class SmoothProgressBar : Component
{
    private float m_FillAmount = -1f;
    private bool m_Dirty;

    public Image? Image { get; set; }

    public float fillAmount
    {
        get => m_FillAmount;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            m_FillAmount = value;
            Image ??= GetComponent<Image>();
            if (Image == null)
            {
                return;
            }
            float fill = Image.FillAmount;
            if (!m_Dirty && MathF.Abs(fill - value) <= 0.1f)
            {
                Image.FillAmount = value < 0.001f ? 0f : value > 0.999f ? 1f : fill + (value - fill) * Math.Clamp(GameTime.DeltaTime * 20f, 0f, 1f);
                return;
            }
            Image.FillAmount = value;
            m_Dirty = false;
        }
    }

    protected override void OnEnable() => m_Dirty = true;
}
