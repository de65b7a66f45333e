namespace VorneUI.Screens;

/// <summary>A button that shows a screen template through the nearest screen manager above it.</summary>
public sealed class ButtonOpenUI : Component
{
    private UIElement? m_UIElement;
    [NotCopied]
    private UIManager? m_Manager;

    public UIElement? UIElement
    {
        get => m_UIElement;
        set => m_UIElement = value;
    }

    protected override void Awake()
    {
        m_Manager = GetComponentInParent<UIManager>(includeInactive: true);
        GetComponent<Button>()?.OnClick.AddListener(Open);
    }

    private void Open() => m_Manager?.ShowUI(m_UIElement);
}
