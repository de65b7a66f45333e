using System.Numerics;

namespace VorneUI.Shortcuts;

using Tweens = Engine.Tweening.Tweens;

/// <summary>
/// Puts a key on a button: the key (through <see cref="ShortcutManager"/>) clicks the toolkit button and the
/// <see cref="UISelectableButton"/> on this object, tells the first <see cref="IShortcutButtonCallback"/>, and plays
/// a short press animation. With hold support, repeats while the key is held. A label shows the key on desktop.
/// </summary>
public sealed class ShortcutButton : Component, IShortcutListener
{
    private int m_KeyCode;
    private bool m_IsKeyDowned;
    private double m_KeyDownTime;
    private bool m_IsHolding;
    private double m_LastTriggeredTime;

    public Text? Tips { get; set; }

    /// <summary>The label's format; {0} is the key's character.</summary>
    public string Format { get; set; } = "{0}";

    /// <summary>The object that plays the press animation; none: this one.</summary>
    public SceneObject? TweenTarget { get; set; }

    public int Priority { get; set; }

    /// <summary>While enabled, listeners below <see cref="Priority"/> hear nothing.</summary>
    public bool BlockLowerPriority { get; set; }

    public bool SupportHold { get; set; }

    public float HoldDelay { get; set; } = 0.5f;

    public float HoldFps { get; set; } = 10f;

    /// <summary>The key number (see <see cref="KeyNumbers"/>); setting another key registers it instead.</summary>
    public int KeyCode
    {
        get => m_KeyCode;
        set
        {
            if (m_KeyCode == value)
            {
                return;
            }
            if (IsActiveAndEnabled)
            {
                ShortcutManager.RemoveListener(m_KeyCode, this);
            }
            m_KeyCode = value;
            if (IsActiveAndEnabled)
            {
                ShortcutManager.AddListener(m_KeyCode, this);
            }
            RefreshTips();
        }
    }

    public bool IsHolding => m_IsHolding;

    public void OnShortcutKeyDown(int keyCode) => OnShortcutKeyDown();

    /// <summary>Clicks like a press of the key.</summary>
    public void OnShortcutKeyDown()
    {
        GetComponent<Button>()?.OnClick.Invoke();
        GetComponent<UISelectableButton>()?.onButtonClicked.Invoke();
        GetComponent<IShortcutButtonCallback>()?.OnShortcutKeyDown();
        var target = (TweenTarget ?? SceneObject).Transform;
        Tweens.Kill(target);
        target.LocalScale = Vector3.One;
        target.DOScale(0.95f, 0.05f).OnComplete(() =>
        {
            if (SceneObject.IsAlive(target.SceneObject))
            {
                target.DOScale(1f, 0.05f);
            }
        });
    }

    protected override void Awake() => RefreshTips();

    protected override void OnEnable()
    {
        if (Tips != null)
        {
            Tips.SceneObject.SetActive(true);
        }
        if (BlockLowerPriority)
        {
            ShortcutManager.CurrentMinPriority = Math.Max(ShortcutManager.CurrentMinPriority, Priority);
        }
        ShortcutManager.AddListener(m_KeyCode, this);
    }

    protected override void OnDisable()
    {
        if (Tips != null && SceneObject.IsAlive(Tips.SceneObject))
        {
            Tips.SceneObject.SetActive(false);
        }
        if (BlockLowerPriority && ShortcutManager.CurrentMinPriority == Priority)
        {
            ShortcutManager.CurrentMinPriority = 0;
        }
        ShortcutManager.RemoveListener(m_KeyCode, this);
    }

    protected override void Update()
    {
        if (!SupportHold)
        {
            return;
        }
        var key = KeyNumbers.ToKeyCode(m_KeyCode);
        double now = GameTime.UnscaledTime;
        bool held = key != Engine.Input.KeyCode.None && Input.GetKey(key);
        if (m_IsKeyDowned)
        {
            if (held)
            {
                if (!m_IsHolding && now - m_KeyDownTime > HoldDelay)
                {
                    m_IsHolding = true;
                }
            }
            else
            {
                m_IsKeyDowned = false;
                m_IsHolding = false;
            }
        }
        else if (held)
        {
            m_IsKeyDowned = true;
            m_KeyDownTime = now;
            m_LastTriggeredTime = 0;
        }
        // Repeats go straight to the button, so priorities do not apply to them.
        if (m_IsHolding && HoldFps > 0f && now - m_LastTriggeredTime > 1.0 / HoldFps)
        {
            OnShortcutKeyDown();
            m_LastTriggeredTime = now;
        }
    }

    private void RefreshTips()
    {
        if (Tips == null)
        {
            return;
        }
        Tips.Value = !PlatformSelector.IsMobile && m_KeyCode != 0
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, char.ToUpperInvariant((char)m_KeyCode))
            : string.Empty;
    }
}
