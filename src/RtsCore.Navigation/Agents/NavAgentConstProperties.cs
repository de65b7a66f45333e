namespace RtsCore.Navigation.Agents;

/// <summary>
/// Movement constants of a unit type, shared by every agent of that type (the unit table row derives from it).
/// Filled by the table reader; read-only afterwards.
/// </summary>
public class NavAgentConstProperties
{
    /// <summary>Turning rate of the facing, degrees per second.</summary>
    public LFloat MaxAngularSpeed;

    /// <summary>Per-frame blend factor of the velocity toward the wanted velocity while the agent has a path.</summary>
    public LFloat Acceleration;

    /// <summary>The same factor while the agent has no path; also the hold damping factor.</summary>
    public LFloat Deceleration;

    /// <summary>Weight in the separation between two agents.</summary>
    public LFloat Mass;

    /// <summary>Passed to path search and raycasts; decides who yields in separation.</summary>
    public int NavPriority;

    public NavMoveMode MoveMode;
}
