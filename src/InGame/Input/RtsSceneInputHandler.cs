using System.Numerics;

namespace InGame.Input;

using Input = Engine.Input.Input;

/// <summary>
/// Takes every pointer event that lands on the battlefield rather than on a HUD control (it lies behind them on a
/// full-screen element): taps select and order, one-finger or mouse drags move the camera, two fingers pinch, the
/// wheel zooms, a left double click forms a uniform army, and on desktop it tracks the hovered building collider.
/// A tap with an army selected is the first step of a move order; the army renderer takes it from there.
/// Pointer ids: fingers from 0, the mouse buttons −1 (left), −2 (right), −3 (middle).
/// </summary>
public class RtsSceneInputHandler : Component, IPointerDownHandler, ITapClickHandler, IDragHandler, IBeginDragHandler, IEndDragHandler,
    IDoubleClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Stands for no pointer.</summary>
    public const int InvalidPointerID = -100;

    private static readonly float[] s_AirHeights = { 3f, 2.5f, 2f };

    private readonly List<DragOperation> m_DragOperations = new();
    private Vector2 m_ControlMoveSmoothDragDelta;
    private int m_ControlMovePointerID = InvalidPointerID;
    private float m_SmoothScroll;
    private int m_AimingPressPointerId = InvalidPointerID;

    /// <summary>A left-button drag may move the camera.</summary>
    public bool LeftMouseDragCamera { get; set; }

    public bool IsPointerEntered { get; private set; }

    /// <summary>A pointer whose drags must not move the camera (the touch skill indicator's).</summary>
    public int IgnoreDragPointerId { get; set; } = InvalidPointerID;

    /// <summary>Raised after every handled tap.</summary>
    public event Action<PointerEventData>? OnTapClicked;

    /// <summary>Raised on every press not at the screen border.</summary>
    public event Action<PointerEventData>? OnPointerDownEvent;

    /// <summary>The building collider under the mouse on desktop (layer 0), none otherwise.</summary>
    public Collider? CurrentHoveringCollider { get; private set; }

    public bool IsDragging => m_DragOperations.Count > 0;

    /// <summary>The drags in progress, in the order they began.</summary>
    public IReadOnlyList<DragOperation> DragOperations => m_DragOperations;

    public static bool CanTapSelectNew(int pointerId) => pointerId >= -1;

    public static bool CanTapSelectBuilding(int pointerId) => pointerId == -1 || pointerId >= 0;

    public static bool CanTapMoveArmy(int pointerId) =>
        RtsClient.RuntimeSetting is not { IsReplayMode: true } && (pointerId >= 0 || pointerId == -2);

    public bool CanDragCamera(int pointerId)
    {
        if (RtsClient.Camera is { InExclusiveMode: true })
        {
            return false;
        }
        return pointerId >= 0 || pointerId is -2 or -3 || (pointerId == -1 && LeftMouseDragCamera);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (RtsClientUtilities.PreventBorderTouch(eventData))
        {
            return;
        }
        RtsClient.Camera?.StopInertiaMoving();
        // A press while a skill is aimed belongs to the aim (it completes, cancels or carries it): its tap must not
        // also select or order, or a right-click cancel would move the selected army.
        if (SkillIndicatorManager.Inst is { IsActivating: true })
        {
            m_AimingPressPointerId = eventData.PointerId;
        }
        else if (eventData.PointerId == m_AimingPressPointerId)
        {
            m_AimingPressPointerId = InvalidPointerID;
        }
        OnPointerDownEvent?.Invoke(eventData);
    }

    public void OnTapClick(PointerEventData eventData)
    {
        if (RtsClientUtilities.PreventBorderTouch(eventData))
        {
            return;
        }
        if (eventData.PointerId == m_AimingPressPointerId)
        {
            m_AimingPressPointerId = InvalidPointerID;
            return;
        }
        OnTapClick(RtsClientUtilities.ScreenPointToRay(eventData.Position), eventData.PointerId, false);
        OnTapClicked?.Invoke(eventData);
    }

    /// <summary>A tap along the ray: a selection, or a move order of the selected army (the mini map passes <paramref name="disableNewSelect"/>).</summary>
    public void OnTapClick(Ray ray, int pointerId, bool disableNewSelect)
    {
        var selection = RtsClient.SelectionSystem;
        if (selection == null)
        {
            return;
        }
        if (CanTapSelectNew(pointerId) && !selection.Lock && !disableNewSelect && !SelectStep(selection, ray))
        {
            return;
        }
        if (CanTapMoveArmy(pointerId))
        {
            TryTapMoveArmy(selection.CurrentSelectedArmy, ray);
        }
    }

    // False when the tap selected something (and so ends there).
    private bool SelectStep(RtsSelectionSystem selection, Ray ray)
    {
        if (selection.CurrentSelectedArmy != null && CheckTapOnAnyUnit(ray, out _, out _, SkillTargetCamp.Enemy, false))
        {
            return true;
        }
        if (CheckTapOnBuilding(ray, out var building, true, true) && building != null)
        {
            if (!ReferenceEquals(selection.CurrentSelected, building))
            {
                selection.Select(building);
                return false;
            }
            return true;
        }
        if (CheckTapOnAnyUnit(ray, out var unit, out _, SkillTargetCamp.Self, true) && unit != null)
        {
            if (unit.Army == null || !selection.IsSelectedArmy(unit.Army))
            {
                selection.Select(unit.Army);
                return false;
            }
        }
        return true;
    }

    /// <summary>Orders the army toward what the ray points at: a building, a unit (a hero as the target) or the ground.</summary>
    public bool TryTapMoveArmy(RtsArmy? army, Ray ray)
    {
        if (army == null)
        {
            return false;
        }
        if (CurrentHoveringCollider == null)
        {
            CursorManager.SafeResetToDefault();
        }
        Vector3 point;
        RtsAttackable? explicitTarget = null;
        if (CheckTapOnBuilding(ray, out var building, false, false) && building != null)
        {
            point = RtsViewConversion.ToVector3(building.Position);
            explicitTarget = building;
        }
        else if (CheckTapOnAnyUnit(ray, out var unit, out var unitPoint, SkillTargetCamp.All, false) && unit != null)
        {
            point = unitPoint;
            explicitTarget = RtsBattleUtilities.IsHero(unit) ? unit : null;
        }
        else if (!RtsClientUtilities.Ray2WorldPoint(ray, out point, RtsClientUtilities.GroundLayerMask))
        {
            return false;
        }
        return TryMoveArmyToPosition(army, point, explicitTarget);
    }

    /// <summary>Hands the order to the army's renderer, which snaps, shows and sends it.</summary>
    public static bool TryMoveArmyToPosition(RtsArmy army, Vector3 point, RtsAttackable? explicitTarget) =>
        army.GetComponent<RtsArmyRenderer>() is { } renderer && renderer.TryMoveToPosition(point, explicitTarget, false);

    /// <summary>
    /// Tells the tap's listeners of a tap another handler took first (a mode's pointer target on the field), so a
    /// tap there closes what a tap on the field closes; selection and orders stay with that handler.
    /// </summary>
    public void RaiseTapClicked(PointerEventData eventData) => OnTapClicked?.Invoke(eventData);

    public void OnDoubleClick(PointerEventData eventData)
    {
        if (eventData.PointerId != -1 || RtsClientUtilities.PreventBorderTouch(eventData))
        {
            return;
        }
        var ray = RtsClientUtilities.ScreenPointToRay(eventData.Position);
        var selection = RtsClient.SelectionSystem;
        if (selection == null)
        {
            return;
        }
        if (CheckTapOnBuilding(ray, out var building, true, true) && building != null)
        {
            selection.SelectedBuildingGroup.CreateUniformBuildingGroup(building);
            return;
        }
        if (CheckTapOnAnyUnit(ray, out var unit, out _, SkillTargetCamp.Self, true) && unit != null && RtsClient.ClientGame is { } game)
        {
            RtsClientNetworkManager.SendCreateUniformArmyInput(unit, game.Setting.Selection.SelectionViewRadius);
            selection.AutoSelectNewlyCreatedArmy = true;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (RtsClientUtilities.PreventBorderTouch(eventData))
        {
            return;
        }
        if (RtsClient.UI?.AreaSelectionHandler is { } area && area.OnBeginDrag(eventData))
        {
            return;
        }
        if (eventData.PointerId == IgnoreDragPointerId)
        {
            return;
        }
        m_DragOperations.Add(new DragOperation(eventData.PointerId, eventData.Position, eventData.Position));
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == m_ControlMovePointerID)
        {
            m_ControlMoveSmoothDragDelta += (eventData.Delta - m_ControlMoveSmoothDragDelta) * 0.8f;
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        RtsClient.UI?.AreaSelectionHandler?.OnEndDrag(eventData);
        for (int i = 0; i < m_DragOperations.Count; i++)
        {
            if (m_DragOperations[i].PointerID == eventData.PointerId)
            {
                m_DragOperations.RemoveAt(i);
                break;
            }
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => IsPointerEntered = true;

    public void OnPointerExit(PointerEventData eventData) => IsPointerEntered = false;

    /// <summary>Picks a unit of the camp near where the ray crosses 3, 2.5 and 2 units up, then near its ground point.</summary>
    public static bool CheckTapOnAnyUnit(Ray ray, out RtsUnit? hitUnit, out Vector3 hitWorldPos, SkillTargetCamp targetCamp, bool selectableOnly)
    {
        foreach (float height in s_AirHeights)
        {
            if (RtsClientUtilities.Ray2AirHeight(ray, height, out hitWorldPos) && CheckUnitNearPosition(out hitUnit, ref hitWorldPos, targetCamp, selectableOnly))
            {
                return true;
            }
        }
        if (RtsClientUtilities.Ray2WorldPoint(ray, out hitWorldPos, RtsClientUtilities.GroundLayerMask | RtsClientUtilities.BuildingLayerMask)
            && CheckUnitNearPosition(out hitUnit, ref hitWorldPos, targetCamp, selectableOnly))
        {
            return true;
        }
        hitUnit = null;
        return false;
    }

    /// <summary>The building whose collider the ray hits (buildings and ground); false when none, not selectable or not the viewer's as asked.</summary>
    public static bool CheckTapOnBuilding(Ray ray, out RtsBuilding? building, bool selectableOnly, bool playerOnly)
    {
        building = null;
        if (!Physics.Raycast(ray, out var hit, RtsClientUtilities.PickRayLength, RtsClientUtilities.GroundLayerMask | RtsClientUtilities.BuildingLayerMask)
            || hit.Collider.SceneObject.GetComponentInParent<RtsBuildingRendererData>(includeInactive: true) is not { } data)
        {
            return false;
        }
        building = data.BuildingRenderer?.Owner;
        if (building == null)
        {
            return false;
        }
        if (selectableOnly && !building.BuildingData.IsSelectable)
        {
            return false;
        }
        return !playerOnly || building.PlayerIndex == (RtsClient.RuntimeSetting?.PlayerIndex ?? 0);
    }

    private static bool CheckUnitNearPosition(out RtsUnit? hitUnit, ref Vector3 hitWorldPos, SkillTargetCamp targetCamp, bool selectableOnly)
    {
        hitUnit = null;
        var game = RtsClient.ClientGame;
        var runtime = RtsClient.RuntimeSetting;
        if (game == null || runtime == null)
        {
            return false;
        }
        var source = new RtsFindSource
        {
            CoreGame = game.CoreGame,
            Position = new LVector3(true, (int)(hitWorldPos.X * 1024f), (int)(hitWorldPos.Y * 1024f), (int)(hitWorldPos.Z * 1024f)),
            PlayerCamp = runtime.PlayerCamp,
            SelectableOnly = selectableOnly,
        };
        if (targetCamp == SkillTargetCamp.Self)
        {
            source.PlayerIndex = runtime.PlayerIndex;
            source.SourcePlayerOnly = true;
        }
        int campMask = targetCamp switch
        {
            SkillTargetCamp.Enemy => runtime.PlayerEnemyMask,
            SkillTargetCamp.Friend or SkillTargetCamp.Self => runtime.PlayerCampMask,
            _ => -1,
        };
        hitUnit = RtsBattleUtilities.FindInRangeUnit(source, game.Setting.Selection.SelectionUnitRadius, campMask);
        if (hitUnit == null)
        {
            return false;
        }
        RtsClientUtilities.HeightCast(hitWorldPos, out hitWorldPos, RtsClientUtilities.GroundLayerMask);
        return true;
    }

    protected override void Update()
    {
        UpdateDrag();
        if (!PlatformSelector.IsMobile)
        {
            UpdateHover();
        }
    }

    private void UpdateDrag()
    {
        for (int i = m_DragOperations.Count - 1; i >= 0; i--)
        {
            var operation = m_DragOperations[i];
            if (RtsClientUtilities.GetTouchFinger(operation.PointerID, out var touch))
            {
                m_DragOperations[i] = operation with { Position = touch.Position };
            }
            else
            {
                m_DragOperations.RemoveAt(i);
            }
        }
        var camera = RtsClient.Camera;
        if (camera == null)
        {
            return;
        }
        if (m_DragOperations.Count == 1)
        {
            var operation = m_DragOperations[0];
            if (camera.State == CameraState.Zooming)
            {
                camera.EndZoom();
            }
            if (camera.State != CameraState.ControlMoving && CanDragCamera(operation.PointerID))
            {
                // The finger left after a pinch starts a fresh move from where it is, so the view does not jump.
                operation = operation with { StartPosition = operation.Position };
                m_DragOperations[0] = operation;
                m_ControlMovePointerID = operation.PointerID;
                camera.BeginControlMove();
            }
            if (camera.State == CameraState.ControlMoving)
            {
                camera.UpdateControlMove(operation.Position - operation.StartPosition);
            }
        }
        else if (m_DragOperations.Count == 0)
        {
            if (camera.State == CameraState.ControlMoving)
            {
                camera.EndControlMove(m_ControlMoveSmoothDragDelta);
                m_ControlMoveSmoothDragDelta = Vector2.Zero;
            }
            else if (camera.State == CameraState.Zooming)
            {
                camera.EndZoom();
            }
            m_ControlMovePointerID = InvalidPointerID;
        }
        else
        {
            if (camera.State == CameraState.ControlMoving)
            {
                camera.EndControlMove(Vector2.Zero);
                m_ControlMoveSmoothDragDelta = Vector2.Zero;
            }
            float distance = Vector2.Distance(m_DragOperations[0].Position, m_DragOperations[1].Position);
            if (camera.State != CameraState.Zooming)
            {
                camera.BeginZoom(distance);
            }
            else
            {
                camera.UpdateZoom(distance);
            }
        }
        if (!PlatformSelector.IsMobile)
        {
            m_SmoothScroll += (Input.MouseScrollDelta - m_SmoothScroll) * Math.Clamp(GameTime.DeltaTime * 10f, 0f, 1f);
            if (MathF.Abs(m_SmoothScroll) > 0.01f)
            {
                camera.UpdateZoomDelta(m_SmoothScroll * 3f);
            }
        }
    }

    /// <summary>The desktop hover pick of one frame: the building collider under the mouse.</summary>
    internal void UpdateHover()
    {
        CurrentHoveringCollider = null;
        var selection = RtsClient.SelectionSystem;
        if (selection is { Lock: true } || RtsAreaSelectionHandler.IsActivating || RtsClient.Camera is { State: CameraState.ControlMoving } || !IsPointerEntered)
        {
            return;
        }
        var ray = RtsClientUtilities.ScreenPointToRay(Input.MousePosition);
        if (Physics.Raycast(ray, out var hit, RtsClientUtilities.PickRayLength, RtsClientUtilities.BuildingLayerMask))
        {
            CurrentHoveringCollider = hit.Collider;
        }
    }
}
