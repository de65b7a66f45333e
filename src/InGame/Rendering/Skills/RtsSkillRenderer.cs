/*
 * Drives the visuals of one skill from events its owner raises. StartRT resolves the look, resets
 * what an earlier run left and calls PlayStart; the trigger, interrupt and damage handlers then
 * play their effects, and UpdateRT moves the body, projectile and decal frame by frame. The look's
 * flags decide whether the trigger effect and the projectile belong to the start or to the
 * trigger. A projectile is only requested at that moment, and UpdateRT spawns it once the target
 * can be seen. OnDestroyRT hands the pooled objects back.
 */
using System.Numerics;

namespace InGame.Rendering.Skills;

/// <summary>
/// Shows one use of a skill: the caster's animation state, the trigger effect and sound, the projectile effect that
/// follows the skill, the hit effect and sound, and the instanced body and ground shadow. Its look is the skill's
/// <see cref="RtsSkillRendererData"/>; without one it draws and plays nothing. No effect plays while the battle rolls
/// back or loads a snapshot.
/// </summary>
[RtsPlugin(typeof(RtsSkill), RtsPluginScope.AllGameMode)]
public sealed class RtsSkillRenderer : RtsBaseRenderer<RtsSkill>
{
    private SceneObject? m_ProjectileFX;
    private SkillIndicatorDecal? m_WarningPreviewDecal;
    /// <summary>
    /// A pending request, set by PlayStart or OnSkillTriggered and cleared by UpdateRT on spawning;
    /// it survives frames in which the target is out of sight or effects are held back.
    /// </summary>
    private bool m_NeedSpawnProjectileFX;
    private Vector3 m_SpinAxis = Vector3.UnitY;

    /// <summary>Accumulated spin of the body.</summary>
    public Quaternion SpinRotation { get; set; } = Quaternion.Identity;

    /// <summary>
    /// Null until StartRT runs, and also when there is no setting, the skill id has no look, or the
    /// look is of another type.
    /// </summary>
    public RtsSkillRendererData? RendererData { get; private set; }

    /// <summary>The spawned projectile effect, or none.</summary>
    public SceneObject? ProjectileInstance => m_ProjectileFX;

    /// <summary>The warning decal at the skill's target, or none.</summary>
    public SkillIndicatorDecal? WarningPreviewDecal => m_WarningPreviewDecal;

    public override Vector3 Position => Owner is { } skill ? skill.Position.ToVector3() : Vector3.Zero;

    public override Quaternion Rotation => Owner is { } skill ? skill.Rotation.ToQuaternion() : Quaternion.Identity;

    public override Vector3 Scale => Vector3.One;

    /// <summary>
    /// Only a positive override counts: 0 falls back to the setting's factor, or to 13 without a
    /// setting.
    /// </summary>
    protected override float PositionSmoothFactor => RendererData is { OverridePositionSmoothFactor: > 0f } d ? d.OverridePositionSmoothFactor : base.PositionSmoothFactor;

    protected override float RotationSmoothFactor => RendererData is { OverrideRotationSmoothFactor: > 0f } d ? d.OverrideRotationSmoothFactor : base.RotationSmoothFactor;

    protected override float ScaleSmoothFactor => RendererData is { OverrideScaleSmoothFactor: > 0f } d ? d.OverrideScaleSmoothFactor : base.ScaleSmoothFactor;

    /// <summary>
    /// Comparing with false makes a missing client game count as quiet too.
    /// </summary>
    private static bool Quiet => RtsClient.ClientGame?.IsRollingBackOrLoading != false;

    /// <summary>
    /// Only subscribes; the look and the effect objects wait for StartRT, which runs from the
    /// created event.
    /// </summary>
    public override void OnInitialize()
    {
        base.OnInitialize();
        var skill = Owner!;
        skill.OnCreatedEvent.AddRTEvent(StartRT);
        skill.OnRemovedEvent.AddRTEvent(OnDestroyRT);
        skill.OnSkillTriggered.AddRTEvent(OnSkillTriggered);
        skill.OnSkillInterrupted.AddRTEvent(OnSkillInterrupted);
        skill.OnApplyDamage.AddRTEvent(OnApplyDamage);
    }

    /// <summary>
    /// The order matters: the base call enables the renderer, so Enabled is cleared after it and
    /// before PlayStart, which may set it again. Snapping also comes first, since the trigger
    /// effect and sound use SmoothPosition.
    /// </summary>
    protected override void StartRT()
    {
        base.StartRT();
        RendererData = Setting?.GetSkillRendererData(Owner!.SkillData.Id) as RtsSkillRendererData;
        m_NeedSpawnProjectileFX = false;
        // Not drawn until the skill triggers or its projectile starts.
        Enabled = false;
        SnapSmoothTransform();
        // Clears effects still held from an earlier run, whose references PlayStart and UpdateRT
        // would otherwise overwrite without returning them to the pool.
        ReleaseFXInstances();
        PlayStart();
    }

