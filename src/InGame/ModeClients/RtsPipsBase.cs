namespace InGame.ModeClients;

/// <summary>
/// What the pip rows share: a hidden pip template, pooled pips under it, and one relayout per change with the layout
/// group otherwise off.
/// </summary>
public abstract class RtsPipsBase : Component
{
    private readonly List<Image> m_ItemList = new();
    private LayoutGroup? m_LayoutGroup;

    public Image? Item { get; set; }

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

    /// <summary>Shown with that many pips (at most <see cref="RtsLevelPips.MaxPips"/>), hidden for none.</summary>
    protected void ShowPips(int count)
    {
        SceneObject.SetActive(count > 0);
        if (Item != null)
        {
            RtsPooledItems.Resize(m_ItemList, Math.Clamp(count, 0, RtsLevelPips.MaxPips), Item);
        }
    }

    protected void Relayout() => RtsRelayout.Start(this, m_LayoutGroup);
}
