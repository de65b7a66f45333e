namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddRelativeTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next fixed step (mass counts).</summary>
    Force = 0,

    /// <summary>An acceleration acting over the next fixed step (mass ignored).</summary>
    Acceleration = 1,

    /// <summary>An instant change of momentum (mass counts).</summary>
    Impulse = 2,

    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange = 3,
}
