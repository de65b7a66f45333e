/*
 * Connects one pooled army look to player input and to the mode's events. StartRT binds the look
 * to an army and subscribes, OnStageChanged sets what depends on the stage, and OnDestroyRT
 * releases it. Taps and drags pass CanSelect and CanMove before StartMoveDrag hides the units and
 * hands this object to the indicator manager, which answers through OnMoveComplete or
 * OnMoveCancel. Completing only sends an input; the units reappear when the mode reports the move
 * or the stage changes. m_IsActivating marks the span of the drag for OnStageChanged and
 * UpdateSelectedState.
 */
using System.Numerics;
using TurnBattleRules = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

namespace GameModeTurnBattle.Client.Rendering;

/// <summary>
/// The TurnBattle army look: a pointer target the size of the card's footprint (a tap selects the army, a tap or drag
/// on the selected army starts a move drag with the unit cards' preview, the drop sends the move), the selection
/// marker, ghosts of the other camp's armies of earlier rounds during the preparation, and the upgrade sound. The look
/// is pooled: every per-army state is set in <see cref="StartRT"/> and its subscriptions go in <see cref="OnDestroyRT"/>.
/// </summary>
public sealed class TurnBattleArmyRendererExtension : BaseArmyRendererExtension, IUnitCardIDSupport, ISkillIndicatorActivator,
    IBeginDragHandler, IDragHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public RtsSkillRendererData? PreviewRendererData { get; set; }

    public SceneObject? SelectedState { get; set; }

    public MeshRenderer? Arrow1 { get; set; }

    public MeshRenderer? Arrow2 { get; set; }

    public MeshRenderer? Arrow3 { get; set; }

    public MeshRenderer? Arrow4 { get; set; }

    public MeshRenderer? CenterQuad { get; set; }

    /// <summary>The pointer target: a world-space UI graphic lying on the ground, scaled to the footprint.</summary>
    public Graphic? InputArea { get; set; }

    public AudioItem? UpgradeSound { get; set; }

    [NotCopied]
    private readonly RtsUnitPlacementPreview m_Ghosts = new();
    [NotCopied]
    private TurnBattleArmy? m_Army;
    [NotCopied]
    private TurnBattleRules? m_GameMode;
    [NotCopied]
    private RtsClientRuntimeSetting? m_Runtime;
    [NotCopied]
    private RtsSelectionSystem? m_Selection;
    [NotCopied]
    private bool m_IsActivating;
    [NotCopied]
    private bool m_CursorEntered;

    public RtsArmyRenderer? ArmyRenderer { get; private set; }

    public TurnBattleArmy? Army => m_Army;

    public bool IsActivating => m_IsActivating;

    public IReadOnlyList<ISkinningAnimator> GhostPreviews => m_Ghosts.Ghosts;

    public int UnitCardID => m_Army?.UnitCardData?.Id ?? 0;

    /// <summary>
    /// A move drag is not a skill: -1 and a null agent fill the activator interface, while
    /// PreviewRendererData supplies the look.
    /// </summary>
    public int SkillID => -1;

    public RtsSkillAgent? SkillAgent => null;

    public RtsSkillRendererData? SkillRendererData => PreviewRendererData;

    public override void StartRT(RtsArmyRenderer armyRenderer)
    {
        ArgumentNullException.ThrowIfNull(armyRenderer);
        // Must run before the fields below are overwritten, because it removes the handlers from
        // the objects those fields still hold; otherwise a reused look would keep listening to its
        // previous battle.
        Unsubscribe();
        ArmyRenderer = armyRenderer;
        m_Army = armyRenderer.Owner?.GetComponent<TurnBattleArmy>();
        m_GameMode = m_Army?.GameMode;
        m_IsActivating = false;
        if (m_GameMode != null)
        {
            m_GameMode.OnGameStageChanged.AddRTEvent(OnStageChanged);
            m_GameMode.OnArmyPositionMoved.AddRTEvent(OnArmyMoved);
            m_GameMode.OnArmyUpgraded.AddRTEvent(OnArmyUpgraded);
            m_GameMode.OnCurrentPlayerUnitCardChanged.AddRTEvent(OnUnitCardChanged);
        }
        m_Runtime = RtsClient.RuntimeSetting;
        if (m_Runtime != null)
        {
            // Ghosts depend on the viewing camp, so a change of the viewed player reruns the stage
            // logic to clear or create them.
            m_Runtime.OnCurrentPlayerChanged += OnStageChanged;
        }
        m_Selection = RtsClient.SelectionSystem;
        if (m_Selection != null)
        {
            m_Selection.OnSelectedChanged += UpdateSelectedState;
        }
        // The canvas may have been built before the main camera existed and then has none; a
        // camera already set is kept.
        if (InputArea?.GetComponent<Canvas>() is { WorldCamera: null } canvas && RtsClient.Camera?.MainCamera is { } camera)
        {
            canvas.WorldCamera = camera;
        }
        // Needs the fields set above. With m_IsActivating cleared it also shows the new army's
        // units, whatever state the look's previous use left.
        OnStageChanged();
        LayoutFootprint();
        UpdateSelectedState();
    }

    public override void OnDestroyRT()
    {
        Unsubscribe();
        m_Ghosts.Clear();
        LeaveCursor();
        m_IsActivating = false;
        ArmyRenderer = null;
        m_Army = null;
    }

    /// <summary>
    /// Each field is nulled after its handlers are removed, so a repeated call from StartRT or
    /// OnDestroyRT does nothing.
    /// </summary>
    private void Unsubscribe()
    {
        if (m_GameMode != null)
        {
            m_GameMode.OnGameStageChanged.RemoveEvent(OnStageChanged);
            m_GameMode.OnArmyPositionMoved.RemoveEvent(OnArmyMoved);
            m_GameMode.OnArmyUpgraded.RemoveEvent(OnArmyUpgraded);
            m_GameMode.OnCurrentPlayerUnitCardChanged.RemoveEvent(OnUnitCardChanged);
            m_GameMode = null;
        }
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged -= OnStageChanged;
            m_Runtime = null;
        }
        if (m_Selection != null)
        {
            m_Selection.OnSelectedChanged -= UpdateSelectedState;
            m_Selection = null;
        }
    }

    private void LayoutFootprint()
    {
        if (m_Army?.UnitCardData is not { } card)
        {
            return;
        }
        TurnBattleCardLooks.LayoutFootprint(card.BoundSize, Arrow1?.Transform, Arrow2?.Transform, Arrow3?.Transform, Arrow4?.Transform, CenterQuad?.Transform);
        if (InputArea != null)
        {
            var size = RtsViewConversion.ToVector3(card.BoundSize);
            // The area is turned a quarter about x to lie on the ground, so its local y runs along
            // the ground's z. A bound size of (4, 1, 6) therefore becomes the scale (4, 6, 1).
            InputArea.Transform.LocalScale = new Vector3(size.X, size.Z, size.Y);
        }
    }

    private bool IsPrepareStage => m_GameMode?.GameManager.Stage == GameStage.PrepareStage;

    private RtsArmy? OwnerArmy => ArmyRenderer?.Owner;

    public void UpdateSelectedState()
    {
        if (SelectedState != null)
        {
            SceneUtilities.SetActiveSafe(SelectedState, !m_IsActivating && RtsClient.SelectionSystem?.IsSelectedArmy(OwnerArmy) == true);
        }
    }

    /// <summary>
    /// The army look takes pointers and draws in the preparation only; ghosts of the other camp's earlier armies. A
    /// stage change also shows the units again unless this army's own drag runs: a move the rules dropped (its frame
    /// came after the stage ended) would otherwise leave the army fighting unseen.
    /// </summary>
    internal void OnStageChanged()
    {
        if (ArmyRenderer == null || m_GameMode == null || m_Army == null)
        {
            return;
        }
        if (!m_IsActivating)
        {
            SetUnitsVisible(true);
        }
        m_Ghosts.Clear();
        if (IsPrepareStage)
        {
            ArmyRenderer.SetEnabled(true);
            int viewingCamp = RtsClient.RuntimeSetting?.PlayerCamp ?? 0;
            // An army with RoundCount 2 gets no ghosts while the mode's round is 2 and gets them
            // from round 3 on, in each preparation stage.
            if (OwnerArmy is { } army && army.Camp != viewingCamp && m_Army.RoundCount < m_GameMode.GameManager.RoundCount)
            {
                CreateGhosts(army);
            }
            return;
        }
        ArmyRenderer.SetEnabled(false);
        // The stage can end with the pointer still over the army, so the aiming cursor is dropped
        // without waiting for an exit event.
        LeaveCursor();
    }

    private void CreateGhosts(RtsArmy army)
    {
        if (m_Army?.UnitCardData is not { } card || m_GameMode == null)
        {
            return;
        }
        // Ghosts are placed at the formation's target position, not where the units happen to
        // stand.
        m_Ghosts.CreateGhosts(card.UnitTypeID, card.UnitCount, m_GameMode.Setting.FormationGridAspect, army.PlayerIndex,
            TurnBattleArmy.FacingOf(army.PlayerIndex), army.FormationAgent.TargetPosition);
    }

    public override void UpdateRenderer(DrawCommandBatchTable batches)
    {
        base.UpdateRenderer(batches);
        if (InputArea != null)
        {
            // Set again on each render update: while any aim runs the area must not catch the
            // pointer, and an army without a card row is no target.
            InputArea.RaycastTarget = SkillIndicatorManager.Inst?.IsActivating != true && m_Army?.UnitCardData != null;
        }
        // Puts the visible marker at the ground height under it; when the cast finds no ground the
        // marker stays where it is.
        if (SelectedState is { ActiveSelf: true } marker && RtsClientUtilities.HeightCast(marker.Transform.Position, out var ground, RtsClientUtilities.GroundLayerMask))
        {
            marker.Transform.Position = ground;
        }
    }

    /// <summary>Taps select: not in a replay, not without a card, not once the owner is ready, in the preparation only.</summary>
    private bool CanSelect(out RtsArmy army)
    {
        // Can be null despite its type when the result is false, so callers read it only after
        // true.
        army = OwnerArmy!;
        if (army == null || TurnBattleView.IsReplay || m_Army?.UnitCardData == null || m_GameMode == null)
        {
            return false;
        }
        // Comparing with false also rejects a player without data, since null is not equal to
        // false.
        return m_GameMode.GetPlayerData(army.PlayerIndex)?.Ready == false && IsPrepareStage;
    }

    /// <summary>
    /// Moves: the viewing player's own armies only. The rules drop another player's move, and the army would stay
    /// hidden until the next stage.
    /// </summary>
    private bool CanMove(RtsArmy army) => army.PlayerIndex == TurnBattleView.ViewingPlayer;

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // Pointer ids below -1 are dropped whole, so they neither select nor reach the scene's tap
        // event; -1, 0 and above pass.
        if (eventData.PointerId < -1)
        {
            return;
        }
        if (CanSelect(out var army))
        {
            // Another player's army can be selected too, but tapping it again starts no drag
            // because CanMove fails.
            if (RtsClient.SelectionSystem?.IsSelectedArmy(army) == true)
            {
                if (CanMove(army))
                {
                    StartMoveDrag();
                }
            }
            else
            {
                RtsClient.SelectionSystem?.Select(army, false);
            }
        }
        // Raised even when the tap has just selected the army or started a move.
        RtsClient.UI?.SceneInputHandler?.RaiseTapClicked(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (CanSelect(out var army) && CanMove(army) && RtsClient.SelectionSystem?.IsSelectedArmy(army) == true)
        {
            StartMoveDrag();
            // Must follow StartMoveDrag, which cancels any running aim and activates this one;
            // only then is there a new aim to take the pointer.
            SkillIndicatorManager.Inst?.StartDrag(eventData);
            return;
        }
        RtsClient.UI?.SceneInputHandler?.OnBeginDrag(eventData);
    }

    /// <summary>
    /// Nothing is left to do per step: OnBeginDrag has already passed the drag to the indicator
    /// manager or to the scene's input handler.
    /// </summary>
    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (IsPrepareStage)
        {
            CursorManager.EnterState(this, CursorState.Aiming);
            m_CursorEntered = true;
        }
    }

    public void OnPointerExit(PointerEventData eventData) => LeaveCursor();

    protected override void OnDisable() => LeaveCursor();

    /// <summary>
    /// Pointer exit, disabling, the end of the stage and release to the pool all come here; the
    /// flag lets just the first of them leave the cursor state.
    /// </summary>
    private void LeaveCursor()
    {
        if (m_CursorEntered)
        {
            m_CursorEntered = false;
            CursorManager.ExitState(this);
        }
    }

    /// <summary>Hides the army's units and aims its move with the preview decal; nothing while one runs.</summary>
    public void StartMoveDrag()
    {
        if (m_IsActivating || SkillIndicatorManager.Inst is not { } manager)
        {
            return;
        }
        // The running aim ends before this army changes its own state. The flag is then set ahead
        // of UpdateSelectedState, which hides the marker because of it.
        manager.ForceCancel();
        m_IsActivating = true;
        SetUnitsVisible(false);
        UpdateSelectedState();
        manager.Activate(this, OnMoveComplete, OnMoveCancel);
    }

    private void OnMoveComplete()
    {
        m_IsActivating = false;
        // A look released during its drag has no owner any more, so no move is sent.
        if (OwnerArmy is not { } army || SkillIndicatorManager.Inst is not { } manager)
        {
            SetUnitsVisible(true);
            return;
        }
        var point = manager.OutputWorldPosition;
        // The units stay hidden after the send, so they are not seen back at the old place:
        // OnArmyMoved shows them once the move is done, or OnStageChanged if it never is.
        RtsClientNetworkManager.SendPlayerInput(new PlayerInputPosition(TurnBattlePlayerInputType.MoveArmyPosition, (byte)TurnBattleView.ViewingPlayer,
            TurnBattleView.InputPosition(point), (int)army.UniqueID));
        PreviewRendererData?.TriggerSoundFX?.PlayOnce(point);
    }

    private void OnMoveCancel()
    {
        // Nothing was sent, so the units and marker can return at once. The flag goes first, as
        // UpdateSelectedState reads it.
        m_IsActivating = false;
        SetUnitsVisible(true);
        UpdateSelectedState();
    }

    private void OnArmyMoved(RtsArmy army)
    {
        // The event carries whichever army moved, so each look reacts to its own alone.
        if (ReferenceEquals(army, OwnerArmy))
        {
            SetUnitsVisible(true);
            UpdateSelectedState();
        }
    }

    private void OnArmyUpgraded(RtsArmy army)
    {
        if (!ReferenceEquals(army, OwnerArmy))
        {
            return;
        }
        UpdateSelectedState();
        // An upgrade can bring a card row with another bound size, so the arrows, quad and pointer
        // area are laid out again.
        LayoutFootprint();
        // Rollback and snapshot loading can raise the event again for an upgrade already heard, so
        // the sound is held back then.
        if (army.PlayerIndex == TurnBattleView.ViewingPlayer && !RtsModeEffects.IsRollingBackOrLoading)
        {
            UpgradeSound?.PlayOnce();
        }
    }

    private void OnUnitCardChanged(int unitCardID) => UpdateSelectedState();

    public bool UnitsVisible { get; private set; } = true;

    private void SetUnitsVisible(bool visible)
    {
        // Recorded even without an army; otherwise the change reaches the units the army has at
        // this moment, skipping those without a renderer.
        UnitsVisible = visible;
        if (OwnerArmy is not { } army)
        {
            return;
        }
        foreach (var unit in army.Units.ReadOnly)
        {
            unit.GetComponent<RtsUnitRenderer>()?.SetEnabled(visible);
        }
    }
}
