using System.Numerics;

namespace InGame.Selection;

using Input = Engine.Input.Input;

/// <summary>
/// Box selection over the battlefield on a full-screen rectangle of the HUD. While the mode is on a drag draws a box;
/// the viewing player's units inside it are previewed as selected, and the end of the drag sends the input that makes
/// them one army. On desktop a left-button drag opens a box at once and ends the mode with it, unless the
/// area-select button holds the mode. The scene input handler feeds the drags. Main thread.
/// </summary>
public class RtsAreaSelectionHandler : Component
{
    private readonly List<RtsUnit> m_PreviewSelectedUnits = new();
    // Every unit renderer asks each frame whether it is previewed: a set answers without walking the list.
    private readonly HashSet<RtsUnit> m_PreviewSet = new();
    // Kept across drag steps, so a step allocates nothing.
    private readonly List<RtsUnit> m_Results = new();
    private int m_DragFingerID = -100;
    private Vector2 m_DragStartPoint;
    private object? m_BackupSelectable;
    private RtsSelectionSystem? m_SelectionSystem;

    /// <summary>The mode is on.</summary>
    public static bool IsActivating { get; private set; }

    /// <summary>A box is being drawn.</summary>
    public static bool IsDragging { get; private set; }

    public event Action? OnModeEnter;

    public event Action? OnModeExit;

    /// <summary>The box drawn while dragging; a child of the handler's rectangle (scene data).</summary>
    public RectTransform? AreaSelectBox { get; set; }

    public RtsAreaSelectButton? AreaSelectButton { get; set; }

    public IReadOnlyList<RtsUnit> PreviewSelectedUnits => m_PreviewSelectedUnits;

    /// <summary>The units in a screen rectangle (tests replace the camera's frustum collection).</summary>
    internal Func<RtsViewRect, List<RtsUnit>, int>? CollectUnits { get; set; }

    /// <summary>Where a created army's input goes (the room manager by default).</summary>
    internal Action<IReadOnlyList<RtsUnit>> SendCreateArmy { get; set; } = RtsClientNetworkManager.SendCreateArmyInput;

    private RectTransform Rect => GetComponent<RectTransform>() ?? throw new InvalidOperationException("The area selection needs a rectangle.");

    protected override void Awake()
    {
        AreaSelectButton ??= SceneObject.GetComponentInParent<Canvas>(true)?.SceneObject.GetComponentInChildren<RtsAreaSelectButton>(true);
        m_SelectionSystem = RtsClient.SelectionSystem;
        if (m_SelectionSystem != null)
        {
            m_SelectionSystem.OnSelectedChanged += OnSelectedChanged;
        }
        ShowBox(false);
    }

    protected override void OnDestroy()
    {
        if (m_SelectionSystem != null)
        {
            m_SelectionSystem.OnSelectedChanged -= OnSelectedChanged;
        }
        if (IsActivating)
        {
            ExitMode();
        }
    }

    public bool IsPreviewSelectedUnit(RtsUnit unit) => m_PreviewSet.Contains(unit);

    public void EnterMode()
    {
        if (IsActivating)
        {
            return;
        }
        RtsClient.Camera?.ExclusiveMode(true);
        IsActivating = true;
        SetShortcutsEnabled(false);
        ShowBox(false);
        OnModeEnter?.Invoke();
    }

    public void ExitMode()
    {
        if (!IsActivating)
        {
            return;
        }
        RtsClient.Camera?.ExclusiveMode(false);
        IsActivating = false;
        IsDragging = false;
        SetShortcutsEnabled(true);
        ShowBox(false);
        OnModeExit?.Invoke();
    }

