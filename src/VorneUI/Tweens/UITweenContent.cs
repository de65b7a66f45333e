namespace VorneUI.Tweens;

using Tweens = Engine.Tweening.Tweens;

/// <summary>
/// A staggered fade of a container's items (their canvas groups): shown row after row from the top, hidden from
/// the last row back. Rows are found from the items' laid-out places (<see cref="UITweenContentMode.PerRow"/>) or
/// each item is a row (<see cref="UITweenContentMode.PerItem"/>). Requests in the first
/// <see cref="InitialDelay"/> seconds wait for it.
/// </summary>
public sealed class UITweenContent : UITweener
{
    private readonly Queue<Action> m_DelayCallbacks = new();
    private readonly List<CanvasGroup> m_Alphas = new();
    private bool m_ColumnUpdated;
    private UITweenElement? m_TweenElement;
    private double m_StartTime;

    public UITweenContentMode Mode { get; set; }

    public float From { get; set; }

    public float To { get; set; } = 1f;

    public float DurationForward { get; set; } = 0.5f;

    public float IntervalForward { get; set; } = 0.1f;

    public float DurationBackward { get; set; } = 0.5f;

    public float IntervalBackward { get; set; } = 0.1f;

    public float InitialDelay { get; set; } = 0.1f;

    public bool DeActiveOnComplete { get; set; } = true;

    public RectTransform? Content { get; set; }

    public int ColumnCount { get; private set; } = 1;

    public IReadOnlyList<CanvasGroup> Items => m_Alphas;

    /// <summary>The content's items changed: collect them again (and show them at once with <paramref name="complete"/>).</summary>
    public void OnContentObjChanged(bool complete)
    {
        CollectItems();
        if (complete)
        {
            CompleteUI(true);
        }
    }

    /// <summary>The delay of item <paramref name="index"/> when showing (true) or hiding.</summary>
    public float ItemDelay(int index, bool active)
    {
        int n = m_Alphas.Count;
        int row = ColumnCount == 0 ? 0 : (active ? index : n - 1 - index) / ColumnCount;
        return (active ? IntervalForward : IntervalBackward) * row;
    }

    public override void OnActiveUI(UITweenElement element) => RunAfterInitialDelay(() => Show());

    public override void OnDeActiveUI(UITweenElement element) => RunAfterInitialDelay(() => Hide(element));

    public override void CompleteUI(bool active)
    {
        foreach (var alpha in m_Alphas)
        {
            Tweens.Kill(alpha);
            alpha.Alpha = active ? To : From;
        }
    }

    public override float Duration(bool active)
    {
        int rows = ColumnCount == 0 ? 0 : m_Alphas.Count / ColumnCount;
        return active ? DurationForward + IntervalForward * (rows - 1) : DurationBackward + IntervalBackward * (rows - 1);
    }

    protected override void Start()
    {
        m_StartTime = GameTime.Time;
        m_TweenElement = GetComponent<UITweenElement>();
        CollectItems();
    }

    protected override void Update()
    {
        if (m_DelayCallbacks.Count > 0 && GameTime.Time - m_StartTime >= InitialDelay)
        {
            while (m_DelayCallbacks.Count > 0)
            {
                m_DelayCallbacks.Dequeue()();
            }
        }
    }

    private void RunAfterInitialDelay(Action action)
    {
        if (GameTime.Time - m_StartTime < InitialDelay)
        {
            m_DelayCallbacks.Enqueue(action);
            return;
        }
        action();
    }

    private void CollectItems()
    {
        m_Alphas.Clear();
        if (Content == null)
        {
            return;
        }
        var t = Content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf)
            {
                continue;
            }
            var group = child.GetComponent<CanvasGroup>();
            if (group != null)
            {
                group.Alpha = From;
                m_Alphas.Add(group);
            }
            if (child.GetComponent<UIAutoDestoryTweens>() == null)
            {
                child.AddComponent<UIAutoDestoryTweens>();
            }
        }
    }

    /// <summary>Finds the items per row once: the first child whose row differs from the first child's ends the first row.</summary>
    internal void UpdateRows()
    {
        if (m_ColumnUpdated)
        {
            return;
        }
        if (Mode == UITweenContentMode.PerItem)
        {
            ColumnCount = 1;
            m_ColumnUpdated = true;
            return;
        }
        if (Content == null)
        {
            return;
        }
        float? reference = null;
        int before = 0;
        var t = Content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var rect = child.GetComponent<RectTransform>();
            if (!child.ActiveSelf || rect == null || rect.Size.Y == 0f)
            {
                continue;
            }
            float y = rect.AnchoredPosition.Y;
            if (reference == null)
            {
                reference = y;
            }
            else if (MathF.Abs(y - reference.Value) > rect.Size.Y * 0.5f)
            {
                ColumnCount = before;
                m_ColumnUpdated = true;
                return;
            }
            before++;
        }
    }

    private void Show()
    {
        UpdateRows();
        for (int i = 0; i < m_Alphas.Count; i++)
        {
            var alpha = m_Alphas[i];
            Tweens.Kill(alpha);
            alpha.DOFade(To, DurationForward).SetDelay(ItemDelay(i, true));
        }
    }

    private void Hide(UITweenElement element)
    {
        UpdateRows();
        for (int i = 0; i < m_Alphas.Count; i++)
        {
            var alpha = m_Alphas[i];
            Tweens.Kill(alpha);
            var tween = alpha.DOFade(From, DurationBackward).SetDelay(ItemDelay(i, false));
            // The first item starts last, so its end is the hide's end.
            if (i == 0 && DeActiveOnComplete)
            {
                tween.OnComplete(() => DeactivateIfHidden(m_TweenElement ?? element));
            }
        }
    }
}
