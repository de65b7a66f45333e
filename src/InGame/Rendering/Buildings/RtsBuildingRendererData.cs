/*
 * Collects the draw data of one building: selection ring, life bar, construction bar and mini-map
 * icon, together with whatever its extensions add. Awake gathers the extensions found on the same
 * object, and StartRT binds them and this object to a renderer. After that, life events are
 * forwarded to the extensions in list order. UpdateRenderer runs the per-frame path, where each
 * Collect method adds a matrix and its shader values to the batch of its template mesh.
 * CollectMinimap is a separate path that takes its renderer as an argument and does not test
 * visibility.
 */
using System.Numerics;

namespace InGame.Rendering.Buildings;

/// <summary>
/// A building type's look object: spawned from the pool once per building, it carries the building's extensions
/// (body, states, effects) and the templates of its selection ring, life bar, construction bar and mini-map icon.
/// </summary>
public sealed class RtsBuildingRendererData : RtsBaseRendererData
{
    /// <summary>
    /// Names a per-instance value list of a batch. Each bar adds exactly one fill and one colour
    /// per matrix, so entry n of each list belongs to instance n; adding a matrix without its
    /// values would shift the later ones.
    /// </summary>
    private static readonly int s_FillAmountBuffer = Shader.PropertyToID("_FillAmountBuffer");
    private static readonly int s_ColorBuffer = Shader.PropertyToID("_ColorBuffer");

    public int BuildingTypeID;
    public int[] ExtraBuildingTypeIDs = [];
    /// <summary>
    /// Added to the icon's size on each axis, not multiplied with it.
    /// </summary>
    public float MiniMapExtraScale;
    public float DestroyDelay;
    public bool OnlyVisibleForCurrentPlayer;
    /// <summary>
    /// Turning this off hides the bar only; the shown progress keeps following the building.
    /// </summary>
    public bool ShowConstructionProgress = true;
    public Vector3 UIOffset;
    public ShowBloodMode BloodBarMode = ShowBloodMode.ShowAllWounded;
    public RtsInstancingMesh Selected = new();
    public RtsInstancingMesh BloodBar = new();
    public RtsInstancingMesh ProgressBar = new();
    public RtsInstancingMesh MiniMap = new();
    public VorneAnimationSource Animations = new();

    [NotCopied]
    private readonly List<IBuildingRendererExtension> m_RendererExtensions = new();
    /// <summary>
    /// A fraction where 1 is complete. StartRT seeds it and CollectProgressBar moves it.
    /// </summary>
    [NotCopied]
    private float m_LastConstructionProgress;

    /// <summary>The renderer now using this look object.</summary>
    public RtsBuildingRenderer? BuildingRenderer { get; private set; }

    public IReadOnlyList<IBuildingRendererExtension> RendererExtensions => m_RendererExtensions;

    /// <summary>The construction progress the bar shows, gliding toward the real one.</summary>
    public float LastConstructionProgress => m_LastConstructionProgress;

    /// <summary>
    /// The main type comes first, then the extras in their given order, with no removal of
    /// duplicates.
    /// </summary>
    public override List<int> GetAllTypeIDs() => [BuildingTypeID, .. ExtraBuildingTypeIDs];

    public void StartRT(RtsBuildingRenderer buildingRenderer)
    {
        // Set before the loop so that an extension can already reach the renderer through this
        // object in its own StartRT.
        BuildingRenderer = buildingRenderer;
        // Starts at the real progress, so a reused look object does not glide from its previous
        // building's value. Raw 1024 stands for 1, so raw 512 gives 0.5; without an owner it
        // starts at 0.
        m_LastConstructionProgress = buildingRenderer.Owner is { } building ? building.ConstructionProgress.RawValue / 1024f : 0f;
        foreach (var extension in m_RendererExtensions)
        {
            extension.StartRT(buildingRenderer);
        }
    }

