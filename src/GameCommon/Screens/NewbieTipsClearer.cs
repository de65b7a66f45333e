/*
 * Hold start and tap both end in Clear, which hides the tip shown under Key and stores 1 for the
 * role, the non-zero value that stops NewbieTipsController from showing it again.
 */
namespace GameCommon.Screens;

/// <summary>Dismisses a first-time tip for good when its element is held or tapped.</summary>
public sealed class NewbieTipsClearer : Component, IHoldHandler, ITapClickHandler
{
    private UIManager? m_UIManager;

    public string Key { get; set; } = string.Empty;

    public void OnHoldStart(PointerEventData eventData) => Clear();

    public void OnHoldEnd(PointerEventData eventData)
    {
    }

    public void OnTapClick(PointerEventData eventData) => Clear();

    protected override void Awake()
    {
        m_UIManager = SceneObject.GetComponentInParent<UIManager>(includeInactive: true);
    }

    private void Clear()
    {
        // Without a key there is no tip to hide and no preference to store.
        if (string.IsNullOrEmpty(Key))
        {
            return;
        }
        m_UIManager?.HideTipDialog(Key);
        RolePlayerPrefs.SetInt(Key, 1);
    }
}
