using System.Numerics;

namespace InGame.Effects.Attachments;

/// <summary>
/// Turns a part of a building body (a turret, a ballista) toward its entity's attack target on the ground plane,
/// easing in over <see cref="FadeInTime"/>, and back to the part's animated pose over <see cref="FadeOutTime"/> when
/// the attack ends. It runs in the late update after the body's animator, which sits on the body's root and so is
/// created, and evaluated, before this part.
/// </summary>
public sealed class RotateToAttackTarget : Component, IProceduralAnimation
{
    /// <summary>The turning part; this object when unset.</summary>
    public Transform? Part;
    public float FadeInTime = 0.2f;
    public float FadeOutTime = 1f;

    [NotCopied]
    private RtsAttackable? m_Source;
    [NotCopied]
    private RtsTaskAgent? m_TaskAgent;
    [NotCopied]
    private Quaternion m_DefaultStateRot = Quaternion.Identity;
    [NotCopied]
    private Quaternion m_AttackStateRot = Quaternion.Identity;
    [NotCopied]
    private float m_LastStateTime;
    [NotCopied]
    private bool m_IsAttacking;

    public bool IsAttacking => m_IsAttacking;

    private Transform Turning => Part ?? Transform;

    public void BindSource(RtsAttackable source)
    {
        m_Source = source;
        m_TaskAgent = source.GetComponent<RtsTaskAgent>();
        m_IsAttacking = false;
        m_DefaultStateRot = Turning.Rotation;
        m_AttackStateRot = m_DefaultStateRot;
        m_LastStateTime = (float)GameTime.Time;
    }

    protected override void LateUpdate() => Step((float)GameTime.Time);

    /// <summary>One frame of turning at a time in seconds, after the part was animated.</summary>
    public void Step(float now)
    {
        if (m_TaskAgent == null || m_Source == null)
        {
            return;
        }
        var target = (m_TaskAgent.CurrentTask as RtsAttackTask)?.Target;
        bool attacking = target != null;
        if (attacking != m_IsAttacking)
        {
            m_IsAttacking = attacking;
            m_LastStateTime = now;
        }
        var part = Turning;
        if (attacking)
        {
            var look = LookOnGround(m_Source.Position.ToVector3(), TargetPosition(target!), part.Rotation);
            var rotation = Quaternion.Slerp(m_DefaultStateRot, look, Fade(now, FadeInTime));
            part.Rotation = rotation;
            m_AttackStateRot = rotation;
        }
        else
        {
            var rotation = Quaternion.Slerp(m_AttackStateRot, part.Rotation, Fade(now, FadeOutTime));
            part.Rotation = rotation;
            m_DefaultStateRot = rotation;
        }
    }

    /// <summary>The rotation facing from one point to another on the ground plane; the fallback when they stand on each other.</summary>
    public static Quaternion LookOnGround(Vector3 from, Vector3 to, Quaternion fallback)
    {
        var direction = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        return direction.LengthSquared() < 1e-8f ? fallback : MathExtension.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }

    private float Fade(float now, float duration) => duration <= 0f ? 1f : Math.Clamp((now - m_LastStateTime) / duration, 0f, 1f);

    private static Vector3 TargetPosition(RtsAttackable target) =>
        target.GetComponent<ISmoothTransform>()?.SmoothPosition ?? target.Position.ToVector3();
}
