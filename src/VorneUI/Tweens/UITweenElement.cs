namespace VorneUI.Tweens;

/// <summary>
/// Separates a UI object's logical visibility from its activation. Showing activates the object at once and plays
/// its transitions (the <see cref="UITweener"/>s beside it) after the delay, counted from now or from the end of
/// the transitions already running; hiding plays them backwards and deactivates the object when a deactivating
/// transition ends, unless it was shown again meanwhile. With tweening disabled on the manager both are instant.
/// Group members are shown after this element's transitions start and hidden with it.
/// </summary>
public sealed class UITweenElement : Component
{
    private readonly List<UITweener> m_UITweeners = new();
    private readonly Queue<Action> m_InvokeNextFrameFuncs = new();
    private bool m_Collected;
    private double m_DelayActiveStartTime;
    private bool m_DelayActiveStarted;
    private bool m_IsLogicallyActiveSelf;
    private UITweenManager? m_Manager;

    public TimeAnchor DelayAnchor { get; set; }

    public float DelayTime { get; set; }

    public List<UITweenElement> Group { get; } = new();

    public bool IsShowPending => m_DelayActiveStarted;

    public bool LogicallyActiveSelf
    {
        get
        {
            Collect();
            return m_IsLogicallyActiveSelf;
        }
    }

    public void SetActiveUI(UITweenManager? manager, bool active)
    {
        if (active)
        {
            ActiveUI(manager);
        }
        else
        {
            DeActiveUI(manager);
        }
    }

    public void ToggleActiveUI(UITweenManager? manager) => SetActiveUI(manager, !LogicallyActiveSelf);

    public void ActiveUI(UITweenManager? manager)
    {
        manager ??= UITweenManager.Default;
        m_Manager = manager;
        Collect();
        if (manager == null || manager.DisableTweening)
        {
            m_IsLogicallyActiveSelf = true;
            ShowInstantly();
            // Set-up that runs in this frame may still move things; complete once more in the next.
            m_InvokeNextFrameFuncs.Enqueue(CompleteShownRecursive);
            return;
        }
        if (m_IsLogicallyActiveSelf)
        {
            return;
        }
        m_DelayActiveStarted = true;
        m_IsLogicallyActiveSelf = true;
        SceneObject.SetActive(true);
        double start = (DelayAnchor == TimeAnchor.PreviousTweenComplete ? manager.CurrentTweenCompleteTime : UITweenManager.CurrentTime) + DelayTime;
        m_DelayActiveStartTime = start;
        manager.AddTweening(this, start + GetDuration(true));
    }

    public void DeActiveUI(UITweenManager? manager)
    {
        manager ??= UITweenManager.Default;
        m_Manager = manager;
        Collect();
        m_DelayActiveStarted = false;
        if (manager == null || manager.DisableTweening)
        {
            m_IsLogicallyActiveSelf = false;
            SceneObject.SetActive(false);
            return;
        }
        if (!m_IsLogicallyActiveSelf)
        {
            return;
        }
        m_IsLogicallyActiveSelf = false;
        foreach (var tweener in m_UITweeners)
        {
            tweener.OnDeActiveUI(this);
        }
        foreach (var member in Group)
        {
            member.DeActiveUI(manager);
        }
        manager.AddTweening(this, UITweenManager.CurrentTime + GetDuration(false));
    }

    /// <summary>The longest transition of a show (true) or a hide; 0 without transitions.</summary>
    public float GetDuration(bool active)
    {
        Collect();
        float max = 0f;
        foreach (var tweener in m_UITweeners)
        {
            max = Math.Max(max, tweener.Duration(active));
        }
        return max;
    }

    protected override void OnEnable() => m_IsLogicallyActiveSelf = true;

    protected override void OnDisable()
    {
        m_Manager?.RemoveTweening(this);
        m_DelayActiveStarted = false;
        m_IsLogicallyActiveSelf = false;
    }

    protected override void Update()
    {
        int pending = m_InvokeNextFrameFuncs.Count;
        for (int i = 0; i < pending; i++)
        {
            m_InvokeNextFrameFuncs.Dequeue()();
        }
        if (m_DelayActiveStarted && UITweenManager.CurrentTime >= m_DelayActiveStartTime)
        {
            m_DelayActiveStarted = false;
            foreach (var tweener in m_UITweeners)
            {
                tweener.OnActiveUI(this);
            }
            foreach (var member in Group)
            {
                member.m_IsLogicallyActiveSelf = false;
                member.ActiveUI(m_Manager);
            }
        }
    }

    private void Collect()
    {
        if (m_Collected || IsDestroyed)
        {
            return;
        }
        m_Collected = true;
        GetComponents(m_UITweeners);
    }

    private void ShowInstantly()
    {
        SceneObject.SetActive(true);
        m_IsLogicallyActiveSelf = true;
        foreach (var tweener in m_UITweeners)
        {
            tweener.CompleteUI(true);
        }
        foreach (var member in Group)
        {
            member.Collect();
            member.ShowInstantly();
        }
    }

    private void CompleteShownRecursive()
    {
        foreach (var tweener in m_UITweeners)
        {
            tweener.CompleteUI(true);
        }
        foreach (var member in Group)
        {
            member.Collect();
            member.CompleteShownRecursive();
        }
    }
}
