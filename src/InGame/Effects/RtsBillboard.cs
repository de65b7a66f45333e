using System.Numerics;

namespace InGame.Effects;

/// <summary>Turns its object to the battle camera when it starts and whenever it is enabled (not every frame).</summary>
public sealed class RtsBillboard : Component
{
    public RtsBillboardFaceMode FaceMode { get; set; }

    protected override void OnEnable() => Face();

    protected override void Start() => Face();

    private void Face()
    {
        var camera = RtsClient.Camera;
        if (camera == null)
        {
            return;
        }
        Transform.Rotation = FaceMode switch
        {
            RtsBillboardFaceMode.View => camera.Rotation,
            RtsBillboardFaceMode.Vertical => camera.RotationY,
            _ => camera.RotationY * Quaternion.Inverse(camera.RawRotationY),
        };
    }
}
