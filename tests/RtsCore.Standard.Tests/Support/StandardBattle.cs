namespace RtsCore.Standard.Tests.Support;

/// <summary>
/// A headless battle on the sample scene with the sample tables and the standard skills and abilities, stepped as
/// the runner steps it. Without <c>initialContent</c> the scene's own armies and buildings are left out, so a test
/// places exactly what it fights with.
/// </summary>
public sealed class StandardBattle
{
    public static readonly int[] Camps = { 0, 1 };
    public static readonly RtsModule StandardModule = RtsModule.FromAssembly(typeof(RtsSimpleSkill).Assembly);

    private byte[] m_Buffer = new byte[512 * 1024];

    public StandardBattle(uint seed = 777, bool initialContent = false, RtsTables? tables = null)
    {
        Time = new RtsTime(30);
        World = new RtsCoreGame(Time, seed);
        var scene = SampleContent.LoadScene();
        if (!initialContent)
        {
            scene.ArmyBakedData = new List<RtsBakedArmyData>();
            scene.BuildingBakedData = new List<RtsBakedBuildingData>();
        }

        World.Initialize(tables ?? SampleContent.LoadTables(), SampleContent.LoadSetting(), scene);
        World.RegisterTypesInAssembly(StandardModule);
        World.CreateInitialContent(Camps);
    }

    public RtsTime Time { get; }

    public RtsCoreGame World { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Time.Advance();
            World.Tick(Time);
            World.EventQueue.FlushRTEvents();
            World.EventQueue.ExecuteInRenderingThread();
        }
    }

    public RtsArmy Army(int player, decimal x, decimal z, params int[] unitTypes)
    {
        var army = World.CreateArmy(SampleContent.P(x, z), player, Camps[player]);
        foreach (var type in unitTypes)
        {
            Assert.NotNull(World.CreateUnit(type, SampleContent.P(x, z), army, true));
        }

        return army;
    }

    /// <summary>A unit without army standing at (x, z).</summary>
    public RtsUnit Unit(int type, decimal x, decimal z, int camp)
    {
        var unit = World.CreateUnit(type, SampleContent.P(x, z), camp, camp);
        Assert.NotNull(unit);
        return unit;
    }

    public byte[] Save()
    {
        int length = FastBinaryGrowingWrite.Write(ref m_Buffer, 0, this,
            static (ref FastBinaryWriter writer, StandardBattle battle) => battle.World.Save(battle.Time, ref writer));
        return m_Buffer.AsSpan(0, length).ToArray();
    }

    public void Load(byte[] snapshot)
    {
        var reader = new FastBinaryReader(snapshot, 0);
        World.Load(Time, ref reader);
    }

    /// <summary>The checksum of the world's saved state now.</summary>
    public uint Crc()
    {
        var bytes = Save();
        return CRC.crc32(bytes);
    }
}
