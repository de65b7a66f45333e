/*
 * Show clones the template, drops dead and surplus toasts from the list, puts the clone in front
 * and lays out the whole stack again. Toasts destroyed elsewhere stay in the list until the next
 * Show.
 */
using System.Numerics;

namespace VorneUI.Messages;

/// <summary>Toasts stacked newest first, one offset apart; at most <see cref="MaxCount"/>, the oldest going first.</summary>
public sealed class UITipsBox : Component
{
    private SceneObject? m_TipsItemTemplate;
    private int m_MaxCount = 5;
    private float m_ItemOffset;
    [NotCopied]
    private readonly List<SceneObject> m_Items = new();

    /// <summary>One toast holding a text label; deactivated when the box starts.</summary>
    public SceneObject? TipsItemTemplate
    {
        get => m_TipsItemTemplate;
        set => m_TipsItemTemplate = value;
    }

    public int MaxCount
    {
        get => m_MaxCount;
        set => m_MaxCount = value;
    }

    /// <summary>Vertical distance between toasts.</summary>
    public float ItemOffset
    {
        get => m_ItemOffset;
        set => m_ItemOffset = value;
    }

    /// <summary>The shown toasts, newest first.</summary>
    public IReadOnlyList<SceneObject> Items => m_Items;

    public void Show(string msg)
    {
        if (m_TipsItemTemplate == null)
        {
            return;
        }
        var item = SceneObject.Instantiate(m_TipsItemTemplate, Transform);
        // Start deactivates the template, so its clone has to be switched on.
        item.SetActive(true);
        var label = item.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null)
        {
            label.Value = msg ?? string.Empty;
        }
        // Dead entries would otherwise count towards the limit and push out living toasts.
        m_Items.RemoveAll(static o => !SceneObject.IsAlive(o));
        // Trimming comes before the insert to leave room: with a limit of 5 and 5 shown, one goes
        // and the new one makes 5 again. A limit of zero or less still shows the newest toast.
        while (m_Items.Count > 0 && m_Items.Count >= m_MaxCount)
        {
            m_Items[^1].DestroyImmediate();
            m_Items.RemoveAt(m_Items.Count - 1);
        }
        m_Items.Insert(0, item);
        for (int i = 0; i < m_Items.Count; i++)
        {
            var rect = m_Items[i].GetComponent<RectTransform>();
            if (rect != null)
            {
                // With an offset of 40 the toasts sit at 0, 40 and 80; X is left alone.
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, m_ItemOffset * i);
            }
        }
    }

    protected override void Start()
    {
        if (SceneObject.IsAlive(m_TipsItemTemplate))
        {
            m_TipsItemTemplate!.SetActive(false);
        }
    }
}
