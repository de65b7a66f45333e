/*
 * Supplies what the units of one look have in common and collects their decorations into the draw
 * batches. A unit renderer asks it once for a body, then calls UpdateDrawCommand each frame, which
 * settles the ground height and passes it to the shadow and the selection ring before the life bar
 * is collected. The mini-map icon has its own entry point. Per-unit state stays in the renderer
 * passed in; the look itself keeps only lazily filled component caches, which all its units share.
 */
using System.Numerics;

namespace InGame.Rendering.Units;

/// <summary>
/// A unit look, shared by every unit of its types: thresholds and smoothing, the body back-end, the proxy and effect
/// templates, the instanced decorations (shadow, selection ring, life bar, mini-map icon) and the curve clips.
/// </summary>
public sealed class RtsUnitRendererData : RtsBaseRendererData
{
    public static readonly int GetHurt = SystemUtility.GetStableHashCode("GetHurt");

    private static readonly int s_FillAmountBuffer = Shader.PropertyToID("_FillAmountBuffer");
    private static readonly int s_ColorBuffer = Shader.PropertyToID("_ColorBuffer");

    public int UnitTypeID;
    public int[] ExtraUnitTypeIDs = [];
    public Vector3 UIOffset;
    public float IdleSpeedThreshold = 0.5f;
    public float MoveSpeedThreshold = 1f;
    public float AirHeightSmooth = 2f;
    public float OverridePositionSmoothFactor;
    public float OverrideRotationSmoothFactor;
    public float OverrideScaleSmoothFactor;
    public bool IsBiped;
    public ShowBloodMode BloodBarMode = ShowBloodMode.ShowAllWounded;
    public SceneObject? AnimationControllerTemplate;
    public RtsUnitRendererExtensionProxy? RendererExtensionProxy;
    public AudioItem? DieSoundFX;
    public SceneObject? DieFX;
    public SceneObject? SuicideFX;
    public SceneObject? HealFX;
    public RtsInstancingMesh Shadow = new();
    public RtsInstancingMesh Selected = new();
    public RtsInstancingMesh BloodBar = new();
    public RtsInstancingMesh MiniMap = new();
    public VorneAnimationSource Animations = new();

    /// <summary>
    /// Filled on first use and then kept, so components added under the look afterwards are not
    /// picked up. The custom renderer list works the same way.
    /// </summary>
    private List<IRtsAnimatorOverride>? m_AnimatorOverrideList;
    private List<ICustomRendererData>? m_CustomRendererDataList;
    private RtsAnimationAudioSupport? m_AnimationAudioSupport;
    /// <summary>
    /// A separate flag is needed because null is a valid result; testing the field alone would
    /// repeat the lookup for each look without sounds.
    /// </summary>
    private bool m_AnimationAudioSupportInitialized;

    public override List<int> GetAllTypeIDs() => [UnitTypeID, .. ExtraUnitTypeIDs];

    /// <summary>The look's animation sounds, or none; looked up once.</summary>
    public RtsAnimationAudioSupport? AnimationAudioSupport
    {
        get
        {
            if (!m_AnimationAudioSupportInitialized)
            {
                m_AnimationAudioSupport = GetComponent<RtsAnimationAudioSupport>();
                m_AnimationAudioSupportInitialized = true;
            }
            return m_AnimationAudioSupport;
        }
    }

    /// <summary>A GPU instance when the look carries a prototype, else a pooled copy of the controller template.</summary>
    public ISkinningAnimator? CreateSkinningAnimator()
    {
        var prototype = GetComponent<AnimationInstancePrototype>();
        // The GPU path needs both the prototype and a running manager. If either is missing the
        // template is tried, and with no template the unit has no body, which callers must allow
        // for.
        if (prototype != null && AnimationInstancingMgr.Instance is { } manager)
        {
            return RuntimeAnimationInstanceWrapper.Create(manager.CreateInstance(prototype));
        }
        if (AnimationControllerTemplate != null)
        {
            return PoolSpawner.Spawn(AnimationControllerTemplate).GetComponent<ISkinningAnimator>();
        }
        return null;
    }

