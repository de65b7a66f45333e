/*
 * Drives the visible body of a building through its construction states and keeps its colours,
 * effects and hover feedback current. StartRT binds the building and forces a first state and
 * colour; UpdateDrawCommand then repeats both checks each frame and adds the own-building tag and
 * hover test. A state other than complete can replace the body with a pooled instance that this
 * extension owns. Colours are cached and sent only on change, so a state change must reset the
 * camp cache. OnDestroyRT gives the pooled objects back and ends hovering.
 */
using System.Numerics;

namespace InGame.Rendering.Extensions.Standard;

/// <summary>
/// The standard building look: the body with its construction states (a preview object at zero progress, a
/// constructing object while building, the body once complete), camp and hit colours on the body's materials, the
/// death, construction and hover effects and the viewing player's own-building tag.
/// </summary>
public sealed class RtsBuildingRendererExtension : BaseBuildingRendererExtension
{
    /// <summary>Construction states in order.</summary>
    public enum State
    {
        Preview = 0,
        Constructing = 1,
        Complete = 2,
    }

    /// <summary>
    /// The animation key that OnDamageApplied plays on the renderer's animator.
    /// </summary>
    public static readonly int GetHurt = SystemUtility.GetStableHashCode("GetHurt");

    public SceneObject? Body;
    public SceneObject? ConstructingState;
    public SceneObject? PreviewState;
    public SceneObject? DestroyFX;
    public SceneObject? SuicideFX;
    public SceneObject? StartConstructingFX;
    public SceneObject? CompleteConstructingFX;
    public SceneObject? SelectableTipTemplate;
    public Transform? UIRoot;
    public RtsInstancingMesh CurrentPlayerTag = new();

    /// <summary>The cursor while the mouse hovers the building.</summary>
    public CursorState CursorHoverState = CursorState.Select;

    [NotCopied]
    private RtsBuilding? m_Building;
    /// <summary>
    /// The camp colour last sent to the materials; the default value forces a resend of any other
    /// colour.
    /// </summary>
    [NotCopied]
    private Color m_CampColor;
    /// <summary>
    /// The tint last sent, compared each frame to avoid needless material updates.
    /// </summary>
    [NotCopied]
    private Color m_AddColor;
    [NotCopied]
    private Collider? m_Collider;
    /// <summary>
    /// Owned from its spawn until ReleaseStateInstance returns it to the pool.
    /// </summary>
    [NotCopied]
    private SceneObject? m_StateInst;
    [NotCopied]
    private SceneObject? m_SelectableTipInst;
    [NotCopied]
    private bool m_IsMouseHovering;

    public State CurrentState { get; private set; }

    public RtsBuildingRenderer? BuildingRenderer { get; private set; }

    /// <summary>The body's animator, looked up at start.</summary>
    public Animator? BodyAnimator { get; private set; }

    /// <summary>The construction or preview object shown instead of the body, or none.</summary>
    public SceneObject? StateInstance => m_StateInst;

    /// <summary>The collider of the building's look object (picking).</summary>
    public Collider? Collider => m_Collider;

    /// <summary>The mouse is over this building (desktop, own selectable buildings only).</summary>
    public bool IsMouseHovering => m_IsMouseHovering;

    public SceneObject? SelectableTipInstance => m_SelectableTipInst;

    public override void StartRT(RtsBuildingRenderer buildingRenderer)
    {
        BuildingRenderer = buildingRenderer;
        m_Building = buildingRenderer.Owner;
        m_Collider = buildingRenderer.RendererData?.GetComponentInChildren<Collider>(true);
        // The look object may have served another building before, so its cached colours no longer
        // count.
        m_CampColor = default;
        m_AddColor = default;
        if (UIRoot != null)
        {
            buildingRenderer.GetUIBillboardMatrix(out var trs);
            MathExtension.SetTransformFromMatrix(UIRoot, trs, isLocal: false);
        }
        BodyAnimator = Body?.GetComponentInChildren<Animator>(true);
        if (m_Building != null && Body?.GetComponent<IProceduralAnimation>() is { } animation)
        {
            animation.BindSource(m_Building);
        }
        // Forced because CurrentState may already equal the wanted state. It begins as Preview, so
        // an unforced call at zero progress would return early and spawn no preview object.
        // Colours follow so that they reach the new instance.
        UpdateConstructionState(true);
        UpdateMaterialsColor();
    }

    public override void UpdateDrawCommand(RtsAttackable owner, DrawCommandBatchTable batches)
    {
        CollectCurrentPlayerTag(batches);
        // Comes before the colours, so an instance spawned in this frame is coloured in the same
        // frame.
        UpdateConstructionState(false);
        UpdateMaterialsColor();
        UpdateMouseHovering();
    }

