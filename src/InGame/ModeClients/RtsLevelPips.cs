using Vorne.Engine;
using Vorne.Engine.UI;

namespace Vorne.InGame;

/// <summary>One pip per level of a card, laid out once per change; hidden for level 0.</summary>
public class RtsLevelPips : Component
{
    private readonly List<Image> m_ItemList = new();
    private LayoutGroup? m_LayoutGroup;
    private int m_Level = -1;

    /// <summary>More pips than any card has levels: a hostile level shows no more than this.</summary>
    public const int MaxPips = 20;

    public Image? Item { get; set; }

    public int Level => m_Level;

    public IReadOnlyList<Image> Items => m_ItemList;

    protected override void Awake()
    {
        Item?.SceneObject.SetActive(false);
        m_LayoutGroup = GetComponent<LayoutGroup>();
        if (m_LayoutGroup != null)
        {
            m_LayoutGroup.Enabled = false;
        }
    }

    protected override void OnEnable() => RtsRelayout.Start(this, m_LayoutGroup);

    public void SetLevel(int level)
    {
        if (level == m_Level)
        {
            return;
        }
        m_Level = level;
        SceneObject.SetActive(level > 0);
        if (Item != null)
        {
            RtsPooledItems.Resize(m_ItemList, Math.Clamp(level, 0, MaxPips), Item);
        }
        if (level > 0)
        {
            RtsRelayout.Start(this, m_LayoutGroup);
        }
    }
}
