namespace VorneUI.Screens;

/// <summary>
/// A screen of a <see cref="UIManager"/>: a page or a pop-up. The manager shows an instance of it and tells it when
/// it is entered and exited; the listeners in its subtree hear both. While enabled it listens for its close key.
/// </summary>
public abstract class UIElement : Component, IShortcutListener
{
    private EActiveMode m_ActiveMode;
    private bool m_Reusable = true;
    private AudioClip? m_EnterSoundFX;
    private AudioClip? m_ExitSoundFX;
    private int m_CloseShortcutKey = KeyNumbers.Escape;
    [NotCopied]
    private bool m_ListenerDirty = true;
    [NotCopied]
    private readonly List<IUIEventListener> m_UIEventListeners = new();

    public EActiveMode ActiveMode
    {
        get => m_ActiveMode;
        set => m_ActiveMode = value;
    }

    /// <summary>True: one shared instance; false: each showing takes its own instance.</summary>
    public bool Reusable
    {
        get => m_Reusable;
        set => m_Reusable = value;
    }

    public AudioClip? EnterSoundFX
    {
        get => m_EnterSoundFX;
        set => m_EnterSoundFX = value;
    }

    public AudioClip? ExitSoundFX
    {
        get => m_ExitSoundFX;
        set => m_ExitSoundFX = value;
    }

    /// <summary>The key number that closes the element (Escape by default).</summary>
    public int CloseShortcutKey
    {
        get => m_CloseShortcutKey;
        set
        {
            if (m_CloseShortcutKey == value)
            {
                return;
            }
            if (IsActiveAndEnabled)
            {
                ShortcutManager.RemoveListener(m_CloseShortcutKey, this);
                ShortcutManager.AddListener(value, this);
            }
            m_CloseShortcutKey = value;
        }
    }

    /// <summary>The manager that last showed this element.</summary>
    public UIManager? Manager { get; set; }

    /// <summary>Invoked after the exit listeners.</summary>
    public event Action? OnExit;

    public virtual int Priority => 0;

    /// <summary>Closes this element through its manager; nothing without one.</summary>
    public void GoBack() => Manager?.CloseUI(this);

    public virtual void OnShortcutKeyDown(int keyCode)
    {
        if (keyCode != m_CloseShortcutKey)
        {
            return;
        }
        var handler = GetComponent<IUICloseKeyHandler>();
        if (handler != null)
        {
            handler.OnCloseKey();
            return;
        }
        GoBack();
    }

    public void EnterUI()
    {
        SoundManager.PlayOnce(m_EnterSoundFX, 1f, sharedGap: true);
        BuildListeners();
        for (int i = 0; i < m_UIEventListeners.Count; i++)
        {
            if (m_UIEventListeners[i] is Component c && !Component.IsAlive(c))
            {
                m_UIEventListeners.RemoveAt(i--);
                continue;
            }
            m_UIEventListeners[i].OnEnterUI();
        }
    }

    public void ExitUI()
    {
        SoundManager.PlayOnce(m_ExitSoundFX, 1f, sharedGap: false);
        BuildListeners();
        for (int i = 0; i < m_UIEventListeners.Count; i++)
        {
            if (m_UIEventListeners[i] is Component c && !Component.IsAlive(c))
            {
                m_UIEventListeners.RemoveAt(i--);
                continue;
            }
            m_UIEventListeners[i].OnExitUI();
        }
        OnExit?.Invoke();
    }

    protected override void OnEnable() => ShortcutManager.AddListener(m_CloseShortcutKey, this);

    protected override void OnDisable() => ShortcutManager.RemoveListener(m_CloseShortcutKey, this);

    protected override void OnTransformChildrenChanged() => BuildListeners();

    private void BuildListeners()
    {
        if (!m_ListenerDirty)
        {
            return;
        }
        m_ListenerDirty = false;
        GetComponentsInChildren(m_UIEventListeners, includeInactive: true);
    }
}
