namespace RtsCore.Game.World;

/// <summary>
/// Carrying units out of the battle and back (vessels). A carried unit stays in <see cref="Units"/> with its state,
/// but is in no army, sees nothing and takes no part in navigation; only these two operations move a unit between
/// the two conditions, so the in-game flag is never set from outside the core.
/// </summary>
public sealed partial class RtsCoreGame
{
    /// <summary>
    /// Takes an in-game unit out of the battle: tasks cancelled (a carried unit acts in nothing), out of its army,
    /// the fog's viewers and the navigation manager. False, with nothing changed, for a unit already out.
    /// </summary>
    public bool TakeUnitOutOfGame(RtsUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (!unit.IsInGame || !Units.Contains(unit))
        {
            return false;
        }

        unit.TaskAgent.CancelAllTasks();
        unit.NavAgent.IgnoreObstacle.Value = null;
        var army = unit.Army;
        unit.Army = null;
        army?.RemoveUnit(unit);
        FogOfWarMap.RemoveViewer(unit);
        NavManager.RemoveAgent(unit.NavAgent);
        unit.IsInGame = false;
        return true;
    }

    /// <summary>
    /// Brings a carried unit back at <paramref name="position"/> (placed on the ground by the navigation manager):
    /// a viewer of its camp again, an agent of the navigation manager, in the game, placed by the view at once. It
    /// joins no army: the caller adds it to one. False for a unit that is in the game or no longer in the battle.
    /// </summary>
    public bool PutUnitBackInGame(RtsUnit unit, LVector3 position)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (unit.IsInGame || !Units.Contains(unit))
        {
            return false;
        }

        FogOfWarMap.AddViewer(unit.Camp, unit);
        NavManager.AddAgent(unit.NavAgent, position);
        unit.IsInGame = true;
        unit.MarkTeleport = true;
        return true;
    }
}
