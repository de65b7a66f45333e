using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>
/// A vertical list of many rows of one height inside a <see cref="ScrollRect"/>: only the visible rows plus one
/// spare have cells, made from <see cref="CellTemplate"/> and reused as the view scrolls. A cell is configured
/// again only when its row changes. The content's height is worked out from the count, not laid out.
/// </summary>
public sealed class RecyclableList : Component
{
    private readonly List<(RectTransform Cell, int Index)> m_Cells = new();
    [NotCopied]
    private readonly List<RectTransform> m_Free = new();
    private ScrollRect? m_Scroll;
    private IRecyclableListSource? m_Source;
    private int m_Count = -1;

    public SceneTemplate? CellTemplate { get; set; }

    public float CellHeight { get; set; } = 40f;

    public float Spacing { get; set; }

    /// <summary>Cells that exist now (visible rows plus a spare).</summary>
    public int CellCount => m_Cells.Count + m_Free.Count;

    public int FirstVisibleIndex { get; private set; }

    public IRecyclableListSource? Source
    {
        get => m_Source;
        set
        {
            m_Source = value;
            Reload();
        }
    }

    /// <summary>Rebinds every cell (the data changed).</summary>
    public void Reload()
    {
        foreach (var (cell, _) in m_Cells)
        {
            cell.SceneObject.SetActive(false);
            m_Free.Add(cell);
        }
        m_Cells.Clear();
        m_Count = -1;
        Refresh();
    }

    /// <summary>Scrolls so the row is at the top of the view (as far as the end allows).</summary>
    public void ScrollToIndex(int index)
    {
        var scroll = Scroll;
        if (scroll?.Content == null)
        {
            return;
        }
        Refresh();
        float y = Math.Max(0, index) * (CellHeight + Spacing);
        scroll.SetContentPosition(new Vector2(scroll.Content.AnchoredPosition.X, y));
        Refresh();
    }

    /// <summary>The cell showing the row, or none when it is not visible.</summary>
    public RectTransform? GetCell(int index)
    {
        foreach (var (cell, i) in m_Cells)
        {
            if (i == index)
            {
                return cell;
            }
        }
        return null;
    }

    protected override void Start()
    {
        if (Scroll != null)
        {
            Scroll.OnValueChanged.AddListener(_ => Refresh());
        }
        Refresh();
    }

    private ScrollRect? Scroll => m_Scroll ??= GetComponent<ScrollRect>();

    private void Refresh()
    {
        var scroll = Scroll;
        var content = scroll?.Content;
        if (scroll == null || content == null || m_Source == null || CellTemplate == null)
        {
            return;
        }
        int count = m_Source.Count;
        float step = CellHeight + Spacing;
        if (count != m_Count)
        {
            m_Count = count;
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = new Vector2(0f, Math.Max(0f, count * step - Spacing));
        }
        float viewHeight = scroll.ViewRect.Size.Y;
        float scrolled = Math.Max(0f, content.AnchoredPosition.Y);
        int first = Math.Clamp((int)(scrolled / step), 0, Math.Max(0, count - 1));
        // The rows the view shows, plus one spare that is already bound when a row scrolls in.
        int visible = (int)MathF.Ceiling(viewHeight / step);
        int last = Math.Min(count - 1, first + visible);
        FirstVisibleIndex = first;
        for (int i = m_Cells.Count - 1; i >= 0; i--)
        {
            var (cell, index) = m_Cells[i];
            if (index < first || index > last)
            {
                m_Cells.RemoveAt(i);
                m_Free.Add(cell);
            }
        }
        for (int index = first; index <= last; index++)
        {
            if (GetCell(index) != null)
            {
                continue;
            }
            RectTransform cell;
            if (m_Free.Count > 0)
            {
                cell = m_Free[^1];
                m_Free.RemoveAt(m_Free.Count - 1);
            }
            else
            {
                var obj = CellTemplate.Instantiate(content.Transform, active: false);
                cell = obj.GetComponent<RectTransform>() ?? throw new InvalidOperationException("A list cell template needs a RectTransform: " + CellTemplate.Name);
            }
            cell.AnchorMin = new Vector2(0f, 1f);
            cell.AnchorMax = new Vector2(1f, 1f);
            cell.Pivot = new Vector2(0.5f, 1f);
            cell.SizeDelta = new Vector2(0f, CellHeight);
            cell.AnchoredPosition = new Vector2(0f, -index * step);
            cell.SceneObject.SetActive(true);
            m_Source.ConfigureCell(cell, index);
            m_Cells.Add((cell, index));
        }
        foreach (var cell in m_Free)
        {
            if (cell.SceneObject.ActiveSelf)
            {
                cell.SceneObject.SetActive(false);
            }
        }
    }
}
