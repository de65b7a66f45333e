/*
 * Holds the selected tab as an index and a button, set together by two paths. Clicks reach
 * OnTabButtonClicked; enabling, setting an index or losing the active tab goes through
 * UpdateSelectionState, which applies the state with tweening disabled. OnTabChanged is raised for
 * clicks and index changes, not when UpdateSelectionState runs by itself.
 */
namespace VorneUI.Buttons;

/// <summary>
/// A row of tabs: one selected at a time, each showing its content. A selected tab that becomes inactive passes
/// the selection to the next active one at the next update, or to the default tab.
/// </summary>
public sealed class UITabPage : Component
{
    private int m_SelectedIndex = -1;
    private UITabButton? m_SelectedButton;

    public List<UITabButton> Buttons { get; } = new();

    public int DefaultTabIndex { get; set; }

    public bool ResetOnEnable { get; set; }

    public UIEvent OnTabChanged { get; } = new();

    public UITabButton? SelectedButton => m_SelectedButton;

    public int GetSelectedTabIndex() => m_SelectedIndex;

    public void SetSelectedTabIndex(int idx)
    {
        // The request may land on a later tab: with tab 1 inactive and tab 2 active, asking for 1
        // selects 2, and asking again raises no event.
        int j = FindActiveTab(idx);
        if (j != m_SelectedIndex)
        {
            m_SelectedIndex = j;
            UpdateSelectionState();
            OnTabChanged.Invoke();
        }
    }

    public void UpdateSelectionState()
    {
        if (Buttons.Count == 0)
        {
            return;
        }
        m_SelectedIndex = FindActiveTab(m_SelectedIndex);
        if (m_SelectedIndex < 0)
        {
            // Reached when no tab is active from the index onwards, or none was selected yet.
            // DefaultTabIndex is used without an active check and must be a valid index into
            // Buttons.
            m_SelectedIndex = DefaultTabIndex;
        }
        m_SelectedButton = Buttons[m_SelectedIndex];
        var manager = UITweenManager.Current;
        // Paired with the pop in the finally block, so an exception from a button's listener
        // cannot leave tweening disabled.
        manager?.PushDisableTweening(true);
        try
        {
            foreach (var button in Buttons)
            {
                if (button != m_SelectedButton)
                {
                    button.Select(false);
                }
            }
            m_SelectedButton.Select(true);
        }
        finally
        {
            manager?.PopDisableTweening();
        }
    }

    public void OnTabButtonClicked(UITabButton button)
    {
        if (button == m_SelectedButton)
        {
            return;
        }
        m_SelectedButton = button;
        m_SelectedIndex = Buttons.IndexOf(button);
        foreach (var other in Buttons)
        {
            if (other != button)
            {
                other.Select(false);
            }
        }
        button.Select(true);
        OnTabChanged.Invoke();
    }

    public void AddTab(UITabButton button)
    {
        button.Initialize(this);
        // The content stays hidden until the tab is selected; adding a tab does not select it.
        button.TabContent?.SetActive(false);
        Buttons.Add(button);
    }

    protected override void Awake()
    {
        foreach (var button in Buttons)
        {
            button.Initialize(this);
        }
    }

    protected override void OnEnable()
    {
        if (ResetOnEnable)
        {
            SetSelectedTabIndex(DefaultTabIndex);
        }
        UpdateSelectionState();
    }

    protected override void Update()
    {
        if (m_SelectedButton != null && !m_SelectedButton.SceneObject.ActiveInHierarchy)
        {
            UpdateSelectionState();
        }
    }

    private int FindActiveTab(int from)
    {
        if (from < 0)
        {
            return -1;
        }
        // Searches forwards without wrapping, so tabs before the start are not considered.
        for (int i = from; i < Buttons.Count; i++)
        {
            if (Buttons[i].SceneObject.ActiveSelf)
            {
                return i;
            }
        }
        return -1;
    }
}
