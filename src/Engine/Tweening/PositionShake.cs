using System.Numerics;

namespace Engine.Tweening;

/// <summary>The swings of one position shake: offsets picked when it is made, played back by the tween's progress.</summary>
internal sealed class PositionShake
{
    private readonly Transform m_Transform;
    private readonly Vector3[] m_Points;
    private Vector3 m_Origin;
    private bool m_HasOrigin;

    public PositionShake(Transform transform, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        m_Transform = transform;
        int swings = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * Math.Max(0f, duration)));
        // Starts and ends at rest, so neither end jumps.
        m_Points = new Vector3[swings + 2];
        float spread = Math.Clamp(randomness, 0f, 180f) * MathF.PI / 180f;
        var direction = RandomDirection();
        for (int i = 0; i < swings; i++)
        {
            float amplitude = fadeOut ? strength * (swings - i) / swings : strength;
            m_Points[i + 1] = direction * amplitude;
            direction = Turn(-direction, spread);
        }
        m_Points[swings + 1] = Vector3.Zero;
    }

    /// <summary>The offset at progress 0..1 (zero at the end).</summary>
    public Vector3 OffsetAt(float progress)
    {
        float scaled = Math.Clamp(progress, 0f, 1f) * (m_Points.Length - 1);
        int index = Math.Min((int)scaled, m_Points.Length - 2);
        if (index < 0)
        {
            return Vector3.Zero;
        }
        return Vector3.Lerp(m_Points[index], m_Points[index + 1], scaled - index);
    }

    public void Apply(float progress)
    {
        if (!SceneObject.IsAlive(m_Transform.SceneObject))
        {
            return;
        }
        if (!m_HasOrigin)
        {
            // Taken when the shake first plays, so a delayed shake shakes about where the object is by then.
            m_Origin = m_Transform.LocalPosition;
            m_HasOrigin = true;
        }
        m_Transform.LocalPosition = m_Origin + OffsetAt(progress);
    }

    private static Vector3 RandomDirection()
    {
        var v = new Vector3(Random.Shared.NextSingle() * 2f - 1f, Random.Shared.NextSingle() * 2f - 1f, Random.Shared.NextSingle() * 2f - 1f);
        return v.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(v);
    }

    private static Vector3 Turn(Vector3 direction, float maxAngle)
    {
        if (maxAngle <= 0f)
        {
            return direction;
        }
        var axis = Vector3.Cross(direction, RandomDirection());
        if (axis.LengthSquared() < 1e-6f)
        {
            return direction;
        }
        float angle = Random.Shared.NextSingle() * maxAngle;
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }
}
