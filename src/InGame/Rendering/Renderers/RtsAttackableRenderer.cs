using System.Numerics;

namespace InGame.Rendering.Renderers;

/// <summary>
/// Base of the building and unit renderers: the animator and the buff effects beside the renderer, the owner's
/// created, removed, damage and death events taken on the render thread, and the camera-facing frame of the life bar
/// at the owner's UI point.
/// </summary>
public abstract class RtsAttackableRenderer<TOwner, TAnimator> : RtsBaseRenderer<TOwner>, IUIBillboardSupport
    where TOwner : RtsAttackable
    where TAnimator : RtsAnimator, new()
{
    public TAnimator Animator { get; private set; } = null!;

    public RtsBuffRendererHelper BuffRenderer { get; } = new();

    public override Vector3 Position => Owner is { } owner ? owner.Position.ToVector3() : Vector3.Zero;

    public override Quaternion Rotation => Owner is { } owner ? owner.Rotation.ToQuaternion() : Quaternion.Identity;

    /// <summary>Where the look's life bar sits in the UI frame; zero without a bar.</summary>
    protected abstract Vector3 BloodBarOffset { get; }

    public override void OnInitialize()
    {
        base.OnInitialize();
        var owner = Owner!;
        // Simulation-thread call with the multi-thread runner: only subscribe; engine objects are made in StartRT.
        Animator = owner.AddComponent(new TAnimator());
        owner.OnCreatedEvent.AddRTEvent(StartRT);
        owner.OnRemovedEvent.AddRTEvent(OnDestroyRT);
        owner.OnDamageApplied.AddRTEvent(OnDamageApplied);
        owner.OnDieEvent.AddRTEvent(OnDie);
        BuffRenderer.Initialize(owner);
    }

    public abstract void OnDamageApplied(LFloat damage, RtsSkill? skill);

    public abstract void OnDie(LFloat damage, RtsSkill? skill);

    /// <summary>The point the owner's bars and floating UI hang from.</summary>
    public abstract Vector3 GetUIPosition();

    public abstract bool CanShowBloodBar();

    public Color EvaluateAddColor() => BuffRenderer.AddColorBlender.EvaluateColorWithFading();

    public void GetUIBillboardMatrix(out Matrix4x4 trs)
    {
        var camera = RtsClient.Camera;
        var yaw = camera?.RotationY ?? Quaternion.Identity;
        var facing = camera?.Rotation ?? Quaternion.Identity;
        trs = Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(Vector3.Transform(BloodBarOffset, yaw)) * Matrix4x4.CreateTranslation(GetUIPosition());
    }

    public void GetUIBillboardMatrix(Vector3 localPosition, Vector3 localScale, out Matrix4x4 trs)
    {
        GetUIBillboardMatrix(out var frame);
        // Row-vector order: the child's own scale and offset first, then the billboard frame.
        trs = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateTranslation(localPosition - BloodBarOffset) * frame;
    }

    /// <summary>Whether the look's bar mode shows the bar of a friend or an enemy, wounded or not.</summary>
    protected static bool IsBloodBarShown(ShowBloodMode mode, bool friend, bool wounded) => mode switch
    {
        ShowBloodMode.DisableAll => false,
        ShowBloodMode.ShowAllWounded => wounded,
        ShowBloodMode.ShowFriendWounded => friend && wounded,
        ShowBloodMode.ShowEnemyWounded => !friend && wounded,
        _ => true,
    };
}
