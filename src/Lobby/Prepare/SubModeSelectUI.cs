/*
 * Keeps a row of radio items in step with the names of an ISubModeOptionSupport and writes the
 * player's pick back to it. SetSubModeOptions resizes and renames the items, then shows the
 * current index through SelectionGroup. OnSelectionChanged carries picks the other way, and
 * m_Setting stops the first path from setting off the second.
 */
namespace Lobby.Prepare;

using Component = Engine.Objects.Component;

/// <summary>The sub-mode selector: one radio item per name of the window it chooses for.</summary>
public sealed class SubModeSelectUI : Component
{
    private readonly List<SubModeSelectItem> m_ItemList = new();
    private ISubModeOptionSupport? m_OptionSupport;
    private bool m_Setting;

    public UISelectionGroup? SelectionGroup { get; set; }

    public SubModeSelectItem? Item { get; set; }

    public IReadOnlyList<SubModeSelectItem> ItemList => m_ItemList;

    protected override void Awake()
    {
        Item?.SceneObject.SetActive(false);
        if (SelectionGroup != null)
        {
            SelectionGroup.OnSelectionChanged += OnSelectionChanged;
        }
    }

    public void SetSubModeOptions(ISubModeOptionSupport optionSupport)
    {
        ArgumentNullException.ThrowIfNull(optionSupport);
        var names = optionSupport.SubModeNames;
        if (Item != null)
        {
            // Surplus items go from the end and the rest are reused: with 5 items and 3 names,
            // indexes 4 and 3 are destroyed.
            while (m_ItemList.Count > names.Length)
            {
                m_ItemList[^1].SceneObject.DestroyImmediate();
                m_ItemList.RemoveAt(m_ItemList.Count - 1);
            }
            while (m_ItemList.Count < names.Length)
            {
                var made = SceneObject.Instantiate(Item.SceneObject, Item.Transform.Parent);
                // The template was hidden in Awake, so its copy has to be switched on.
                made.SetActive(true);
                made.Transform.SetAsLastSibling();
                m_ItemList.Add(made.GetComponent<SubModeSelectItem>()!);
            }
            for (int i = 0; i < names.Length; i++)
            {
                m_ItemList[i].SetSubModeName(names[i]);
            }
        }
        m_OptionSupport = optionSupport;
        if (SelectionGroup != null)
        {
            SelectionGroup.MarkDirty();
            // Showing the current choice is no choice.
            m_Setting = true;
            SelectionGroup.CurrentSelectedIndex = optionSupport.CurrentSubModeIndex;
            m_Setting = false;
        }
    }

    private void OnSelectionChanged(UISelectionGroup group)
    {
        // Negative indexes are not written back, nor is anything before the first
        // SetSubModeOptions.
        if (m_OptionSupport != null && !m_Setting && group.CurrentSelectedIndex >= 0)
        {
            m_OptionSupport.CurrentSubModeIndex = group.CurrentSelectedIndex;
        }
    }
}