    /// <summary>Marks the viewing player's selectable building under the mouse (the scene input handler's hovered collider).</summary>
    public void UpdateMouseHovering()
    {
        if (PlatformSelector.IsMobile || m_Building is not { } building || !building.BuildingData.IsSelectable)
        {
            return;
        }
        // The null test matters: with no collider here and none under the mouse, the reference
        // comparison alone would be true and count as hovering.
        bool hovered = m_Collider != null
            && building.PlayerIndex == RtsClient.RuntimeSetting?.PlayerIndex
            && ReferenceEquals(RtsClient.UI?.SceneInputHandler?.CurrentHoveringCollider, m_Collider);
        if (hovered)
        {
            StartHovering(building);
        }
        else
        {
            EndHovering();
        }
    }

    private void StartHovering(RtsBuilding building)
    {
        // The hover test runs each frame; this guard lets the tip and cursor change only when
        // hovering begins.
        if (m_IsMouseHovering)
        {
            return;
        }
        m_IsMouseHovering = true;
        if (m_SelectableTipInst == null && SelectableTipTemplate != null)
        {
            m_SelectableTipInst = RtsEffectSpawner.Spawn(SelectableTipTemplate, Transform.Position, Transform.Rotation);
            // Computed from the template's scale rather than the instance's, so a reused tip does
            // not accumulate scale. A template scale of 1 and a box of 4, 2, 4 give 4, 2, 4.
            m_SelectableTipInst.Transform.LocalScale = SelectableTipTemplate.Transform.LocalScale * building.OBB.Size.ToVector3();
        }
        if (CursorManager.CurrentState != CursorHoverState)
        {
            // Passes this extension as the key, which EndHovering uses again to leave the cursor
            // state.
            CursorManager.EnterState(this, CursorHoverState);
        }
    }

    private void EndHovering()
    {
        if (!m_IsMouseHovering)
        {
            return;
        }
        ReleaseSelectableTip();
        m_IsMouseHovering = false;
        CursorManager.ExitState(this);
    }

    private void ReleaseSelectableTip()
    {
        if (m_SelectableTipInst != null)
        {
            // Clearing the reference right after the return keeps the tip from being returned
            // twice or used once the pool has it.
            PoolSpawner.DeSpawn(m_SelectableTipInst);
            m_SelectableTipInst = null;
        }
    }

    /// <summary>Preview at exactly zero progress, complete once construction completes, constructing between.</summary>
    public static State EvaluateState(LFloat constructionProgress, bool isConstructionComplete) =>
        constructionProgress.RawValue == 0 ? State.Preview : isConstructionComplete ? State.Complete : State.Constructing;

    public void UpdateConstructionState(bool force)
    {
        if (m_Building != null)
        {
            // Zero progress is tested first and gives Preview even if the building reports
            // completion. Raw 512 on an unfinished building gives Constructing.
            SetState(EvaluateState(m_Building.ConstructionProgress, m_Building.IsConstructionComplete), force);
        }
    }

    public void SetState(State state, bool force)
    {
        // Without force, an unchanged state costs nothing, which lets this be called every frame.
        if (!force && state == CurrentState)
        {
            return;
        }
        CurrentState = state;
        // A different object is about to be shown, and it may never have received the camp colour;
        // the reset makes UpdateMaterialsColor send it again.
        m_CampColor = default;
        if (state == State.Complete)
        {
            ReleaseStateInstance();
            SceneUtilities.SetActiveSafe(Body, true);
            return;
        }
        var template = state == State.Constructing ? ConstructingState : PreviewState;
        // With no template for the state, the body itself is shown.
        if (template == null)
        {
            SceneUtilities.SetActiveSafe(Body, true);
            return;
        }
        ReleaseStateInstance();
        m_StateInst = RtsEffectSpawner.Spawn(template, Transform.Position, Transform.Rotation);
        // The instance is spawned separately, so it copies this object's hidden flag at once;
        // otherwise a state set while hidden would become visible.
        SceneUtilities.SetHidden(m_StateInst, SceneUtilities.IsHidden(SceneObject));
        SceneUtilities.SetActiveSafe(Body, false);
    }

