using System.Numerics;

namespace InGame.Rendering.Renderers;

/// <summary>
/// Base of the view component attached to every drawn simulation object: binds it to its owner and keeps a smoothed
/// copy of the owner's position, rotation and scale that follows the simulation's steps frame by frame. The render
/// pipeline sets <see cref="IsVisible"/> each frame; a renderer that is not <see cref="Enabled"/> is never visible.
/// </summary>
public abstract class RtsBaseRenderer<T> : RtsComponent, ISmoothTransform, IVisibility where T : class
{
    public T? Owner { get; private set; }

    public RtsRenderPipelineSetting? Setting { get; protected set; }

    public Vector3 SmoothPosition { get; protected set; }

    public Quaternion SmoothRotation { get; protected set; } = Quaternion.Identity;

    public Vector3 SmoothScale { get; protected set; } = Vector3.One;

    public bool Enabled { get; protected set; }

    /// <summary>Switches the renderer on or off from a mode's extension (a dragged army hides its units).</summary>
    public void SetEnabled(bool enabled) => Enabled = enabled;

    public bool IsVisible { get; private set; }

    public abstract Vector3 Position { get; }

    public abstract Quaternion Rotation { get; }

    public abstract Vector3 Scale { get; }

    protected virtual float PositionSmoothFactor => Setting?.PositionSmoothFactor ?? 13f;

    protected virtual float RotationSmoothFactor => Setting?.RotationSmoothFactor ?? 20f;

    protected virtual float ScaleSmoothFactor => Setting?.ScaleSmoothFactor ?? 8f;

    public Matrix4x4 TRS => Matrix4x4.CreateScale(SmoothScale) * Matrix4x4.CreateFromQuaternion(SmoothRotation) * Matrix4x4.CreateTranslation(SmoothPosition);

    public override void OnInitialize()
    {
        Owner = Container as T;
        Setting = RtsClient.RenderPipeline?.Setting;
        base.OnInitialize();
    }

    protected virtual void StartRT() => Enabled = true;

    protected virtual void OnDestroyRT() => Enabled = false;

    /// <summary>Snaps the smoothed values to the owner's, so a new owner draws where it is at once.</summary>
    protected void SnapSmoothTransform()
    {
        SmoothPosition = Position;
        SmoothRotation = Quaternion.Normalize(Rotation);
        SmoothScale = Scale;
    }

    public virtual void UpdateRT(DrawCommandBatchTable batches)
    {
        float dt = GameTime.DeltaTime;
        float t = Math.Clamp(dt * PositionSmoothFactor, 0f, 1f);
        SmoothPosition += (Position - SmoothPosition) * t;
        SmoothRotation = Quaternion.Normalize(Quaternion.Slerp(SmoothRotation, Rotation, Math.Clamp(dt * RotationSmoothFactor, 0f, 1f)));
        t = Math.Clamp(dt * ScaleSmoothFactor, 0f, 1f);
        SmoothScale += (Scale - SmoothScale) * t;
    }

    /// <summary>Set by the render pipeline each frame before <see cref="UpdateRT"/>.</summary>
    public virtual void SetVisible(bool visible) => IsVisible = visible;
}