    /// <summary>True when the handler takes the drag (the scene input handler then leaves the camera alone).</summary>
    public bool OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.PointerId == -1 && !IsActivating)
        {
            // Desktop: the left button draws a box without the button's mode.
            EnterMode();
        }
        if (!IsActivating || !TryLocalPoint(eventData.Position, out var local))
        {
            return false;
        }
        ShowBox(true);
        SetBox(local, local);
        ClearPreview();
        m_BackupSelectable = RtsClient.SelectionSystem?.CurrentSelected;
        IsDragging = true;
        m_DragStartPoint = local;
        m_DragFingerID = eventData.PointerId;
        return true;
    }

    /// <summary>The drag moved to a screen point (the per-frame update feeds the pointer's position).</summary>
    public void OnDrag(Vector2 screenPosition)
    {
        if (!IsDragging)
        {
            return;
        }
        if (!TryLocalPoint(screenPosition, out var local))
        {
            ExitMode();
            return;
        }
        SetBox(Vector2.Min(local, m_DragStartPoint), Vector2.Max(local, m_DragStartPoint));
        RefreshPreview();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!IsDragging || eventData.PointerId != m_DragFingerID)
        {
            return;
        }
        FinishDrag();
    }

    private void FinishDrag()
    {
        if (IsAreaSelectionChanged())
        {
            var units = new List<RtsUnit>(m_PreviewSelectedUnits);
            SendCreateArmy(units);
            if (RtsClient.SelectionSystem != null)
            {
                RtsClient.SelectionSystem.AutoSelectNewlyCreatedArmy = true;
            }
        }
        else
        {
            RestoreSelection();
        }
        IsDragging = false;
        ShowBox(false);
        if (AreaSelectButton == null || !AreaSelectButton.IsHolding)
        {
            ExitMode();
        }
    }

    protected override void Update()
    {
        bool boxShown = AreaSelectBox != null && AreaSelectBox.SceneObject.ActiveSelf;
        if (!(IsActivating && IsDragging) && !boxShown)
        {
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            RestoreSelection();
            ExitMode();
            return;
        }
        if (RtsClientUtilities.GetTouchFinger(m_DragFingerID, out var touch))
        {
            OnDrag(touch.Position);
        }
        else if (IsDragging)
        {
            // The pointer was released this frame but the event system's end of drag comes after this update:
            // the box ends here, or the released box would be lost.
            FinishDrag();
        }
        else
        {
            ExitMode();
        }
    }

    /// <summary>The box as a viewport rectangle: each corner relative to the handler's rectangle, clamped to 0..1.</summary>
    internal RtsViewRect GetSelectionViewRect()
    {
        if (AreaSelectBox == null)
        {
            return default;
        }
        var r = Rect.Rect;
        var min = ToViewport(AreaSelectBox.OffsetMin, r);
        var max = ToViewport(AreaSelectBox.OffsetMax, r);
        return new RtsViewRect(min.X, min.Y, max.X, max.Y);
    }

    internal bool IsAreaSelectionChanged()
    {
        if (m_PreviewSelectedUnits.Count == 0)
        {
            return false;
        }
        if (m_BackupSelectable is not RtsArmy army)
        {
            return true;
        }
        var armyUnits = army.Units.ReadOnly;
        if (armyUnits.Count != m_PreviewSelectedUnits.Count)
        {
            return true;
        }
        foreach (var unit in m_PreviewSelectedUnits)
        {
            if (!armyUnits.Contains(unit))
            {
                return true;
            }
        }
        return false;
    }

    private void RefreshPreview()
    {
        var rect = GetSelectionViewRect();
        var results = m_Results;
        results.Clear();
        if (CollectUnits != null)
        {
            CollectUnits(rect, results);
        }
        else if (RtsClient.Camera?.MainCamera is { } camera && RtsClient.ClientGame?.StandardGame != null && RtsClient.RuntimeSetting != null)
        {
            RtsCameraUtility.CollectUnitsInCameraFrustum(results, RtsClient.ClientGame.CoreGame, RtsClient.RuntimeSetting.PlayerIndex,
                RtsClient.Camera, RtsCameraUtility.BuildFrustum(camera, rect), 0);
        }
        var selection = RtsClient.SelectionSystem;
        if (results.Count > 0 && selection?.CurrentSelected != null)
        {
            // Only the preview shows as selected; the change clears the preview, so it is filled afterwards.
            selection.Select(null, false);
        }
        ClearPreview();
        m_PreviewSelectedUnits.AddRange(results);
        foreach (var unit in results)
        {
            m_PreviewSet.Add(unit);
        }
        results.Clear();
    }

    private void ClearPreview()
    {
        m_PreviewSelectedUnits.Clear();
        m_PreviewSet.Clear();
    }

    private void RestoreSelection()
    {
        var selection = RtsClient.SelectionSystem;
        if (selection != null && !ReferenceEquals(selection.CurrentSelected, m_BackupSelectable))
        {
            selection.Select(m_BackupSelectable, false);
        }
        m_BackupSelectable = null;
    }

    private void OnSelectedChanged() => ClearPreview();

    private bool TryLocalPoint(Vector2 screen, out Vector2 local)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>(true);
        if (!Rect.ScreenPointToLocalPoint(screen, canvas?.EventCamera, out local))
        {
            return false;
        }
        var r = Rect.Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    private void SetBox(Vector2 min, Vector2 max)
    {
        if (AreaSelectBox == null)
        {
            return;
        }
        // The box is anchored at the handler's pivot, so its offsets are the handler's local points.
        AreaSelectBox.AnchorMin = Rect.Pivot;
        AreaSelectBox.AnchorMax = Rect.Pivot;
        AreaSelectBox.OffsetMin = min;
        AreaSelectBox.OffsetMax = max;
    }

    private void ShowBox(bool show)
    {
        if (AreaSelectBox != null)
        {
            if (!show)
            {
                AreaSelectBox.OffsetMin = Vector2.Zero;
                AreaSelectBox.OffsetMax = Vector2.Zero;
            }
            AreaSelectBox.SceneObject.SetActive(show);
        }
    }

    private static Vector2 ToViewport(Vector2 offset, UIRect r) =>
        Vector2.Clamp((offset - r.Min) / new Vector2(Math.Max(r.Width, 1e-3f), Math.Max(r.Height, 1e-3f)), Vector2.Zero, Vector2.One);

    private static void SetShortcutsEnabled(bool enabled)
    {
        if (ShortcutManager.Inst != null)
        {
            ShortcutManager.Inst.Enabled = enabled;
        }
    }
}
