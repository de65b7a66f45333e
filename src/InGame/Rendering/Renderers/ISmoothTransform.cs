using System.Numerics;

namespace InGame.Rendering.Renderers;

/// <summary>A renderer's smoothed transform, for buff effects and extensions.</summary>
public interface ISmoothTransform
{
    Vector3 SmoothPosition { get; }

    Quaternion SmoothRotation { get; }

    Vector3 SmoothScale { get; }
}
