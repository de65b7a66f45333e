/*
 * Shows the current option in a caption label and builds the option list only while it is open. A
 * click calls Show, which adds a blocker under the root canvas and a scrolling list under this
 * control; Hide destroys both. Value, SetValueWithoutNotify and the rows all go through Set, which
 * clamps the index, refreshes the caption and raises OnValueChanged if asked. A non-null m_List is
 * what marks the list as open.
 */
using System.Numerics;

namespace Engine.UI.Widgets;

using Text = Engine.UI.Text.Text;

/// <summary>
/// A choice among text options. A click opens the list on a nested canvas sorted above everything (the list
/// scrolls when it has more than <see cref="VisibleItemCount"/> rows); a full-screen blocker just below it closes
/// the list on a click anywhere outside. Choosing a row sets <see cref="Value"/> and closes.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>
    /// The blocker sorts one below, at 29999, so the rows get clicks before it while canvases
    /// sorted lower are covered.
    /// </summary>
    public const int ListSortingOrder = 30000;

    private readonly List<string> m_Options = new();
    /// <summary>
    /// Set keeps it from going negative, but ClearOptions leaves it alone, so it can lie past the
    /// last option; RefreshCaption then shows an empty caption.
    /// </summary>
    private int m_Value;
    [NotCopied]
    private SceneObject? m_List;
    [NotCopied]
    private SceneObject? m_Blocker;

    /// <summary>
    /// Assigning it writes nothing to the label; the text appears with the next RefreshCaption, on
    /// enabling or on a change of options or value.
    /// </summary>
    public Text? CaptionText { get; set; }

    public float ItemHeight { get; set; } = 32f;

    public int VisibleItemCount { get; set; } = 6;

    public int ItemFontSize { get; set; } = 18;

    public UIEvent<int> OnValueChanged { get; } = new();

    public IReadOnlyList<string> Options => m_Options;

    public bool IsExpanded => m_List != null;

    /// <summary>The open list's root (tests look into it), or none.</summary>
    public SceneObject? ListObject => m_List;

    public int Value
    {
        get => m_Value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void ClearOptions()
    {
        m_Options.Clear();
        RefreshCaption();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        m_Options.AddRange(options);
        RefreshCaption();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == InputButton.Left && IsInteractable())
        {
            Show();
        }
    }

    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled)
        {
            return;
        }
        var root = GetComponentInParent<Canvas>()?.RootCanvas;
        if (root == null)
        {
            EngineLog.LogError("A drop-down needs a canvas above it: " + Name);
            return;
        }
        m_Blocker = BuildBlocker(root).SceneObject;
        m_List = BuildList().SceneObject;
    }

    /// <summary>
    /// Does nothing when already closed, so the rows, the blocker and OnDisable can all call it.
    /// </summary>
    public void Hide()
    {
        m_List?.Destroy();
        m_Blocker?.Destroy();
        m_List = null;
        m_Blocker = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshCaption();
    }

    private void Set(int value, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. The comparison comes after the clamp,
        // so 7 raises no event when 2 is already chosen.
        value = m_Options.Count == 0 ? 0 : Math.Clamp(value, 0, m_Options.Count - 1);
        if (m_Value == value)
        {
            return;
        }
        m_Value = value;
        RefreshCaption();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void RefreshCaption()
    {
        if (CaptionText != null)
        {
            CaptionText.Value = m_Value < m_Options.Count ? m_Options[m_Value] : string.Empty;
        }
    }

    private RectTransform BuildBlocker(Canvas root)
    {
        // Kept inactive until the sorting order and the listener are set, so it is not active half
        // configured; BuildList does the same.
        var blocker = RectTransform.Create("Blocker", root.Transform, active: false);
        blocker.Stretch();
        var canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder - 1;
        blocker.AddComponent<GraphicRaycaster>();
        var image = blocker.AddComponent<Image>();
        // Invisible, but still a graphic for the raycaster to hit, which is what lets the button
        // get the click.
        image.Color = Color.Clear;
        var button = blocker.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        button.OnClick.AddListener(Hide);
        blocker.SceneObject.SetActive(true);
        return blocker;
    }

    private RectTransform BuildList()
    {
        // Ten options with six visible and a height of 32 give a list 6 * 32 + 8 = 200 high, the 8
        // being the viewport's two margins of 4, and content 320 high to scroll through.
        int rows = Math.Min(m_Options.Count, Math.Max(1, VisibleItemCount));
        var list = RectTransform.Create("Dropdown List", Transform, active: false);
        // Anchored along the control's bottom edge with the pivot at the top, so the list is as
        // wide as the control and hangs 2 units below it.
        list.AnchorMin = Vector2.Zero;
        list.AnchorMax = new Vector2(1f, 0f);
        list.Pivot = new Vector2(0.5f, 1f);
        list.AnchoredPosition = new Vector2(0f, -2f);
        list.SizeDelta = new Vector2(0f, rows * ItemHeight + 8f);
        var canvas = list.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder;
        list.AddComponent<GraphicRaycaster>();
        var background = list.AddComponent<Image>();
        background.Sprite = DefaultSprites.Panel;
        background.Type = ImageType.Sliced;

        var viewport = RectTransform.Create("Viewport", list.Transform);
        viewport.Stretch();
        viewport.OffsetMin = new Vector2(4f, 4f);
        viewport.OffsetMax = new Vector2(-4f, -4f);
        viewport.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", viewport.Transform);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, m_Options.Count * ItemHeight);
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        for (int i = 0; i < m_Options.Count; i++)
        {
            BuildItem(content, i);
        }
        list.SceneObject.SetActive(true);
        return list;
    }

    private void BuildItem(RectTransform content, int index)
    {
        var item = RectTransform.Create("Item " + index, content.Transform);
        item.AnchorMin = new Vector2(0f, 1f);
        item.AnchorMax = new Vector2(1f, 1f);
        item.Pivot = new Vector2(0.5f, 1f);
        item.SizeDelta = new Vector2(0f, ItemHeight);
        item.AnchoredPosition = new Vector2(0f, -index * ItemHeight);
        var image = item.AddComponent<Image>();
        image.Color = index == m_Value ? new Color(0.75f, 0.85f, 1f) : Color.White;
        var button = item.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            // Comes before Hide, so listeners of OnValueChanged run while IsExpanded is still
            // true. Choosing the current row raises nothing but still closes the list.
            Value = index;
            Hide();
        });
        var label = RectTransform.Create("Label", item.Transform);
        label.Stretch();
        label.OffsetMin = new Vector2(10f, 0f);
        var text = label.AddComponent<Text>();
        text.Value = m_Options[index];
        text.FontSize = ItemFontSize;
        text.Color = new Color(0.1f, 0.1f, 0.1f);
        text.Alignment = TextAnchor.MiddleLeft;
        // Leaves the click to the row's image behind the label.
        text.RaycastTarget = false;
    }
}
