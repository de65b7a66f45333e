using System.Numerics;

namespace InGame.Rendering.Animators;

/// <summary>
/// The "Turn" parameter of an engine body: the signed ground angle from the body's forward to the turn direction,
/// 0 within ±5°, else (angle − 5) / turn angle clamped to −1..1. The 5° is subtracted for both signs, so the dead
/// zone is lopsided (−25° with a 20° turn angle gives −1): bodies are tuned to that.
/// </summary>
public static class TurnFactor
{
    public const float DeadZone = 5f;

    public static float Evaluate(Vector3 forward, Vector3 turnDirection, float turnAngle)
    {
        if (turnDirection == Vector3.Zero)
        {
            return 0f;
        }
        var from = new Vector2(forward.X, forward.Z);
        var to = new Vector2(turnDirection.X, turnDirection.Z);
        if (from == Vector2.Zero || to == Vector2.Zero)
        {
            return 0f;
        }
        // Left-handed, y up: a turn from +z towards +x is clockwise seen from above, a positive angle.
        float angle = MathF.Atan2(from.Y * to.X - from.X * to.Y, Vector2.Dot(from, to)) * 180f / MathF.PI;
        if (MathF.Abs(angle) <= DeadZone)
        {
            return 0f;
        }
        return Math.Clamp((angle - DeadZone) / turnAngle, -1f, 1f);
    }
}
