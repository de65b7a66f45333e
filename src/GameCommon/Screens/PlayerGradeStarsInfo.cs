using System.Globalization;

namespace GameCommon.Screens;

/// <summary>
/// A grade's stars: up to 5 stars lit by the count, or above 5 one star and the label "x {count}". Stars come from the
/// template's pool, placed after one another; the layout group runs for one frame after each change.
/// </summary>
public sealed class PlayerGradeStarsInfo : Component
{
    private readonly List<UIStateImage> m_ItemList = new();
    // Stars above the count wait here hidden: a list re-binding rows of other grades would otherwise spawn and
    // despawn them on every row.
    private readonly List<UIStateImage> m_Spare = new();
    private int m_Count = -1;
    private int m_Total = -1;
    private int m_LayoutFrames;

    public UIStateImage? StarItem { get; set; }

    public Text? StarText { get; set; }

    public IReadOnlyList<UIStateImage> Stars => m_ItemList;

    public void SetStarCount(int count, int total)
    {
        if (count == m_Count && total == m_Total)
        {
            return;
        }
        m_Count = count;
        m_Total = total;
        int shown = total;
        if (total > 5)
        {
            shown = 1;
            if (StarText != null)
            {
                StarText.SceneObject.SetActive(true);
                StarText.Value = string.Format(CultureInfo.InvariantCulture, "x {0}", count);
            }
        }
        else
        {
            StarText?.SceneObject.SetActive(false);
        }
        SceneObject.SetActive(shown > 0);

        while (m_ItemList.Count > Math.Max(0, shown))
        {
            var last = m_ItemList[^1];
            m_ItemList.RemoveAt(m_ItemList.Count - 1);
            last.SceneObject.SetActive(false);
            m_Spare.Add(last);
        }
        while (StarItem != null && m_ItemList.Count < shown)
        {
            UIStateImage star;
            if (m_Spare.Count > 0)
            {
                star = m_Spare[^1];
                m_Spare.RemoveAt(m_Spare.Count - 1);
                star.SceneObject.SetActive(true);
            }
            else
            {
                star = PoolSpawner.Spawn(StarItem, StarItem.Transform.Parent);
            }
            star.Transform.SetAsLastSibling();
            m_ItemList.Add(star);
        }
        for (int i = 0; i < m_ItemList.Count; i++)
        {
            m_ItemList[i].State = i < count || total > 5 ? 1 : 0;
        }
        if (StarText != null && StarText.SceneObject.ActiveSelf)
        {
            StarText.Transform.SetAsLastSibling();
        }
        if (shown > 0 && SceneObject.ActiveInHierarchy)
        {
            RunLayoutOnce();
        }
    }

    protected override void Awake()
    {
        StarItem?.SceneObject.SetActive(false);
        StarText?.SceneObject.SetActive(false);
        SetLayoutEnabled(false);
    }

    protected override void OnEnable()
    {
        if (m_ItemList.Count > 0)
        {
            RunLayoutOnce();
        }
    }

    protected override void Update()
    {
        if (m_LayoutFrames > 0 && --m_LayoutFrames == 0)
        {
            SetLayoutEnabled(false);
        }
    }

    private void RunLayoutOnce()
    {
        SetLayoutEnabled(true);
        m_LayoutFrames = 2;
    }

    private void SetLayoutEnabled(bool enabled)
    {
        var layout = GetComponent<LayoutGroup>();
        if (layout != null)
        {
            layout.Enabled = enabled;
        }
    }
}
