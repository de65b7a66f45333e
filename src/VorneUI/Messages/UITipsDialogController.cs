using System.Numerics;

namespace VorneUI.Messages;

/// <summary>
/// Gives a widget a tooltip through its screen manager: on desktop it follows hovering; on mobile it shows on tap or
/// hold, and while a hold is in progress it follows the finger from widget to widget.
/// </summary>
public sealed class UITipsDialogController : Component, IPointerEnterHandler, IPointerExitHandler, IHoldHandler, ITapClickHandler
{
    private static bool s_IsHolding;

    private Vector2 m_Offset;
    private string? m_Tips;
    private string? m_Title;
    private UITipsDirection m_Direction;
    [NotCopied]
    private UIManager? m_UIManager;
    [NotCopied]
    private bool m_ManagerSearched;

    public Vector2 Offset
    {
        get => m_Offset;
        set => m_Offset = value;
    }

    public UITipsDirection Direction
    {
        get => m_Direction;
        set => m_Direction = value;
    }

    public string? Tips => m_Tips;

    public string? Title => m_Title;

    /// <summary>A hold gesture is in progress on some tooltip widget.</summary>
    public static bool IsHolding => s_IsHolding;

    public void SetTips(string? tips, string? title = null)
    {
        m_Tips = tips;
        m_Title = title;
        Hide();
    }

    public void Show() => FindManager()?.ShowTipDialog(m_Tips, m_Title, GetComponent<RectTransform>(), m_Offset, m_Direction, this);

    public void Hide() => FindManager()?.HideTipDialog(this);

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (s_IsHolding || !PlatformSelector.IsMobile)
        {
            Show();
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (s_IsHolding || !PlatformSelector.IsMobile)
        {
            Hide();
        }
    }

    public void OnHoldStart(PointerEventData eventData)
    {
        s_IsHolding = true;
        Show();
    }

    public void OnHoldEnd(PointerEventData eventData) => s_IsHolding = false;

    public void OnTapClick(PointerEventData eventData)
    {
        if (PlatformSelector.IsMobile)
        {
            Show();
        }
    }

    protected override void OnDisable() => Hide();

    private UIManager? FindManager()
    {
        if (!m_ManagerSearched)
        {
            m_ManagerSearched = true;
            m_UIManager = GetComponentInParent<UIManager>(includeInactive: true);
        }
        return m_UIManager;
    }
}
