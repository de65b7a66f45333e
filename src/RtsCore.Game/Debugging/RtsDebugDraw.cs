namespace RtsCore.Game.Debugging;

/// <summary>Debug drawing of simulation entities for the view's editor tools.</summary>
public static class RtsDebugDraw
{
    /// <summary>
    /// A wire sphere of the unit's radius resting on its position: cyan while it attacks, else by formation state
    /// (moving red, arriving blue, arrived green, pushed away magenta).
    /// </summary>
    public static void DrawDebugGizmos(RtsUnit unit, IRtsDebugDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(drawer);
        var radius = unit.NavAgent.Radius;
        var centre = unit.Position + new LVector3(LFloat.zero, radius, LFloat.zero);
        drawer.DrawWireSphere(centre, radius, ColorOf(unit));
    }

    public static RtsDebugColor ColorOf(RtsUnit unit)
    {
        if (unit.IsAttacking)
        {
            return RtsDebugColor.Cyan;
        }

        return unit.FormationContext.State switch
        {
            RtsFormationState.Moving => RtsDebugColor.Red,
            RtsFormationState.Arriving => RtsDebugColor.Blue,
            RtsFormationState.Arrived => RtsDebugColor.Green,
            _ => RtsDebugColor.Magenta,
        };
    }
}
