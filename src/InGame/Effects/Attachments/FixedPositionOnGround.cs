using System.Numerics;

namespace InGame.Effects.Attachments;

/// <summary>
/// Puts its object onto the battle's ground whenever it is enabled (a spawned hit mark, a way-point marker), lifted by
/// a small offset so it does not fight the ground for depth.
/// </summary>
public sealed class FixedPositionOnGround : Component
{
    public Vector3 Offset = new(0f, 0.01f, 0f);

    protected override void OnEnable()
    {
        if (RtsClient.ClientGame is { } game)
        {
            Transform.Position = OnGround(game.NavManager.NavMap, Transform.Position, Offset);
        }
    }

    /// <summary>The point in fixed point with its height sampled on the nav map, plus the offset; the point itself when no height is found.</summary>
    public static Vector3 OnGround(RtsNavMap navMap, Vector3 position, Vector3 offset)
    {
        var fixedPoint = RtsRenderPipeline.ToFixed(position);
        if (!navMap.SampleHeight(fixedPoint, out LVector3 ground))
        {
            return position;
        }
        return ground.ToVector3() + offset;
    }
}
