/*
 * Carries a unit's visuals from StartRT through the per-frame UpdateRT to OnDestroyRT. StartRT
 * finds the shared look by the unit's type id, then creates the body and the proxy, both of which
 * may be absent. Each UpdateRT eases the smooth transform first and then hands it to the proxy,
 * the body and the draw collection. Damage and death arrive as callbacks outside that loop and are
 * ignored while the client game rolls back or loads, so replayed events do not repeat their
 * effects.
 */
using System.Numerics;

namespace InGame.Rendering.Units;

/// <summary>
/// Draws one unit: follows it with smoothing (flyers with their own height smoothing, bipeds upright), drives its
/// skinned body and buff effects, spawns its extension proxy, reacts to hits, heals and death, and collects its
/// instanced decorations. Its look is the unit type's <see cref="RtsUnitRendererData"/>; without one it draws nothing.
/// </summary>
[RtsPlugin(typeof(RtsUnit), RtsPluginScope.AllGameMode)]
public sealed class RtsUnitRenderer : RtsAttackableRenderer<RtsUnit, RtsUnitAnimator>
{
    public RtsUnitRendererData? RendererData { get; private set; }

    public ISkinningAnimator? SkinningAnimator { get; private set; }

    public RtsUnitRendererExtensionProxy? RendererExtensionProxy { get; private set; }

    /// <summary>
    /// The scale is the agent's diameter: a radius of 0.5 gives 1, a radius of 0.75 gives 1.5.
    /// </summary>
    public override Vector3 Scale => Owner is { } unit ? Vector3.One * (2f * (float)unit.NavAgent.Radius) : Vector3.One;

    /// <summary>
    /// An override counts only above 0; at 0, the field's default, the base factor applies. The
    /// rotation and scale factors follow the same rule.
    /// </summary>
    protected override float PositionSmoothFactor => RendererData is { OverridePositionSmoothFactor: > 0f } d ? d.OverridePositionSmoothFactor : base.PositionSmoothFactor;

    protected override float RotationSmoothFactor => RendererData is { OverrideRotationSmoothFactor: > 0f } d ? d.OverrideRotationSmoothFactor : base.RotationSmoothFactor;

    protected override float ScaleSmoothFactor => RendererData is { OverrideScaleSmoothFactor: > 0f } d ? d.OverrideScaleSmoothFactor : base.ScaleSmoothFactor;

    protected override Vector3 BloodBarOffset => RendererData is { BloodBar.IsNull: false } data ? data.BloodBar.Position : Vector3.Zero;

    protected override void StartRT()
    {
        base.StartRT();
        Setting ??= RtsClient.RenderPipeline?.Setting;
        BuffRenderer.Setting = Setting;
        // The snap gives the smooth transform its starting value, and the proxy below is spawned
        // from it, so it has to come first.
        SnapSmoothTransform();
        RendererData = Setting?.GetUnitRendererData(Owner!.UnitData.Id);
        if (RendererData != null)
        {
            SkinningAnimator = RendererData.CreateSkinningAnimator();
            if (RendererData.RendererExtensionProxy != null)
            {
                RendererExtensionProxy = PoolSpawner.Spawn(RendererData.RendererExtensionProxy, SmoothPosition, SmoothRotation);
                RendererExtensionProxy.StartRT(this);
            }
        }
        // Started last, when the look, the body and the proxy are already in place for the
        // animator to read from this renderer.
        Animator.StartRT(this);
    }

    /// <summary>Tests and benches: starts with a given look and body instead of the settings' look and its back-end.</summary>
    internal void StartRT(RtsUnitRendererData look, ISkinningAnimator body, RtsRenderPipelineSetting? setting = null)
    {
        base.StartRT();
        Setting = setting ?? Setting;
        BuffRenderer.Setting = Setting;
        SnapSmoothTransform();
        RendererData = look;
        SkinningAnimator = body;
        Animator.StartRT(this);
    }

