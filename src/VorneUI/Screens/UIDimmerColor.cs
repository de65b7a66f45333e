/*
 * OnEnable remembers the dimmer image and its colour before overwriting it, and OnDisable puts
 * that colour back on the same image, even if another manager has become current meanwhile.
 */
namespace VorneUI.Screens;

/// <summary>Restyles the current manager's dimmer colour while its screen is enabled.</summary>
public sealed class UIDimmerColor : Component
{
    private Color m_DimmerColor = new(0f, 0f, 0f, 0.5f);
    [NotCopied]
    private Color m_OriginalColor;
    [NotCopied]
    private Image? m_Image;

    public Color DimmerColor
    {
        get => m_DimmerColor;
        set => m_DimmerColor = value;
    }

    protected override void OnEnable()
    {
        m_Image = UIManager.Current?.DimmerObject?.GetComponent<Image>();
        if (m_Image != null)
        {
            m_OriginalColor = m_Image.Color;
            m_Image.Color = m_DimmerColor;
        }
    }

    protected override void OnDisable()
    {
        // The image belongs to the manager's dimmer and may be destroyed before this component is
        // disabled.
        if (m_Image != null && Component.IsAlive(m_Image))
        {
            m_Image.Color = m_OriginalColor;
        }
        m_Image = null;
    }
}
