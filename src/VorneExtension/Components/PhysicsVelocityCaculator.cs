using System.Numerics;

namespace VorneExtension.Components;

/// <summary>Samples its object's movement every interval: linear velocity and Euler-angle change per second.</summary>
public sealed class PhysicsVelocityCaculator : Component
{
    [NotCopied]
    private Vector3 m_LastPosition;
    [NotCopied]
    private Vector3 m_LastAngles;
    [NotCopied]
    private double m_NextSample;

    public float Interval { get; set; } = 0.1f;

    public Vector3 LinearVelocity { get; private set; }

    public Vector3 AngularVelcoty { get; private set; }

    public event Action<Vector3, Vector3>? OnVelocityUpdated;

    protected override void Start()
    {
        m_LastPosition = Transform.Position;
        m_LastAngles = MathExtension.ToEulerAngles(Transform.Rotation);
        m_NextSample = GameTime.Time + Interval;
    }

    protected override void Update()
    {
        if (Interval <= 0f || GameTime.Time < m_NextSample)
        {
            return;
        }
        m_NextSample += Interval;
        var position = Transform.Position;
        var angles = MathExtension.ToEulerAngles(Transform.Rotation);
        LinearVelocity = (position - m_LastPosition) / Interval;
        AngularVelcoty = (angles - m_LastAngles) / Interval;
        m_LastPosition = position;
        m_LastAngles = angles;
        OnVelocityUpdated?.Invoke(LinearVelocity, AngularVelcoty);
    }
}
