using System.Text;

namespace VorneBench.Combat;

/// <summary>
/// A headless 200-against-200 fight with the sample battle tables and the standard skills and abilities: eight armies
/// of 25 mixed units a side (soldiers, archers, heavies, flyers, healers) start on either side of a 96 x 64 field and
/// attack-move into each other. With <c>lifeScale</c> above 1 every unit has that many times its life, so the fight
/// stays in full swing for as long as a benchmark runs.
/// </summary>
public sealed class FightBattle
{
    private const int Width = 96;
    private const int Depth = 64;
    private const int ArmiesPerSide = 8;
    private const int ArmySize = 25;
    private const int SummonedUnitType = 108;
    private static readonly int[] s_Roster = { 1, 1, 1, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 1, 2, 3 };

    // A third of each army on the standard skills: mortars, chargers, blinkers, burrowers and warpers in the west,
    // bowmen, grenadiers, seekers, leapers and summoners in the east.
    private static readonly int[] s_WestSkillRoster = { 1, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 4, 4, 5, 5, 1, 2, 100, 100, 104, 104, 106, 109, 110, 110 };
    private static readonly int[] s_EastSkillRoster = { 1, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 4, 4, 5, 5, 1, 2, 101, 101, 102, 102, 103, 105, 105, 107 };

    private byte[] m_Kept = Array.Empty<byte>();
    private int m_KeptLength;

    /// <param name="lifeScale">Lives are multiplied by it, except the summoned unit's: summons must still die, or the fight would only grow.</param>
    /// <param name="skillUnits">A third of each side on the skill units of the sample tables (types 100 to 110).</param>
    /// <param name="editTables">Changes the tables before the battle reads them.</param>
    /// <param name="addContent">Places more content (buildings, units without army) before the armies.</param>
    public FightBattle(int lifeScale, bool skillUnits = false, Action<RtsTables>? editTables = null, Action<RtsCoreGame>? addContent = null)
    {
        Time = new RtsTime(30);
        World = new RtsCoreGame(Time, 20261226);
        var tables = LoadTables(lifeScale);
        editTables?.Invoke(tables);
        World.Initialize(tables, LoadSetting(), CreateScene());
        World.RegisterTypesInAssembly(RtsModule.FromAssembly(typeof(RtsSimpleSkill).Assembly));
        World.CreateInitialContent(new[] { 0, 1 });
        addContent?.Invoke(World);
        for (var i = 0; i < ArmiesPerSide * 2; i++)
        {
            var camp = i % 2;
            var row = i / 2;
            var start = new LVector3((LFloat)(camp == 0 ? 8 + (row % 2) * 8 : Width - 8 - (row % 2) * 8), LFloat.zero, (LFloat)(8 + (row / 2) * 14));
            var army = World.CreateArmy(start, camp, camp);
            for (var u = 0; u < ArmySize; u++)
            {
                var offset = new LVector3((LFloat)(u % 5) - 2, LFloat.zero, (LFloat)(u / 5) - 2);
                var roster = !skillUnits ? s_Roster : camp == 0 ? s_WestSkillRoster : s_EastSkillRoster;
                World.CreateUnit(roster[u], start + offset, army, false);
            }
        }

        Order();
    }

    /// <summary>The field's size in cells.</summary>
    public static (int Width, int Depth) Field => (Width, Depth);

    public RtsTime Time { get; }

    public RtsCoreGame World { get; }

    public bool IsOver
    {
        get
        {
            var (west, east) = Strength();
            return west == 0 || east == 0;
        }
    }

    /// <summary>One logic frame as the runner runs it; survivors are sent into the fight again every ten seconds.</summary>
    public void Frame()
    {
        if (Time.TickCount % 300 == 299)
        {
            Order();
        }

        Time.Advance();
        World.Tick(Time);
        World.EventQueue.FlushRTEvents();
        World.EventQueue.ExecuteInRenderingThread();
    }

    /// <summary>Saves the battle as it stands, so <see cref="Restore"/> can bring it back (a fight held at this strength).</summary>
    public void Keep()
    {
        m_Kept = Array.Empty<byte>();
        m_KeptLength = FastBinaryGrowingWrite.Write(ref m_Kept, 0, this,
            static (ref FastBinaryWriter writer, FightBattle b) => b.World.Save(b.Time, ref writer));
    }

    /// <summary>Loads the battle kept by <see cref="Keep"/>; call it outside the timing.</summary>
    public void Restore()
    {
        if (m_KeptLength == 0)
        {
            throw new InvalidOperationException("Nothing was kept.");
        }

        var reader = new FastBinaryReader(m_Kept, 0);
        World.Load(Time, ref reader);
        World.EventQueue.FlushRTEvents();
        World.EventQueue.ExecuteInRenderingThread();
    }

    /// <summary>Living units of each camp.</summary>
    public (int West, int East) Strength()
    {
        int west = 0, east = 0;
        foreach (var unit in World.Units.Main)
        {
            if (unit.Camp == 0)
            {
                west++;
            }
            else
            {
                east++;
            }
        }

        return (west, east);
    }

    private void Order()
    {
        foreach (var army in World.Armies.MainIterate)
        {
            var target = new LVector3((LFloat)(Width / 2 + (army.Camp == 0 ? 2 : -2)), LFloat.zero, army.FormationAgent.ClusterPosition.z);
            army.FormationAgent.MoveTo(target, null, true, true);
        }
    }

    private static RtsTables LoadTables(int lifeScale)
    {
        string Read(string name) => File.ReadAllText(Path.Combine(ContentFolder, "Tables", name));
        var tables = RtsTables.FromCsv(Read("UnitTable.csv"), Read("SkillTable.csv"), Read("BuildingTable.csv"), Read("BuffTable.csv"), Read("AbilityTable.csv"));
        tables.AmorTable = RtsArmorMatrixReader.LoadMatrixTable(Read(RtsArmorMatrixReader.TableFileName), "Tables/AmorTable.csv");
        foreach (var row in tables.BuffTable)
        {
            row.Preprocess();
        }

        foreach (var unit in tables.UnitTable)
        {
            if (unit.Id != SummonedUnitType)
            {
                unit.MaxLife *= lifeScale;
            }
        }

        return tables;
    }

    private static RtsSceneSetting LoadSetting() =>
        RtsSceneSetting.FromJson(File.ReadAllText(Path.Combine(ContentFolder, "Settings", "RtsSceneSetting.json")));

    private static string ContentFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "VorneRts.slnx")))
                {
                    return Path.Combine(dir.FullName, "content", "GameModeBenchmark");
                }
            }

            throw new DirectoryNotFoundException("The repository root (VorneRts.slnx) was not found above " + AppContext.BaseDirectory);
        }
    }

    private static RtsSceneBakedData CreateScene()
    {
        var text = new StringBuilder("unit 1\nbuckets 6 4\nmap\n");
        for (var z = Depth - 1; z >= 0; z--)
        {
            text.Append('.', Width).Append('\n');
        }

        var nav = NavMapBaker.Bake(TextNavMap.Parse(text.ToString(), "fight"));
        return new RtsSceneBakedData
        {
            NavMapBakedData = nav,
            FogOfWarMapBakedData = new RtsFogOfWarMapBakedData
            {
                Unit = LFloat.one,
                HeightUnit = (LFloat)2,
                MapSize = new Int3(Width, 1, Depth),
                WorldMin = nav.WorldMin,
                Terrain = new byte[Width, Depth],
            },
            ArmyBakedData = new List<RtsBakedArmyData>(),
            BuildingBakedData = new List<RtsBakedBuildingData>(),
        };
    }
}
