namespace RtsCore.Navigation.Agents;

/// <summary>
/// The host's debug line drawing, as the agents' gizmos use it. Points stay fixed point here; the host converts
/// them (raw / 1024) when it draws, so no float enters the simulation.
/// </summary>
public interface IRtsNavDebugDraw
{
    /// <summary>A line in the given colour with the given opacity in thousandths.</summary>
    void DrawLine(LVector3 from, LVector3 to, RtsNavDebugColor color, int alphaPermille);
}