    public void PlayStart()
    {
        var skill = Owner!;
        // Runs before the look check, so the caster animates even for a skill without a look. An
        // AnimationName of 0 means no animation.
        if (skill.SkillData.AnimationName != 0 && !Quiet)
        {
            skill.Source?.GetComponent<RtsAnimator>()?.EnterState(skill.SkillData.AnimationName);
        }
        if (RendererData is not { } data)
        {
            return;
        }
        if (data is { UseDecalAsWarningPreview: true, IndicatorDecal: { } decal })
        {
            m_WarningPreviewDecal = PoolSpawner.Spawn(decal, skill.TargetPosition.ToVector3(), Quaternion.Identity);
            m_WarningPreviewDecal.Transform.SetParent(null, worldPositionStays: true);
            SceneUtilities.SetHidden(m_WarningPreviewDecal.SceneObject, false);
            m_WarningPreviewDecal.SetDecalScale(Vector3.One * RtsViewConversion.ToFloat(skill.SkillData.DamageRadius));
            // Sets the decal's visibility and camp look at once instead of leaving it in its
            // spawned state until the next UpdateRT.
            UpdateIndicatorDecalState();
        }
        if (data.SpinFactor > 0f)
        {
            // A new axis per start makes the bodies of the same skill tumble differently.
            m_SpinAxis = RandomUnitVector();
            SpinRotation = Quaternion.Identity;
        }
        if (data.TriggerOnStart && !Quiet)
        {
            PlayTriggerFX();
        }
        if (data.ProjectileOnStart)
        {
            m_NeedSpawnProjectileFX = data.ProjectileFX != null;
            Enabled = true;
        }
    }

    public void OnSkillTriggered()
    {
        // Drawing may begin here, so the smoothed pose jumps to the skill's present one rather
        // than sliding from where it stood at the start.
        SnapSmoothTransform();
        Enabled = true;
        if (RendererData is not { } data)
        {
            return;
        }
        // TriggerOnStart is tested the opposite way in PlayStart, so the effect belongs to one of
        // the two moments and is not played at both.
        if (!data.TriggerOnStart && !Quiet)
        {
            PlayTriggerFX();
        }
        if (!data.ProjectileOnStart && data.ProjectileFX != null)
        {
            m_NeedSpawnProjectileFX = true;
        }
    }

    public void OnSkillInterrupted()
    {
        var skill = Owner!;
        // Only a skill that put its caster into an animation state sends it back to idle.
        if (skill.SkillData.AnimationName != 0)
        {
            skill.Source?.GetComponent<RtsAnimator>()?.EnterState(RtsUnitAnimator.Idle);
        }
    }

    public void PlayTriggerFX()
    {
        if (RendererData is not { } data || Owner is not { } skill)
        {
            return;
        }
        if (data.TriggerFX != null)
        {
            Vector3 position;
            Quaternion rotation;
            switch (data.TriggerFXPosition)
            {
                // Without a source the guard fails and the default case uses the smoothed skill
                // pose.
                case SkillSourcePosition.SkillSourcePosition when skill.Source != null:
                    position = skill.Source.Position.ToVector3();
                    rotation = skill.Source.Rotation.ToQuaternion();
                    break;
                case SkillSourcePosition.SkillTargetPosition:
                    position = skill.TargetPosition.ToVector3();
                    rotation = Quaternion.Identity;
                    break;
                default:
                    position = SmoothPosition;
                    rotation = SmoothRotation;
                    break;
            }
            // Visibility gates only the effect; the sound below is played either way.
            if (IsPositionVisible(position))
            {
                var fx = RtsEffectSpawner.Spawn(data.TriggerFX, position, rotation);
                if (data.EnableProceduralTriggerFX)
                {
                    fx.GetComponentInChildren<IProceduralSkillFX>()?.BindSkill(this);
                }
            }
        }
        PlaySound(data.TriggerSoundFX);
    }

    /// <summary>Visible renderer, or a point seen through the fog and inside the camera's ground view box.</summary>
    public bool IsPositionVisible(Vector3 position)
    {
        // A visible renderer answers true for whatever point is asked about; the fog and camera
        // tests apply only when it is not visible.
        if (IsVisible)
        {
            return true;
        }
        var p = RtsRenderPipeline.ToFixed(position);
        return RtsClientUtilities.IsVisibleInFog(p) && RtsRenderPipeline.IsInCameraView(p);
    }

    public void SpawnProjectileFX()
    {
        if (RendererData?.ProjectileFX is not { } template)
        {
            return;
        }
        m_ProjectileFX = RtsEffectSpawner.Spawn(template, SmoothPosition, SmoothRotation);
        if (RendererData.EnableProceduralProjectileFX)
        {
            m_ProjectileFX.GetComponentInChildren<IProceduralSkillFX>()?.BindSkill(this);
        }
    }

