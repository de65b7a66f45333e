using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A body moved by a small integrator of our own in every fixed step: gravity, forces and torques, linear and angular
/// drag, and contact with the ground colliders below it (layers of <see cref="Physics.GroundLayers"/>), where it
/// bounces a little and loses speed to friction. A body that stays slow for a few steps falls asleep and no longer
/// moves until a force or <see cref="WakeUp"/> wakes it. A kinematic body is moved only by its transform.
/// Bodies do not collide with one another; wrecks and debris need no more.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Steps in a row below the sleep threshold before a body sleeps.</summary>
    public const int StepsToSleep = 10;

    private Vector3 m_Velocity;
    private Vector3 m_AngularVelocity;
    private Vector3 m_PendingAcceleration;
    private bool m_Kinematic;
    private bool m_Sleeping;
    private int m_SlowSteps;
    private float m_Mass = 1f;

    /// <summary>Kilograms; must be positive.</summary>
    public float Mass
    {
        get => m_Mass;
        set => m_Mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "A body's mass must be positive.");
    }

    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Share of the vertical speed kept when bouncing off the ground.</summary>
    public float Bounciness { get; set; } = 0.2f;

    /// <summary>Share of the horizontal and turning speed lost per step in contact with the ground.</summary>
    public float Friction { get; set; } = 0.3f;

    /// <summary>Height of the body's origin above its lowest point: where it touches the ground.</summary>
    public float GroundOffset { get; set; }

    /// <summary>Speed squared (linear plus angular) under which a body counts as still.</summary>
    public float SleepThreshold { get; set; } = 0.005f;

    public Vector3 Velocity
    {
        get => m_Velocity;
        set
        {
            m_Velocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => m_AngularVelocity;
        set
        {
            m_AngularVelocity = value;
            WakeUp();
        }
    }

    /// <summary>A kinematic body ignores forces and gravity and loses its velocities.</summary>
    public bool IsKinematic
    {
        get => m_Kinematic;
        set
        {
            m_Kinematic = value;
            if (value)
            {
                m_Velocity = Vector3.Zero;
                m_AngularVelocity = Vector3.Zero;
                m_PendingAcceleration = Vector3.Zero;
            }
        }
    }

    public bool IsSleeping => m_Sleeping;

    /// <summary>Whether the last step ended on the ground.</summary>
    public bool IsGrounded { get; private set; }

    public void Sleep()
    {
        m_Sleeping = true;
        m_Velocity = Vector3.Zero;
        m_AngularVelocity = Vector3.Zero;
        m_PendingAcceleration = Vector3.Zero;
    }

    public void WakeUp()
    {
        m_Sleeping = false;
        m_SlowSteps = 0;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_Kinematic)
        {
            return;
        }
        WakeUp();
        switch (mode)
        {
            case ForceMode.Force:
                m_PendingAcceleration += force / m_Mass;
                break;
            case ForceMode.Acceleration:
                m_PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                m_Velocity += force / m_Mass;
                break;
            default:
                m_Velocity += force;
                break;
        }
    }

    /// <summary>A torque about the body's own axes. Bodies are unit spheres for turning: torque is angular acceleration.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (m_Kinematic)
        {
            return;
        }
        WakeUp();
        var world = Vector3.Transform(torque, Transform.Rotation);
        switch (mode)
        {
            case ForceMode.Force:
                m_AngularVelocity += world / m_Mass * GameTime.FixedDeltaTime;
                break;
            case ForceMode.Acceleration:
                m_AngularVelocity += world * GameTime.FixedDeltaTime;
                break;
            case ForceMode.Impulse:
                m_AngularVelocity += world / m_Mass;
                break;
            default:
                m_AngularVelocity += world;
                break;
        }
    }

    protected override void FixedUpdate() => Step(GameTime.FixedDeltaTime);

    /// <summary>One integration step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (m_Kinematic || m_Sleeping || dt <= 0f)
        {
            return;
        }
        var acceleration = m_PendingAcceleration + (UseGravity ? Physics.Gravity : Vector3.Zero);
        m_PendingAcceleration = Vector3.Zero;
        m_Velocity += acceleration * dt;
        m_Velocity *= MathF.Max(0f, 1f - Drag * dt);
        m_AngularVelocity *= MathF.Max(0f, 1f - AngularDrag * dt);

        var transform = Transform;
        var from = transform.Position;
        var to = from + m_Velocity * dt;
        IsGrounded = false;
        if (TryFindGround(from, to, out float groundY) && m_Velocity.Y <= 0f)
        {
            to.Y = groundY + GroundOffset;
            IsGrounded = true;
            float keep = 1f - Math.Clamp(Friction, 0f, 1f);
            float bounce = -m_Velocity.Y * Bounciness;
            m_Velocity = new Vector3(m_Velocity.X * keep, bounce * bounce < SleepThreshold ? 0f : bounce, m_Velocity.Z * keep);
            m_AngularVelocity *= keep;
        }
        float angle = m_AngularVelocity.Length() * dt;
        var rotation = transform.Rotation;
        if (angle > 0f)
        {
            rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(m_AngularVelocity), angle) * rotation);
        }
        transform.SetPositionAndRotation(to, rotation);

        if (m_Velocity.LengthSquared() + m_AngularVelocity.LengthSquared() < SleepThreshold)
        {
            if (++m_SlowSteps >= StepsToSleep)
            {
                Sleep();
            }
        }
        else
        {
            m_SlowSteps = 0;
        }
    }

    // The ground is whatever ground collider a ray from above the step's start meets before the step's end.
    private bool TryFindGround(Vector3 from, Vector3 to, out float groundY)
    {
        groundY = 0f;
        float lowest = MathF.Min(from.Y, to.Y) - GroundOffset;
        var start = new Vector3(to.X, MathF.Max(from.Y, to.Y) - GroundOffset + 0.5f, to.Z);
        if (!Physics.Raycast(new Ray(start, -Vector3.UnitY), out var hit, start.Y - lowest, Physics.GroundLayers))
        {
            return false;
        }
        groundY = hit.Point.Y;
        return true;
    }
}
