/*
 * Turns one skill renderer's smoothed transform into instanced draw entries, using a look that
 * several skill types can share through their ids. UpdateDrawCommand gates on visibility, then
 * adds the body matrix and the ground shadow matrix to the batch of each mesh. The mini-map icon
 * goes through a separate call that makes no visibility test of its own. Matrices are row-vector
 * products, so the template's TRS applies first and the skill's placement last.
 */
using System.Numerics;

namespace InGame.Rendering.Skills;

/// <summary>
/// A skill's look template: trigger, projectile and hit effects and sounds, the instanced body and ground shadow, the
/// mini-map icon, the spin, and the options the skill indicators read.
/// </summary>
public sealed class RtsSkillRendererData : RtsBaseRendererData
{
    private static readonly int s_ColorBuffer = Shader.PropertyToID("_ColorBuffer");

    public int SkillID;
    public int[] ExtraSkillTypeIDs = [];
    public float OverridePositionSmoothFactor;
    public float OverrideRotationSmoothFactor;
    public float OverrideScaleSmoothFactor;
    public SceneObject? TriggerFX;
    public bool EnableProceduralTriggerFX;
    public bool TriggerOnStart;
    public SkillSourcePosition TriggerFXPosition;
    public AudioItem? TriggerSoundFX;
    public SceneObject? ProjectileFX;
    public bool EnableProceduralProjectileFX;
    public bool ProjectileOnStart;
    /// <summary>The aiming decal of the skill; also its warning decal at the target with <see cref="UseDecalAsWarningPreview"/>.</summary>
    public SkillIndicatorDecal? IndicatorDecal;
    public bool UseDecalAsWarningPreview;
    public bool AlsoMoveToSkillTargetPosition;
    public bool CheckIndicatorNavValid;
    public bool ClampIndicatorInSkillRange;
    public SceneObject? HitFX;
    public SkillTargetPosition HitFXPosition;
    public AudioItem? HitSoundFX;
    public RtsInstancingMesh Body = new();
    public RtsInstancingMesh Shadow = new();
    public RtsInstancingMesh MiniMap = new();
    public float SpinFactor;

    public override List<int> GetAllTypeIDs() => [SkillID, .. ExtraSkillTypeIDs];

    /// <summary>Body then shadow, only while the skill is visible.</summary>
    public void UpdateDrawCommand(RtsSkillRenderer skillRenderer, DrawCommandBatchTable batches)
    {
        if (!skillRenderer.IsVisible)
        {
            return;
        }
        CollectBody(skillRenderer, batches);
        CollectShadow(skillRenderer, batches);
    }

    public void CollectBody(RtsSkillRenderer skillRenderer, DrawCommandBatchTable batches)
    {
        if (Body.IsNull)
        {
            return;
        }
        // The spin stands between the two transforms, so the body turns about the skill's origin
        // after its template offset and before the skill is placed. A factor of 0 or less leaves
        // it out.
        var trs = SpinFactor > 0f
            ? Body.TRS * Matrix4x4.CreateFromQuaternion(skillRenderer.SpinRotation) * skillRenderer.TRS
            : Body.TRS * skillRenderer.TRS;
        batches[Body].AddMatrix(trs);
    }

    public void CollectShadow(RtsSkillRenderer skillRenderer, DrawCommandBatchTable batches)
    {
        if (Shadow.IsNull || RtsClient.ClientGame is not { } game)
        {
            return;
        }
        var p = skillRenderer.SmoothPosition;
        // Without a height sample the shadow lies at height 0 facing straight up; a sample with a
        // near-zero normal keeps its height but not its tilt.
        float h = 0f;
        var up = Vector3.UnitY;
        if (game.NavManager.NavMap.SampleHeight(RtsRenderPipeline.ToFixed(p), out LFloat height, out LVector3 normal))
        {
            // Raw heights count 1024 to the unit, so a raw 1536 becomes 1.5.
            h = height.RawValue / 1024f;
            var n = normal.ToVector3();
            if (n.LengthSquared() > 1e-8f)
            {
                up = Vector3.Normalize(n);
            }
        }
        // Only the heading is kept. A skill pointing straight up or down has no horizontal forward
        // left to normalize, so it gets the identity rotation instead, without the ground tilt.
        var forward = Vector3.Transform(Vector3.UnitZ, skillRenderer.SmoothRotation);
        forward.Y = 0f;
        var q = forward.LengthSquared() > 1e-10f ? MathExtension.LookRotation(Vector3.Normalize(forward), up) : Quaternion.Identity;
        var trs = Shadow.TRS * Matrix4x4.CreateScale(skillRenderer.SmoothScale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p.X, h, p.Z);
        batches[Shadow].AddMatrix(trs);
    }

    public void CollectMinimap(RtsSkillRenderer skillRenderer, DrawCommandBatchTable batches)
    {
        if (MiniMap.IsNull)
        {
            return;
        }
        var batch = batches[MiniMap];
        batch.AddMatrix(MiniMap.TRS * Matrix4x4.CreateTranslation(skillRenderer.SmoothPosition));
        // One colour goes in for each matrix, so that the two stay paired by instance.
        batch.InstancingParameters[s_ColorBuffer].Add(Vector4.One);
    }
}
