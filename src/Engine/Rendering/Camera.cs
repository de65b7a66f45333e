namespace Vorne.Engine;

/// <summary>
/// A view of the scene. The enabled camera with the lowest <see cref="Depth"/> clears the frame with its background
/// colour; objects on layers outside <see cref="CullingMask"/> are not drawn by it.
/// </summary>
public sealed class Camera : Component
{
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit n set: layer n is drawn.</summary>
    public int CullingMask { get; set; } = -1;

    public float Depth { get; set; }

    protected override void OnEnable() => EngineRuntime.Current.Cameras.Add(this);

    protected override void OnDisable() => EngineRuntime.Current.Cameras.Remove(this);
}
