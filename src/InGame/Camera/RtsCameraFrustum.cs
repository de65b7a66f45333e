using System.Numerics;

namespace InGame.Camera;

/// <summary>A screen rectangle seen through a camera: tests whether world points project into it.</summary>
public readonly struct RtsCameraFrustum
{
    public RtsCameraFrustum(RtsViewRect rect, Matrix4x4 viewProjMatrix)
    {
        Rect = rect;
        ViewProjMatrix = viewProjMatrix;
    }

    public RtsViewRect Rect { get; }

    /// <summary>World to clip space (row vectors: clip = p × view × projection).</summary>
    public Matrix4x4 ViewProjMatrix { get; }

    /// <summary>Edges count as inside; there is no test of the clip w's sign.</summary>
    public bool IsVisibleInFrustum(LVector3 worldPosition)
    {
        var p = RtsViewConversion.ToVector3(worldPosition);
        var c = Vector4.Transform(new Vector4(p, 1f), ViewProjMatrix);
        float u = c.X / c.W * 0.5f + 0.5f;
        float v = c.Y / c.W * 0.5f + 0.5f;
        return Rect.MinX <= u && u <= Rect.MaxX && Rect.MinY <= v && v <= Rect.MaxY;
    }
}
