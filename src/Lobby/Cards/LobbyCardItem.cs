using System.Numerics;

namespace Lobby.Cards;

using Component = Engine.Objects.Component;

/// <summary>
/// One card on a card tab: its picture, the lock, the red point and, while selected, a larger scale, the detail and
/// activate buttons and a drawing layer of its own above the page.
/// </summary>
public sealed class LobbyCardItem : Component
{
    /// <summary>Sorting of the selected item's and the wobbling deck's layer, above the canvas that holds them.</summary>
    public const int OverlaySortingOffset = 6;

    public LobbyCardIcon? Icon { get; set; }

    public Button? DetailButton { get; set; }

    public Button? ActivateButton { get; set; }

    public SceneObject? LockState { get; set; }

    public Text? LockText { get; set; }

    public Vector3 SelectedScale { get; set; } = Vector3.One;

    public SceneObject? RedPoint { get; set; }

    public UISelectableButton? SelectableButton { get; set; }

    public bool IsLocked { get; private set; }

    [field: NotCopied]
    public LobbyCardData? CardData { get; private set; }

    [field: NotCopied]
    public ILobbyCardItemContainer? Container { get; private set; }

    private static int s_OverlaysHeld;

    /// <summary>Whether the item has its own drawing layer now (it is selected).</summary>
    public bool HasOverlay => GetComponent<Canvas>() is { OverrideSorting: true };

    protected override void Awake()
    {
        if (DetailButton != null)
        {
            DetailButton.SceneObject.SetActive(false);
            DetailButton.OnClick.AddListener(() => Container?.OnDetailButtonClicked());
        }
        if (ActivateButton != null)
        {
            ActivateButton.SceneObject.SetActive(false);
            ActivateButton.OnClick.AddListener(() => Container?.EnterReplaceMode());
        }
        SelectableButton?.onSelectStateChanged.AddListener(OnSelectStateChanged);
    }

    protected override void OnDisable()
    {
        // The next SetInfo redraws.
        CardData = null;
    }

    public void SetInfo(LobbyCardData card, ILobbyCardItemContainer container)
    {
        ArgumentNullException.ThrowIfNull(card);
        Container = container;
        if (ReferenceEquals(card, CardData))
        {
            return;
        }
        CardData = card;
        Icon?.SetInfo(card);
        IsLocked = Grade() < card.UnlockGradeId;
        if (LockState != null)
        {
            LockState.SetActive(IsLocked);
            if (LockText != null)
            {
                LockText.Value = LocalizationText.Str("TipsUnlockGrade", [GradeName(card.UnlockGradeId)]);
            }
        }
        RefreshRedPoint();
        RefreshButtons();
    }

    /// <summary>The grade's display name; a grade the table lacks shows its number.</summary>
    public static string GradeName(int gradeID) =>
        PlayerGradeTable.Find(gradeID)?.Name ?? gradeID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string RedPointModule(LobbyCardType kind) => kind.ToString();

    public void RefreshRedPoint()
    {
        if (RedPoint == null || CardData == null)
        {
            return;
        }
        var points = LobbyRuntimeData.Inst.RedPointData;
        RedPoint.SetActive(points != null && points.HasRedPoint(RedPointModule(CardData.CardType), CardData.Id));
    }

    private void OnSelectStateChanged(bool selected)
    {
        Tweens.Kill(Transform);
        if (selected)
        {
            var look = GetComponent<Graphic>();
            // A scale alone does not mark the canvas for a rebuild.
            var tween = Transform.DOScale(SelectedScale, SelectableButton?.Fade ?? 0f).OnUpdate(() => look?.SetVerticesDirty());
            if (UITweenManager.Current is { DisableTweening: true })
            {
                tween.Complete();
            }
            if (CardData != null)
            {
                LobbyRuntimeData.Inst.RedPointData?.ClearRedPoint(RedPointModule(CardData.CardType), CardData.Id);
            }
            RefreshRedPoint();
            if (s_OverlaysHeld == 0)
            {
                SetOverlay(this, true);
            }
        }
        else
        {
            Transform.LocalScale = Vector3.One;
            GetComponent<Graphic>()?.SetVerticesDirty();
            SetOverlay(this, false);
        }
        RefreshButtons();
    }

    private void RefreshButtons()
    {
        bool selected = SelectableButton?.IsSelected ?? false;
        DetailButton?.SceneObject.SetActive(selected);
        ActivateButton?.SceneObject.SetActive(selected && !IsLocked);
    }

    /// <summary>
    /// While a window lies over the page (the detail window), the selected card draws on the page's layer, so the
    /// window and its tips stay above it; the layer comes back when the last such window goes.
    /// </summary>
    public static void HoldOverlays(bool hold, LobbyCardItem? selected)
    {
        s_OverlaysHeld = Math.Max(0, s_OverlaysHeld + (hold ? 1 : -1));
        if (selected == null || !IsAlive(selected))
        {
            return;
        }
        SetOverlay(selected, s_OverlaysHeld == 0 && (selected.SelectableButton?.IsSelected ?? false));
    }

    /// <summary>
    /// Gives an object a drawing layer of its own that takes input, <see cref="OverlaySortingOffset"/> above the canvas
    /// it is drawn on, or takes it away again.
    /// </summary>
    public static void SetOverlay(Component target, bool on)
    {
        var canvas = target.GetComponent<Canvas>();
        if (on)
        {
            if (canvas == null)
            {
                int baseOrder = target.GetComponentInParent<Canvas>()?.RootCanvas.SortingOrder ?? 0;
                canvas = target.AddComponent<Canvas>();
                canvas.OverrideSorting = true;
                canvas.SortingOrder = baseOrder + OverlaySortingOffset;
                target.AddComponent<GraphicRaycaster>();
            }
            return;
        }
        if (canvas != null)
        {
            target.GetComponent<GraphicRaycaster>()?.DestroyImmediate();
            canvas.DestroyImmediate();
        }
    }

    private static int Grade() => LobbyRuntimeData.Inst.PlayerInfo.publicInfo?.gradeID ?? 0;
}