    public void OnDestroyRT()
    {
        foreach (var extension in m_RendererExtensions)
        {
            extension.OnDestroyRT();
        }
    }

    public void OnDie(LFloat damage, RtsSkill? skill)
    {
        foreach (var extension in m_RendererExtensions)
        {
            extension.OnDie(damage, skill);
        }
    }

    public void OnDamageApplied(LFloat damage, RtsSkill? skill)
    {
        // Extensions receive the owner as an argument, so damage that arrives without one is
        // dropped.
        if (BuildingRenderer?.Owner is not { } building)
        {
            return;
        }
        foreach (var extension in m_RendererExtensions)
        {
            extension.OnDamageApplied(building, damage, skill);
        }
    }

    public void OnConstructionStart()
    {
        foreach (var extension in m_RendererExtensions)
        {
            extension.OnConstructionStart();
        }
    }

    public void OnConstructionComplete()
    {
        foreach (var extension in m_RendererExtensions)
        {
            extension.OnConstructionComplete();
        }
    }

    public void OnVisibleChanged(bool visible)
    {
        foreach (var extension in m_RendererExtensions)
        {
            extension.OnVisibleChanged(visible);
        }
    }

    /// <summary>Each rendered frame; draws only while the building is visible.</summary>
    public void UpdateRenderer(DrawCommandBatchTable batches)
    {
        // While the building is hidden the whole frame is skipped, including the glide of the
        // construction bar, which resumes from its old value when the building is seen again.
        if (BuildingRenderer is not { IsVisible: true, Owner: { } building })
        {
            return;
        }
        foreach (var extension in m_RendererExtensions)
        {
            extension.UpdateDrawCommand(building, batches);
        }
        UpdateDrawCommand(batches);
    }

    /// <summary>
    /// Does not check visibility itself; UpdateRenderer does that before calling it.
    /// </summary>
    public void UpdateDrawCommand(DrawCommandBatchTable batches)
    {
        CollectSelected(batches);
        CollectBloodBar(batches);
        CollectProgressBar(batches);
    }

    public void CollectSelected(DrawCommandBatchTable batches)
    {
        // Comparing with true makes a missing selection system count as not selected.
        if (Selected.IsNull || BuildingRenderer is not { Owner: { } building } renderer || RtsClient.SelectionSystem?.IsSelectedBuilding(building) != true)
        {
            return;
        }
        var yaw = RtsClient.Camera?.RotationY ?? Quaternion.Identity;
        var size = building.OBB.localAABB.Size.ToVector3();
        // The factors apply from left to right: stretch to the building's box, turn with the
        // camera's yaw, apply the template's own transform, apply the renderer's scale, then move
        // into place. The translation stays last so that no scale or rotation affects the
        // position.
        var trs = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(yaw) * Selected.TRS * Matrix4x4.CreateScale(renderer.Scale) * Matrix4x4.CreateTranslation(renderer.Position);
        batches[Selected].AddMatrix(trs);
    }

    public void CollectBloodBar(DrawCommandBatchTable batches)
    {
        if (BloodBar.IsNull || BuildingRenderer is not { Owner: { } building } renderer || !renderer.CanShowBloodBar())
        {
            return;
        }
        renderer.GetUIBillboardMatrix(BloodBar.Position, BloodBar.Scale, out var trs);
        var batch = batches[BloodBar];
        // This switches the whole batch, so everything drawn with this template uses the UI
        // camera.
        batch.UseUICamera = true;
        batch.AddMatrix(trs);
        batch.InstancingParameters[s_FillAmountBuffer].Add(RtsUnitRendererData.LifeRatio(building));
        var runtime = RtsClient.RuntimeSetting;
        // The colour depends on whether the building shares the viewer's camp and whether it is
        // the viewer's own. Without runtime settings both tests are false, and without a renderer
        // setting the bar is white.
        var color = renderer.Setting?.GetBloodColor(building.Camp == runtime?.PlayerCamp, building.PlayerIndex == runtime?.PlayerIndex) ?? Color.White;
        // The animated camp alpha replaces the alpha of the chosen colour.
        float alpha = renderer.Animator.EvalAnimationValue(RtsAnimator.CampColorAlpha);
        batch.InstancingParameters[s_ColorBuffer].Add(new Vector4(color.R, color.G, color.B, alpha));
    }

