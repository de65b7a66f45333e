using System.Numerics;

namespace GameCommon.Screens;

/// <summary>
/// A first-time tip: shown when enabled while its per-role key is 0, hidden when disabled; with auto-clear, a tip
/// shown for more than a second is not shown again.
/// </summary>
public sealed class NewbieTipsController : Component
{
    private UIManager? m_UIManager;
    private double m_EnableTime;
    private bool m_Showed;

    public string Key { get; set; } = string.Empty;

    public string Tips { get; set; } = string.Empty;

    public UITipsDirection Direction { get; set; } = UITipsDirection.Top;

    public bool AutoClearOnDisable { get; set; }

    protected override void Awake()
    {
        m_UIManager = SceneObject.GetComponentInParent<UIManager>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(Key) || RolePlayerPrefs.GetInt(Key, 0) != 0 || m_UIManager == null)
        {
            return;
        }
        m_UIManager.ShowTipDialog(Tips, null, GetComponent<RectTransform>(), Vector2.Zero, Direction, Key);
        m_Showed = true;
        m_EnableTime = GameTime.RealtimeSinceStartup;
    }

    protected override void OnDisable()
    {
        if (!m_Showed)
        {
            return;
        }
        m_Showed = false;
        m_UIManager?.HideTipDialog(Key);
        if (AutoClearOnDisable && GameTime.RealtimeSinceStartup - m_EnableTime > 1.0)
        {
            RolePlayerPrefs.SetInt(Key, 1);
        }
    }
}