    public void OnApplyDamage()
    {
        if (RendererData is not { } data || Quiet)
        {
            return;
        }
        if (data.HitFX != null)
        {
            var hit = RtsClientUtilities.FindHitCenter(this, data.HitFXPosition);
            if (IsPositionVisible(hit))
            {
                var forward = Vector3.Transform(Vector3.UnitZ, SmoothRotation);
                forward.Y = 0f;
                // With the height removed, a steep hit may have no heading left: a skill facing
                // straight down gives (0, -1, 0), which flattens to zero length. Normalizing that
                // would yield NaN, so the identity is used instead.
                var rotation = forward.LengthSquared() > 1e-10f ? MathExtension.LookRotation(Vector3.Normalize(forward), Vector3.UnitY) : Quaternion.Identity;
                RtsEffectSpawner.Spawn(data.HitFX, hit, rotation);
            }
        }
        PlaySound(data.HitSoundFX);
    }

    public override void UpdateRT(DrawCommandBatchTable batches)
    {
        if (RendererData is not { } data)
        {
            return;
        }
        // Smoothing comes first because the spin, the projectile and the draw commands below use
        // this frame's pose.
        base.UpdateRT(batches);
        var effectRotation = SmoothRotation;
        if (data.SpinFactor > 0f)
        {
            // SpinFactor is in degrees per second: 180 over a frame of 0.5 s turns 90 degrees, or
            // pi/2 radians.
            var step = Quaternion.CreateFromAxisAngle(m_SpinAxis, data.SpinFactor * GameTime.DeltaTime * (MathF.PI / 180f));
            // The new step is applied after the accumulated spin, and normalizing stops rounding
            // errors from building up over many frames.
            SpinRotation = Quaternion.Normalize(step * SpinRotation);
            effectRotation = Quaternion.Normalize(SmoothRotation * SpinRotation);
        }
        // Tests the target's visibility, not the projectile's, though the effect appears at the
        // smoothed skill position. Clearing the flag keeps it to one spawn per request.
        if (m_NeedSpawnProjectileFX && Owner is { } skill && IsPositionVisible(skill.TargetPosition.ToVector3()) && !Quiet)
        {
            SpawnProjectileFX();
            m_NeedSpawnProjectileFX = false;
        }
        // A procedural effect places itself through its bound skill, so its pose and hiding are
        // left alone here.
        if (m_ProjectileFX != null && !data.EnableProceduralProjectileFX)
        {
            m_ProjectileFX.Transform.SetPositionAndRotation(SmoothPosition, effectRotation);
            SceneUtilities.SetHidden(m_ProjectileFX, !IsVisible);
        }
        if (m_WarningPreviewDecal != null)
        {
            UpdateIndicatorDecalState();
        }
        data.UpdateDrawCommand(this, batches);
    }

    /// <summary>The warning decal shows only while its point is visible: the valid look for the viewing camp's skills, the invalid for others.</summary>
    public void UpdateIndicatorDecalState()
    {
        var decal = m_WarningPreviewDecal;
        if (decal == null || Owner is not { } skill)
        {
            return;
        }
        if (IsPositionVisible(decal.Position))
        {
            decal.SceneObject.SetActive(true);
            // Without a runtime setting the viewing camp is taken as 0.
            decal.SetState(skill.Camp == (RtsClient.RuntimeSetting?.PlayerCamp ?? 0));
        }
        else
        {
            decal.SceneObject.SetActive(false);
        }
    }

    protected override void OnDestroyRT()
    {
        ReleaseFXInstances();
        base.OnDestroyRT();
    }

    /// <summary>Returns the projectile effect and the warning decal to their pools.</summary>
    public void ReleaseFXInstances()
    {
        if (m_WarningPreviewDecal != null)
        {
            PoolSpawner.DeSpawn(m_WarningPreviewDecal);
            m_WarningPreviewDecal = null;
        }
        if (m_ProjectileFX != null)
        {
            PoolSpawner.DeSpawn(m_ProjectileFX);
            m_ProjectileFX = null;
        }
    }

    private void PlaySound(AudioItem? item)
    {
        if (item == null)
        {
            return;
        }
        var source = SoundManager.PlayOnce(item);
        // PlayOnce may return no source, and then there is nothing to place at the skill.
        if (source != null)
        {
            source.SpatialBlend = 1f;
            source.Transform.Position = SmoothPosition;
        }
    }

    private static Vector3 RandomUnitVector()
    {
        float y = ViewRandom.Range(2f) - 1f;
        float angle = ViewRandom.Range(MathF.Tau);
        // The radius of the sphere's slice at height y keeps the vector at unit length: y = 0.6
        // gives r = 0.8, and 0.36 + 0.64 = 1. Max guards the root against a slightly negative
        // value from rounding.
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
    }
}
