namespace RtsCore.Game.Tests.Support;

/// <summary>
/// A headless battle on the sample scene, driven as the runner drives it: advance the clock, tick, flush the view
/// events. Players 0 and 1 are camps 0 and 1; system player 5 is camp 2 (from the scene settings).
/// </summary>
public sealed class TestBattle
{
    public static readonly int[] Camps = { 0, 1 };

    private byte[] m_Buffer = new byte[256 * 1024];

    public TestBattle(uint seed = 12345, RtsModule? plugins = null, bool start = true, RtsTables? tables = null, RtsSceneSetting? setting = null)
    {
        Time = new RtsTime(30);
        World = new RtsCoreGame(Time, seed);
        World.Initialize(tables ?? TestTables.Create(), setting ?? TestContent.LoadSampleSetting(), TestContent.LoadSampleScene());
        if (plugins != null)
        {
            World.RegisterTypesInAssembly(plugins);
            World.RegisterPlugins(plugins, TestContent.SampleScene);
            World.CreatePlugins(World.PluginContainer, typeof(RtsCoreGame));
        }

        if (start)
        {
            World.CreateInitialContent(Camps);
        }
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
        }
    }

    public byte[] Save()
    {
        int length = FastBinaryGrowingWrite.Write(ref m_Buffer, 0, this,
            static (ref FastBinaryWriter writer, TestBattle battle) => battle.World.Save(battle.Time, ref writer));
        return m_Buffer.AsSpan(0, length).ToArray();
    }

    public void Load(byte[] snapshot)
    {
        var reader = new FastBinaryReader(snapshot, 0);
        World.Load(Time, ref reader);
    }

    /// <summary>The same scripted orders on every peer: every 60 frames each army is sent to the next waypoint.</summary>
    public void ScriptOrders()
    {
        if (Time.TickCount % 60 != 0)
        {
            return;
        }

        var leg = (int)(Time.TickCount / 60) % 4;
        var waypoints = new[] { (20, 14), (20, 19), (10, 10), (30, 24) };
        var index = 0;
        foreach (var army in World.Armies.MainIterate)
        {
            var (x, z) = waypoints[(leg + index++) % waypoints.Length];
            var target = new LVector3(TestTables.L(x), LFloat.zero, TestTables.L(z));
            army.FormationAgent.TargetPosition = target;
            World.FormationIDCounter += 1;
            foreach (var unit in army.Units.MainIterate)
            {
                unit.CreateMoveToTask(target, null, World.FormationIDCounter, false);
            }
        }
    }
}
