namespace VorneUI.Components;

/// <summary>Copies a target label's text into its own label once per frame after all updates, when they differ.</summary>
public sealed class UITextAutoBind : Component
{
    private Text? m_Text;

    public Text? TargetText { get; set; }

    protected override void Start() => m_Text = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (TargetText != null && m_Text != null && m_Text.Value != TargetText.Value)
        {
            m_Text.Value = TargetText.Value;
        }
    }
}