    /// <summary>Applies the camp colour (with the animated alpha) and the hit and buff tint where they changed.</summary>
    public void UpdateMaterialsColor()
    {
        if (BuildingRenderer is not { } renderer || m_Building == null)
        {
            return;
        }
        var player = renderer.Setting?.GetPlayerColor(m_Building.PlayerIndex) ?? Color.White;
        // The player colour supplies red, green and blue only; alpha comes from the animator, so a
        // running alpha animation triggers a resend on each change.
        var camp = new Color(player.R, player.G, player.B, renderer.Animator.EvalAnimationValue(RtsAnimator.CampColorAlpha));
        if (camp != m_CampColor)
        {
            // Stored even when no controller receives the colour, for example while the body is
            // inactive.
            m_CampColor = camp;
            BodyController()?.SetCampColor(camp);
            m_StateInst?.GetComponent<RtsCampMaterialController>()?.SetCampColor(camp);
        }
        var add = renderer.EvaluateAddColor();
        if (add != m_AddColor)
        {
            m_AddColor = add;
            BodyController()?.SetAddColor(add);
            m_StateInst?.GetComponent<RtsCampMaterialController>()?.SetAddColor(add);
        }
    }

    public void CollectCurrentPlayerTag(DrawCommandBatchTable batches)
    {
        // Only the viewing player's own buildings carry the tag.
        if (CurrentPlayerTag.IsNull || BuildingRenderer is not { } renderer || m_Building is not { } building || building.PlayerIndex != RtsClient.RuntimeSetting?.PlayerIndex)
        {
            return;
        }
        var size = building.OBB.Size.ToVector3();
        // Applied from left to right: box size, template transform, renderer scale, position. The
        // building's rotation is not included, so the tag does not turn with it.
        var trs = Matrix4x4.CreateScale(size) * CurrentPlayerTag.Template!.Transform.LocalToWorldMatrix * Matrix4x4.CreateScale(renderer.Scale) * Matrix4x4.CreateTranslation(renderer.Position);
        batches[CurrentPlayerTag].AddMatrix(trs);
    }

    public override void OnDamageApplied(RtsAttackable owner, LFloat damage, RtsSkill? skill)
    {
        // Plays only for positive damage dealt by a skill, and only while the building stands
        // inside the camera's ground view.
        if (skill != null && damage > LFloat.zero && BuildingRenderer is { } renderer && RtsClient.Camera is { } camera && camera.ViewBoxOnGround.Contains(owner.Position))
        {
            renderer.Animator.Play(GetHurt);
        }
    }

    public override void OnDie(LFloat damage, RtsSkill? skill)
    {
        // A death without a skill uses the suicide effect, any other the destroy effect.
        var template = skill != null ? DestroyFX : SuicideFX;
        if (template == null || BuildingRenderer is not { } renderer || m_Building is not { } building || !IsSeen(building))
        {
            return;
        }
        var fx = RtsEffectSpawner.Spawn(template, renderer.Position, renderer.Rotation);
        // The rented list is filled with the effect's die components, inactive ones included, and
        // goes back to the pool after the loop, so nothing may hold on to it.
        var dies = ListPool<IProceduralDieFX>.Rent();
        fx.GetComponentsInChildren(dies, includeInactive: true);
        foreach (var die in dies)
        {
            die.OnDie(building, damage, skill);
        }
        ListPool<IProceduralDieFX>.Return(dies);
    }

    public override void OnConstructionStart() => SpawnWhenSeen(StartConstructingFX);

    public override void OnConstructionComplete() => SpawnWhenSeen(CompleteConstructingFX);

    public override void OnVisibleChanged(bool visible)
    {
        if (m_StateInst != null)
        {
            // Switches only the state instance, and does nothing when there is none.
            m_StateInst.SetActive(visible);
        }
    }

    public override void OnDestroyRT()
    {
        // StartRT does not clear the hover flag, so hovering must end here before the object
        // serves another building. The tip is released separately because EndHovering returns
        // early when the flag is not set.
        ReleaseStateInstance();
        ReleaseSelectableTip();
        EndHovering();
    }

    private void SpawnWhenSeen(SceneObject? template)
    {
        if (template != null && m_Building is { } building && IsSeen(building))
        {
            RtsEffectSpawner.Spawn(template, Transform.Position, Transform.Rotation);
        }
    }

    /// <summary>
    /// With fog rendering disabled each building counts as seen. Otherwise the viewer's camp
    /// decides, with camp 0 used when there are no runtime settings.
    /// </summary>
    private static bool IsSeen(RtsBuilding building) =>
        RtsClient.RuntimeSetting?.DisableFogOfWarRenderer == true || building.IsVisibleInFog(RtsClient.RuntimeSetting?.PlayerCamp ?? 0);

    /// <summary>
    /// An inactive body yields null, so colours then go only to the state instance.
    /// </summary>
    private RtsCampMaterialController? BodyController() =>
        Body is { ActiveInHierarchy: true } body ? body.GetComponent<RtsCampMaterialController>() : null;

    private void ReleaseStateInstance()
    {
        if (m_StateInst != null)
        {
            PoolSpawner.DeSpawn(m_StateInst);
            m_StateInst = null;
        }
    }
}
