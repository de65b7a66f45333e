using System.Numerics;

namespace InGame.Effects;

/// <summary>Something that shows an arrow from a start point to an end point on the battlefield.</summary>
public interface IArrowRenderer
{
    Vector3 StartPosition { get; }

    Vector3 EndPosition { get; }

    void SetPositions(Vector3 start, Vector3 end);
}
