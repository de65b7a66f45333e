using Vorne.Engine;
using Vorne.Engine.UI;

namespace Vorne.InGame;

/// <summary>A level's progress as pips: the first ones filled, the rest empty; hidden for no total.</summary>
public class RtsLevelProgressPips : Component
{
    private readonly List<Image> m_ItemList = new();
    private LayoutGroup? m_LayoutGroup;
    private int m_Total = -1;
    private int m_Progress = -1;

    public Image? Item { get; set; }

    public Color EmptyColor { get; set; } = new(0f, 0f, 0f, 1f);

    public Color FillColor { get; set; } = new(1f, 1f, 1f, 1f);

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

    public void SetLevelProgress(int progress, int total)
    {
        if (progress == m_Progress && total == m_Total)
        {
            return;
        }
        m_Progress = progress;
        m_Total = total;
        SceneObject.SetActive(total > 0);
        if (Item != null)
        {
            RtsPooledItems.Resize(m_ItemList, Math.Clamp(total, 0, RtsLevelPips.MaxPips), Item);
        }
        for (int i = 0; i < m_ItemList.Count; i++)
        {
            m_ItemList[i].Color = i < progress ? FillColor : EmptyColor;
        }
        if (total > 0)
        {
            RtsRelayout.Start(this, m_LayoutGroup);
        }
    }
}