    protected override void OnDestroyRT()
    {
        BuffRenderer.ClearAllBuffInstances();
        Animator.StopLoopingAudio();
        SkinningAnimator?.Destroy();
        SkinningAnimator = null;
        if (RendererExtensionProxy != null)
        {
            // The proxy came from the pool and goes back there; the field is cleared so that no
            // later call reaches an instance that may by then serve another unit.
            PoolSpawner.DeSpawn(RendererExtensionProxy);
            RendererExtensionProxy = null;
        }
        base.OnDestroyRT();
    }

    public override void UpdateRT(DrawCommandBatchTable batches)
    {
        if (RendererData == null)
        {
            return;
        }
        // The order matters: the proxy, the body and the decorations read the smooth transform,
        // and the body also reads animation values, so it follows the animator's update.
        UpdateSmoothTransform(batches);
        RendererExtensionProxy?.UpdateRenderer(batches);
        BuffRenderer.UpdateRT();
        Animator.UpdateRT();
        UpdateSkinnedBody();
        RendererData.UpdateDrawCommand(this, batches);
    }

    public override void SetVisible(bool visible)
    {
        // The body is not among the things UpdateDrawCommand collects, so it needs the flag passed
        // on separately.
        if (SkinningAnimator != null)
        {
            SkinningAnimator.Visible = visible;
        }
        base.SetVisible(visible);
    }

    public void UpdateSmoothTransform(DrawCommandBatchTable batches)
    {
        var unit = Owner!;
        if (unit.UnitData.AirHeight != LFloat.zero)
        {
            // The eased height is worked out before UpdateTransform overwrites SmoothPosition, and
            // written back after it. With a smooth height of 4, a real height of 8, a rate of 2
            // and a frame of 0.1 s, t is 0.2 and the new height 4.8. The clamp stops a long frame
            // from overshooting.
            float t = Math.Clamp(GameTime.DeltaTime * RendererData!.AirHeightSmooth, 0f, 1f);
            float y = SmoothPosition.Y + (Position.Y - SmoothPosition.Y) * t;
            UpdateTransform(batches);
            SmoothPosition = SmoothPosition with { Y = y };
        }
        else
        {
            UpdateTransform(batches);
        }
        if (RendererData!.IsBiped)
        {
            // Pitch and roll are dropped by flattening the forward onto the ground and rebuilding
            // a pure yaw. A forward that is almost vertical has no usable heading and gives the
            // identity.
            var f = Vector3.Transform(Vector3.UnitZ, SmoothRotation);
            var flat = new Vector3(f.X, 0f, f.Z);
            SmoothRotation = flat.LengthSquared() < 1e-10f ? Quaternion.Identity : LookRotation(Vector3.Normalize(flat));
        }
    }

    /// <summary>A teleported unit snaps (and its flag is cleared); otherwise the smoothing step.</summary>
    public void UpdateTransform(DrawCommandBatchTable batches)
    {
        var unit = Owner!;
        if (unit.MarkTeleport)
        {
            SnapSmoothTransform();
            unit.MarkTeleport = false;
        }
        else
        {
            // Calls the base update on purpose: this class's own UpdateRT leads back here through
            // UpdateSmoothTransform and would recurse without end.
            base.UpdateRT(batches);
        }
    }

    public void UpdateSkinnedBody()
    {
        if (SkinningAnimator is not { } body || Owner is not { } unit)
        {
            return;
        }
        var color = Setting?.GetPlayerColor(unit.PlayerIndex) ?? Color.White;
        float alpha = Animator.EvalAnimationValue(RtsAnimator.CampColorAlpha);
        float dy = Animator.EvalAnimationValue(RtsAnimator.LocalPositionY);
        // The colour's alpha channel carries the animated camp-colour strength, not the player
        // colour's own alpha.
        body.CampColor = new Color(color.R, color.G, color.B, alpha);
        body.AddColor = EvaluateAddColor();
        body.Position = SmoothPosition + new Vector3(0f, dy, 0f);
        body.Rotation = SmoothRotation;
        body.Scale = SmoothScale;
    }