    public void CollectProgressBar(DrawCommandBatchTable batches)
    {
        if (BuildingRenderer is not { Owner: { } building } renderer)
        {
            return;
        }
        float target = building.ConstructionProgress.RawValue / 1024f;
        // Covers a share of the remaining gap each frame. With a delta of 0.02 the share is 0.4,
        // so 0.5 moves to 0.7 when the target is 1. From 0.05 upward the clamp makes it land on
        // the target instead of overshooting.
        m_LastConstructionProgress += (target - m_LastConstructionProgress) * Math.Clamp(GameTime.DeltaTime * 20f, 0f, 1f);
        // Tested after the glide, so the value stays current even when no bar is drawn.
        if (ProgressBar.IsNull || !ShowConstructionProgress || building.IsConstructionComplete)
        {
            return;
        }
        renderer.GetUIBillboardMatrix(ProgressBar.Position, ProgressBar.Scale, out var trs);
        var batch = batches[ProgressBar];
        batch.UseUICamera = true;
        batch.AddMatrix(trs);
        batch.InstancingParameters[s_FillAmountBuffer].Add(m_LastConstructionProgress);
        batch.InstancingParameters[s_ColorBuffer].Add(new Vector4(1f, 1f, 1f, 0f));
    }

    /// <summary>The building's mini-map icon (darker out of sight), then each extension's.</summary>
    public void CollectMinimap(RtsBuildingRenderer buildingRenderer, DrawCommandBatchTable batches, float extraScale)
    {
        if (!MiniMap.IsNull && buildingRenderer.Owner is { } building)
        {
            // Both extras widen every axis equally: a box of 4, 3, 4 with extras 1 and 0.5 becomes
            // 5.5, 4.5, 5.5.
            var size = building.OBB.localAABB.Size.ToVector3() + Vector3.One * (MiniMapExtraScale + extraScale);
            var trs = MiniMap.TRS * Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(buildingRenderer.Rotation) * Matrix4x4.CreateTranslation(buildingRenderer.Position);
            var batch = batches[MiniMap];
            batch.AddMatrix(trs);
            bool selected = RtsClient.SelectionSystem?.IsSelectedBuilding(building) == true;
            var color = buildingRenderer.Setting?.GetPlayerMiniMapColor(building.PlayerIndex, selected) ?? Color.White;
            // Out of sight the icon keeps its alpha and drops to 70 percent brightness, so a
            // channel of 1 becomes 0.7.
            if (!RtsClientUtilities.IsVisibleInFog(building.Position))
            {
                color = new Color(color.R * 0.7f, color.G * 0.7f, color.B * 0.7f, color.A);
            }
            batch.InstancingParameters[s_ColorBuffer].Add(new Vector4(color.R, color.G, color.B, color.A));
        }
        // Runs even when the building has no icon of its own or the renderer has no owner.
        foreach (var extension in m_RendererExtensions)
        {
            extension.CollectMinimap(batches);
        }
    }

    protected override void Awake()
    {
        m_RendererExtensions.Clear();
        GetComponents(m_RendererExtensions);
        foreach (var template in new[] { BloodBar, ProgressBar, Selected })
        {
            // A template below this object only supplies mesh data for the batches, so it is
            // switched off to keep it from also showing as a normal scene object. Templates that
            // live elsewhere are left alone.
            if (template.Template != null && template.Template.SceneObject.Transform.IsChildOf(Transform))
            {
                template.Template.SceneObject.SetActive(false);
            }
        }
    }
}
