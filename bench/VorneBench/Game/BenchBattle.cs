using System.Text;

namespace VorneBench.Game;

/// <summary>
/// A headless battle for the logic-frame benchmarks: a 128 x 128 field with a few walls, two camps of armies of 25
/// units each. Marching, the armies are sent to and fro across the field every 10 seconds of battle time; holding,
/// they get one short order and then stand. The clock is advanced and the view events flushed as the runner does.
/// </summary>
public sealed class BenchBattle
{
    private const int Size = 128;
    private const int ArmySize = 25;

    private readonly bool m_Marching;

    /// <param name="prepare">Runs on the world before the units are made (plug-in registration of a view bench).</param>
    public BenchBattle(int unitCount, bool marching = true, Action<RtsCoreGame>? prepare = null)
    {
        m_Marching = marching;
        Time = new RtsTime(30);
        World = new RtsCoreGame(Time, 20261226);
        World.Initialize(CreateTables(), new RtsSceneSetting(), CreateScene());
        prepare?.Invoke(World);
        World.CreateInitialContent(new[] { 0, 1 });
        for (var i = 0; i < unitCount / ArmySize; i++)
        {
            var camp = i % 2;
            var row = i / 2;
            var start = new LVector3((LFloat)(camp == 0 ? 12 + (row % 4) * 8 : 116 - (row % 4) * 8), LFloat.zero, (LFloat)(10 + (row / 4) * 10));
            var army = World.CreateArmy(start, camp, camp);
            for (var u = 0; u < ArmySize; u++)
            {
                var offset = new LVector3((LFloat)(u % 5) - 2, LFloat.zero, (LFloat)(u / 5) - 2);
                World.CreateUnit(1 + (u % 2), start + offset, army, false);
            }
        }
    }

    /// <summary>Frames from one march order to the same order again: two legs of <see cref="OrderInterval"/>.</summary>
    public const int OrderCycle = 2 * OrderInterval;

    private const int OrderInterval = 300;

    public RtsTime Time { get; }

    public RtsCoreGame World { get; }

    /// <summary>One logic frame as the runner runs it.</summary>
    public void Frame()
    {
        if (Time.TickCount % OrderInterval == 0 && (m_Marching || Time.TickCount == 0))
        {
            Order();
        }

        Time.Advance();
        World.Tick(Time);
        World.EventQueue.FlushRTEvents();
        World.EventQueue.ExecuteInRenderingThread();
    }

    private void Order()
    {
        var leg = (int)(Time.TickCount / OrderInterval) % 2;
        foreach (var army in World.Armies.MainIterate)
        {
            var toEast = (army.Camp == 0) == (leg == 0);
            var cluster = army.FormationAgent.ClusterPosition;
            var target = m_Marching
                ? new LVector3((LFloat)(toEast ? 100 : 28), LFloat.zero, cluster.z)
                : cluster + new LVector3((LFloat)(army.Camp == 0 ? 4 : -4), LFloat.zero, LFloat.zero);
            army.FormationAgent.TargetPosition = target;
            World.FormationIDCounter += 1;
            // Each unit its own slot, as a formation gives them: one point for all keeps every agent pushing forever.
            var slot = 0;
            foreach (var unit in army.Units.MainIterate)
            {
                var offset = new LVector3(new LFloat(true, (slot % 5 - 2) * 1229), LFloat.zero, new LFloat(true, (slot / 5 - 2) * 1229));
                unit.CreateMoveToTask(target + offset, null, World.FormationIDCounter, false);
                slot++;
            }
        }
    }

    private static RtsSceneBakedData CreateScene()
    {
        var text = new StringBuilder("unit 1\nbuckets 8 8\nmap\n");
        for (var z = Size - 1; z >= 0; z--)
        {
            for (var x = 0; x < Size; x++)
            {
                var wall = (x == 64 && z % 32 is >= 4 and < 12) || (z == 64 && x % 40 is >= 6 and < 10);
                text.Append(wall ? '#' : '.');
            }

            text.Append('\n');
        }

        var nav = NavMapBaker.Bake(TextNavMap.Parse(text.ToString(), "bench"));
        var fog = new RtsFogOfWarMapBakedData
        {
            Unit = LFloat.one,
            HeightUnit = (LFloat)2,
            MapSize = new Int3(Size, 1, Size),
            WorldMin = nav.WorldMin,
            Terrain = new byte[Size, Size],
        };
        for (var x = 0; x < Size; x++)
        {
            for (var z = 0; z < Size; z++)
            {
                fog.Terrain[x, z] = nav.Terrain[x, z] == RtsNavTerrainType.Forbidden ? (byte)2 : (byte)0;
            }
        }

        return new RtsSceneBakedData
        {
            NavMapBakedData = nav,
            FogOfWarMapBakedData = fog,
            ArmyBakedData = new List<RtsBakedArmyData>(),
            BuildingBakedData = new List<RtsBakedBuildingData>(),
        };
    }

    private static RtsTables CreateTables()
    {
        var tables = RtsTables.CreateEmpty();
        tables.UnitTable.Add(Unit(1, speed: 3, radius: 410, view: 8));
        tables.UnitTable.Add(Unit(2, speed: 2, radius: 360, view: 10));
        return tables;
    }

    private static RtsUnitData Unit(int id, int speed, int radius, int view) => new()
    {
        Id = id,
        Name = "Bench" + id,
        NavMask = RtsBuiltinNavMask.Ground,
        MoveSpeed = (LFloat)speed,
        Radius = new LFloat(true, radius),
        CollisionHardness = LFloat.one,
        MaxLife = (LFloat)100,
        ViewRange = (LFloat)view,
        ViewHeight = LFloat.one,
        MaxAngularSpeed = (LFloat)360,
        Acceleration = new LFloat(true, 205),
        Deceleration = new LFloat(true, 307),
        Mass = LFloat.one,
        NavPriority = 1,
        MoveMode = NavMoveMode.TurnWithSpeed,
    };
}
