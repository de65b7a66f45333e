/*
 * Collects the groups once in Awake and listens to their changes, so groups that appear later are
 * not tracked. The selection itself lives in the groups. When one gains a selection, GroupChanged
 * clears the others through their index setter.
 */
namespace VorneUI.Buttons;

/// <summary>Keeps one selection across the selection groups below it: selecting in one group clears the others.</summary>
public sealed class UISelectionGroupManager : Component
{
    private readonly List<UISelectionGroup> m_Groups = new();

    public event Action? OnSelectionChanged;

    public UISelectionGroup? CurrentSelectedGroup
    {
        get
        {
            foreach (var group in m_Groups)
            {
                if (group.CurrentSelectedIndex >= 0)
                {
                    return group;
                }
            }
            return null;
        }
    }

    public void DeSelectAll()
    {
        foreach (var group in m_Groups)
        {
            group.CurrentSelectedIndex = -1;
        }
    }

    protected override void Awake()
    {
        ActiveSubtree.Collect(this, m_Groups);
        foreach (var group in m_Groups)
        {
            group.OnSelectionChanged += GroupChanged;
        }
    }

    private void GroupChanged(UISelectionGroup changed)
    {
        if (changed.CurrentSelectedIndex >= 0)
        {
            foreach (var group in m_Groups)
            {
                if (group != changed)
                {
                    // Clearing a group that had a selection re-enters this handler with index -1,
                    // which skips the loop and ends the recursion. Moving from A to B thus raises
                    // the manager's event twice.
                    group.CurrentSelectedIndex = -1;
                }
            }
        }
        OnSelectionChanged?.Invoke();
    }
}
