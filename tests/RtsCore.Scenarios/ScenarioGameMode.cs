namespace RtsCore.Scenarios;

/// <summary>
/// The plain game-mode base as the hostile scenario's rules (every built-in command as players send it), which at
/// the start gives each player, a fifth of the map in from its corner, one army holding a unit of every unit type of
/// the tables and one building of every building type (the first one unstarted, so removing unstarted buildings has
/// work to do). Made at the start, the content is the same in a replay of the battle.
/// </summary>
[RtsPlugin(typeof(RtsCoreGame), RtsPluginScope.AllGameMode)]
public sealed class ScenarioGameMode : RtsGameMode
{
    public override void StartGT()
    {
        base.StartGT();
        var world = CoreGame;
        var (minX, minZ, maxX, maxZ) = HostileBattle.BoundsOf(world);
        var width = maxX - minX;
        var depth = maxZ - minZ;
        for (int player = 0; player < AllPlayerInfos.Length; player++)
        {
            // Four corners, a fifth of the map in from each side.
            var x = minX + (width * new LFloat(true, (player & 1) == 0 ? 205 : 819));
            var z = minZ + (depth * new LFloat(true, (player & 2) == 0 ? 205 : 819));
            int camp = AllPlayerInfos[player].camp;
            var army = world.CreateArmy(new LVector3(x, LFloat.zero, z), player, camp);
            foreach (var row in world.Tables.UnitTable)
            {
                world.CreateUnit(row.Id, new LVector3(x, LFloat.zero, z), army, true);
            }

            int n = 0;
            foreach (var row in world.Tables.BuildingTable)
            {
                var offset = (LFloat)(3 + (3 * n));
                var at = new LVector3(x + ((player & 1) == 0 ? offset : -offset), LFloat.zero, z + ((player & 2) == 0 ? -LFloat.one : LFloat.one));
                world.CreateBuilding(row.Id, at, LQuaternion.identity, player, camp, n == 0 ? LFloat.zero : LFloat.one);
                n++;
            }
        }
    }
}
