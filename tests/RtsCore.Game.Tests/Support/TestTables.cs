/*
 * Builds a small set of unit and building tables in code, so battle tests do not depend on the
 * content folder's CSV files. Create makes new tables on each call, and a test may add rows to
 * them before passing them to TestBattle. Unit and Building fill one row from a few plain numbers,
 * which L turns into fixed-point values.
 */
namespace RtsCore.Game.Tests.Support;

/// <summary>
/// Minimal battle tables for the sample scene: unit types 1 soldier, 2 archer, 3 heavy (3 stealthy-sighted), building
/// types 1 head quarter (nav and fog obstacle) and 2 tower, 3 a wall that blocks sight only.
/// </summary>
public static class TestTables
{
    public static RtsTables Create()
    {
        var tables = RtsTables.CreateEmpty();
        tables.UnitTable.Add(Unit(1, "Soldier", speed: 3, radius: 0.4m, life: 100, view: 8));
        tables.UnitTable.Add(Unit(2, "Archer", speed: 2.5m, radius: 0.35m, life: 60, view: 10));
        var heavy = Unit(3, "Heavy", speed: 1.5m, radius: 0.6m, life: 300, view: 6);
        heavy.StealthViewRange = L(3);
        tables.UnitTable.Add(heavy);
        // The sizes are passed as x, z, height but stored as x, height, z: the tower's 2, 2, 6
        // becomes Size (2, 6, 2).
        tables.BuildingTable.Add(Building(1, "HeadQuarter", 4, 4, 3, life: 1000, view: 10, nav: true, fog: true));
        tables.BuildingTable.Add(Building(2, "Tower", 2, 2, 6, life: 400, view: 12, nav: true, fog: false));
        tables.BuildingTable.Add(Building(3, "Wall", 1, 6, 5, life: 500, view: 0, nav: false, fog: true));
        return tables;
    }

    /// <summary>
    /// Goes through the JSON number parser by way of text. The invariant culture keeps the decimal
    /// point a dot, since a comma locale would write 0.4 as "0,4".
    /// </summary>
    public static LFloat L(decimal value) => RtsJsonReader.ParseLFloatNumber(value.ToString(System.Globalization.CultureInfo.InvariantCulture), "test");

    public static RtsUnitData Unit(int id, string name, decimal speed, decimal radius, decimal life, decimal view) => new()
    {
        Id = id,
        Name = name,
        NavMask = RtsBuiltinNavMask.Ground,
        MoveSpeed = L(speed),
        Radius = L(radius),
        CollisionHardness = L(1),
        MaxLife = L(life),
        ViewRange = L(view),
        ViewHeight = L(1),
        AlertRange = L(6),
        MaxAngularSpeed = L(360),
        Acceleration = L(0.2m),
        Deceleration = L(0.3m),
        Mass = L(1),
        NavPriority = 1,
        MoveMode = NavMoveMode.TurnWithSpeed,
        TagFlag = 1,
    };

    public static RtsBuildingData Building(int id, string name, decimal sx, decimal sz, decimal height, decimal life, decimal view, bool nav, bool fog) => new()
    {
        Id = id,
        Name = name,
        Size = new LVector3(L(sx), L(height), L(sz)),
        MaxLife = L(life),
        ViewRange = L(view),
        ViewHeight = L(2),
        IsNavObstacle = nav,
        IsFogOfWarObstacle = fog,
        TagFlag = 2,
    };
}
