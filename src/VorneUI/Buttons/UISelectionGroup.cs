/*
 * Keeps the button list in step with the hierarchy through a dirty flag and routes clicks and
 * index changes into SelectButton. A refresh drops buttons that are gone, appends new ones and
 * hooks a click listener to each of those; it runs from Awake, from Update and before Buttons is
 * read or a new index is applied. SelectButton then restyles the buttons, stores the index and
 * raises OnSelectionChanged.
 */
namespace VorneUI.Buttons;

/// <summary>
/// A radio group of the active <see cref="UISelectableButton"/>s below it: clicking one selects it and deselects
/// the others. The button list is refreshed when the subtree changes; a button that left it loses the click
/// listeners added at run time.
/// </summary>
public sealed class UISelectionGroup : Component
{
    private readonly List<UISelectableButton> m_Buttons = new();
    private readonly Dictionary<UISelectableButton, Action> m_Listeners = new();
    /// <summary>
    /// Index into m_Buttons, or -1 for no selection.
    /// </summary>
    private int m_CurrentSelectedIndex = -1;
    private bool m_ChildButtonsDirty = true;

    public bool ResetOnEnable { get; set; }

    public event Action<UISelectionGroup>? OnSelectionChanged;

    public IReadOnlyList<UISelectableButton> Buttons
    {
        get
        {
            RefreshIfDirty();
            return m_Buttons;
        }
    }

    public UISelectableButton? CurrentSelectedButton => m_CurrentSelectedIndex >= 0 && m_CurrentSelectedIndex < m_Buttons.Count ? m_Buttons[m_CurrentSelectedIndex] : null;

    public int CurrentSelectedIndex
    {
        get => m_CurrentSelectedIndex;
        set
        {
            // Setting the current value does nothing and raises no event. A different value out of
            // range clears the selection: 7 with three buttons stores -1.
            if (value == m_CurrentSelectedIndex)
            {
                return;
            }
            RefreshIfDirty();
            SelectButton(value >= 0 && value < m_Buttons.Count ? m_Buttons[value] : null);
        }
    }

    /// <summary>The subtree changed: the buttons are collected again before they are next read.</summary>
    public void MarkDirty() => m_ChildButtonsDirty = true;

    protected override void Awake() => RefreshIfDirty();

    protected override void OnEnable()
    {
        if (ResetOnEnable)
        {
            CurrentSelectedIndex = -1;
        }
    }

    protected override void Update() => RefreshIfDirty();

    /// <summary>
    /// This and MarkDirty are what set the flag again; a button activated without either is not
    /// noticed.
    /// </summary>
    protected override void OnTransformChildrenChanged() => m_ChildButtonsDirty = true;

    private void RefreshIfDirty()
    {
        if (!m_ChildButtonsDirty)
        {
            return;
        }
        m_ChildButtonsDirty = false;
        var found = ListPool<UISelectableButton>.Rent();
        try
        {
            ActiveSubtree.Collect(this, found);
            // Backwards, because RemoveAt shifts the later entries.
            for (int i = m_Buttons.Count - 1; i >= 0; i--)
            {
                var button = m_Buttons[i];
                if (!found.Contains(button))
                {
                    m_Buttons.RemoveAt(i);
                    m_Listeners.Remove(button);
                    button.onButtonClicked.RemoveAllListeners();
                }
            }
            foreach (var button in found)
            {
                if (!m_Buttons.Contains(button))
                {
                    // New buttons go to the end, so after the first collection indices follow
                    // arrival, not hierarchy: C placed between A and B becomes index 2.
                    m_Buttons.Add(button);
                    Action listener = () => SelectButton(button);
                    m_Listeners[button] = listener;
                    button.onButtonClicked.AddListener(listener);
                }
            }
        }
        finally
        {
            ListPool<UISelectableButton>.Return(found);
        }
    }

    private void SelectButton(UISelectableButton? selected)
    {
        foreach (var button in m_Buttons)
        {
            button.Select(button == selected);
        }
        // Stored after the buttons raised their own state events, but before the group's event,
        // whose listeners therefore read the new index.
        m_CurrentSelectedIndex = selected == null ? -1 : m_Buttons.IndexOf(selected);
        OnSelectionChanged?.Invoke(this);
    }
}