    public override void OnDamageApplied(LFloat damage, RtsSkill? skill)
    {
        // Comparing with false makes a missing client game return as well, since null is not
        // false.
        if (RtsClient.ClientGame?.IsRollingBackOrLoading != false)
        {
            return;
        }
        RendererData?.OnDamageApplied(this, damage, skill);
        RendererExtensionProxy?.OnDamageApplied(damage, skill);
    }

    public override void OnDie(LFloat damage, RtsSkill? skill)
    {
        var game = RtsClient.ClientGame;
        if (game == null || game.IsRollingBackOrLoading || Owner is not { } unit)
        {
            return;
        }
        if (RendererData != null)
        {
            // A death without a skill counts as a suicide: it takes the other effect and, further
            // down, plays no death sound.
            var fx = skill != null ? RendererData.DieFX : RendererData.SuicideFX;
            // Only the effect depends on the fog and the camera. The sound, the proxy callback and
            // the death event go ahead for an unseen unit too.
            if (fx != null && RtsClientUtilities.IsVisibleInFog(unit) && RtsRenderPipeline.IsInCameraView(unit.Position))
            {
                var spawned = RtsEffectSpawner.Spawn(fx, SmoothPosition, SmoothRotation);
                spawned.Transform.LocalScale = Scale;
                var dies = ListPool<IProceduralDieFX>.Rent();
                spawned.GetComponentsInChildren(dies, includeInactive: true);
                foreach (var die in dies)
                {
                    die.OnDie(unit, damage, skill);
                }
                ListPool<IProceduralDieFX>.Return(dies);
            }
            if (skill != null && RendererData.DieSoundFX != null)
            {
                var source = SoundManager.PlayOnce(RendererData.DieSoundFX);
                if (source != null)
                {
                    source.SpatialBlend = 1f;
                    source.Transform.Position = Position;
                }
            }
        }
        RendererExtensionProxy?.OnDie(damage, skill);
        // Raised even when the unit has no look, so listeners do not depend on the visuals.
        game.RaiseUnitDie(unit, skill);
    }

    public override Vector3 GetUIPosition()
    {
        var yaw = RtsClient.Camera?.RotationY ?? Quaternion.Identity;
        var offset = Vector3.Transform(RendererData?.UIOffset ?? Vector3.Zero, yaw);
        // The body's position includes the animated vertical offset, so the UI anchor moves with
        // it; a unit without a body uses the smoothed position.
        var basePosition = SkinningAnimator?.Position ?? SmoothPosition;
        // The offset is meant for a scale of 1, so only the excess lifts the anchor: a scale of
        // 1.5 raises it by 0.5, and one of 0.8 lowers it by 0.2.
        return offset + basePosition + new Vector3(0f, SmoothScale.Y - 1f, 0f);
    }

    public override bool CanShowBloodBar()
    {
        if (Owner is not { } unit || RendererData == null)
        {
            return false;
        }
        // LifeRatio moves in steps of 1/1024 and rounds down, so even a tiny loss, such as 9999 of
        // 10000, gives 1023/1024 and counts as wounded.
        bool wounded = MathF.Abs(RtsUnitRendererData.LifeRatio(unit) - 1f) > 1e-5f;
        bool friend = unit.Camp == RtsClient.RuntimeSetting?.PlayerCamp;
        return IsBloodBarShown(RendererData.BloodBarMode, friend, wounded);
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        // Yaw about +y that turns +z onto the forward (left-handed: +z towards +x is a positive angle).
        float yaw = MathF.Atan2(forward.X, forward.Z);
        // A forward of (1, 0, 0) gives Atan2(1, 0), a quarter turn, which carries +z onto +x.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