    public void RegisterAnimatorOverrides(RtsUnitAnimator unitAnimator)
    {
        if (m_AnimatorOverrideList == null)
        {
            m_AnimatorOverrideList = new List<IRtsAnimatorOverride>();
            GetComponentsInChildren(m_AnimatorOverrideList, includeInactive: true);
        }
        foreach (var animatorOverride in m_AnimatorOverrideList)
        {
            animatorOverride.RegisterOverrideStates(unitAnimator);
        }
    }

    public List<ICustomRendererData> GetCustomRendererDataList()
    {
        if (m_CustomRendererDataList == null)
        {
            m_CustomRendererDataList = new List<ICustomRendererData>();
            GetComponentsInChildren(m_CustomRendererDataList, includeInactive: true);
        }
        // This is the cached list itself, shared by all units of the look, so callers must not
        // change it.
        return m_CustomRendererDataList;
    }

    public void UpdateDrawCommand(RtsUnitRenderer unitRenderer, DrawCommandBatchTable batches)
    {
        if (!unitRenderer.IsVisible || unitRenderer.Owner is not { } unit)
        {
            return;
        }
        // Ground units use their own smoothed height. Only flyers sample the map, so that shadow
        // and ring lie on the terrain below them; if sampling fails, both stay at the flyer's
        // height.
        float groundHeight = unitRenderer.SmoothPosition.Y;
        if (unit.UnitData.AirHeight > LFloat.zero && RtsClient.ClientGame is { } game)
        {
            var p = unitRenderer.SmoothPosition;
            // Converts to fixed point with 1024 steps to the unit, cutting off the rest: 2.5
            // becomes 2560.
            var at = new LVector3(true, (int)(p.X * 1024f), (int)(p.Y * 1024f), (int)(p.Z * 1024f));
            if (game.NavManager.NavMap.SampleHeight(at, out LFloat height, out _))
            {
                groundHeight = (float)height;
            }
        }
        var list = GetCustomRendererDataList();
        for (int i = 0; i < list.Count; i++)
        {
            list[i].UpdateDrawCommand(unit, batches);
        }
        CollectShadow(unitRenderer, batches, groundHeight);
        CollectSelected(unitRenderer, batches, groundHeight);
        CollectBloodBar(unitRenderer, batches);
    }

    public void CollectShadow(RtsUnitRenderer unitRenderer, DrawCommandBatchTable batches, float groundHeight)
    {
        if (Shadow.IsNull)
        {
            return;
        }
        var p = unitRenderer.SmoothPosition;
        var trs = TRS(new Vector3(p.X, groundHeight, p.Z), unitRenderer.SmoothRotation, unitRenderer.SmoothScale);
        // The template's transform applies first, so its offset and size scale and turn with the
        // unit.
        batches[Shadow].AddMatrix(Shadow.TRS * trs);
    }

    public void CollectSelected(RtsUnitRenderer unitRenderer, DrawCommandBatchTable batches, float groundHeight)
    {
        if (Selected.IsNull || unitRenderer.Owner is not { } unit)
        {
            return;
        }
        // The null test matters: with nothing selected, a unit without an army would otherwise
        // match null against null and show a ring.
        bool selected = unit.Army != null && RtsClient.SelectionSystem?.CurrentSelected == unit.Army;
        if (!selected && RtsClient.UI?.IsPreviewingUnit(unit) != true)
        {
            return;
        }
        var p = unitRenderer.SmoothPosition;
        var yaw = Matrix4x4.CreateFromQuaternion(RtsClient.Camera?.RotationY ?? Quaternion.Identity);
        // The unit's rotation is left out, so the ring does not turn as the unit does.
        var trs = TRS(new Vector3(p.X, groundHeight, p.Z), Quaternion.Identity, unitRenderer.SmoothScale);
        // Row-vector matrices: the camera's yaw applies first, then the template, then the unit's placement.
        batches[Selected].AddMatrix(yaw * Selected.TRS * trs);
    }

    public void CollectBloodBar(RtsUnitRenderer unitRenderer, DrawCommandBatchTable batches)
    {
        if (BloodBar.IsNull || unitRenderer.Owner is not { } unit || !unitRenderer.CanShowBloodBar())
        {
            return;
        }
        // The billboard matrix is built from the template's position and scale, so the template's
        // TRS is not multiplied in again.
        unitRenderer.GetUIBillboardMatrix(BloodBar.Position, BloodBar.Scale, out var trs);
        var batch = batches[BloodBar];
        batch.UseUICamera = true;
        batch.AddMatrix(trs);
        // The fill here and the colour below are added once for each matrix; skipping one would
        // shift the values of the bars that follow in the batch.
        batch.InstancingParameters[s_FillAmountBuffer].Add(LifeRatio(unit));
        var runtime = RtsClient.RuntimeSetting;
        // Without a runtime setting both comparisons are against null and come out false, so the
        // unit is coloured as neither own nor friendly.
        bool isSelf = unit.PlayerIndex == runtime?.PlayerIndex;
        bool isFriend = unit.Camp == runtime?.PlayerCamp;
        var color = unitRenderer.Setting?.GetBloodColor(isFriend, isSelf) ?? Color.White;
        float alpha = unitRenderer.Animator.EvalAnimationValue(RtsAnimator.CampColorAlpha);
        batch.InstancingParameters[s_ColorBuffer].Add(new Vector4(color.R, color.G, color.B, alpha));
    }

    public void CollectMinimap(RtsUnitRenderer unitRenderer, DrawCommandBatchTable batches, float extraScale)
    {
        if (MiniMap.IsNull || unitRenderer.Owner is not { } unit)
        {
            return;
        }
        bool selected = unit.Army != null && RtsClient.SelectionSystem?.CurrentSelected == unit.Army;
        // The extra scale is added, not multiplied, so small and large units grow by the same
        // amount: with 0.5, a scale of 1 becomes 1.5 and a scale of 3 becomes 3.5.
        var trs = TRS(unitRenderer.SmoothPosition, Quaternion.Identity, unitRenderer.SmoothScale + Vector3.One * extraScale);
        var batch = batches[MiniMap];
        batch.AddMatrix(MiniMap.TRS * trs);
        var color = unitRenderer.Setting?.GetPlayerMiniMapColor(unit.PlayerIndex, selected) ?? Color.White;
        batch.InstancingParameters[s_ColorBuffer].Add(new Vector4(color.R, color.G, color.B, color.A));
    }

    public void OnDamageApplied(RtsUnitRenderer unitRenderer, LFloat damage, RtsSkill? skill)
    {
        if (unitRenderer.Owner is not { } unit || !RtsRenderPipeline.IsInCameraView(unit.Position))
        {
            return;
        }
        // Negative damage is healing. Zero damage, or positive damage without a skill, plays
        // nothing here but still reaches the custom renderers below.
        if (skill != null && damage > LFloat.zero)
        {
            unitRenderer.Animator.Play(GetHurt);
        }
        else if (damage < LFloat.zero && HealFX != null && unitRenderer.IsVisible)
        {
            var fx = RtsEffectSpawner.Spawn(HealFX, unitRenderer.SmoothPosition, unitRenderer.SmoothRotation);
            fx.Transform.LocalScale = unitRenderer.Scale;
        }
        var list = GetCustomRendererDataList();
        for (int i = 0; i < list.Count; i++)
        {
            list[i].OnDamageApplied(unit, damage, skill);
        }
    }

    /// <summary>Life over max life as the fixed-point quotient (life shifted by 10, truncated); 0 without a maximum.</summary>
    public static float LifeRatio(RtsAttackable attackable)
    {
        long max = attackable.MaxLife.RawValue;
        if (max == 0)
        {
            return 0f;
        }
        // Life is widened to 64 bits before the shift, which would overflow 32 bits from a raw
        // value of 2,097,152. For 300 of 400 life the raw values are 307200 and 409600, the
        // quotient is 768 and the ratio 0.75.
        long raw = ((long)attackable.Life.RawValue << 10) / max;
        return raw / 1024f;
    }

    /// <summary>
    /// With row vectors the leftmost factor applies first: scale, then rotation, then translation.
    /// Another order would scale or turn the position as well.
    /// </summary>
    private static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
