using BenchmarkDotNet.Attributes;

namespace VorneBench.Navigation;

/// <summary>
/// The manager's step (one logic frame) with N agents of three sizes marching in a block across an open 256 x 256
/// map toward their own slots 120 units away: after the order's first second (every agent has planned its path on
/// its own planning frame), 300 frames (10 s of battle) of steady marching, reported per frame. At 30 frames per
/// second a frame of 33.3 ms is real time; the real-time multiple is 33.3 ms divided by the mean (goal for 2 000
/// agents: at most 0.33 ms, 100x).
/// </summary>
[MemoryDiagnoser]
public class NavManagerStepBenchmarks
{
    private const int Frames = 300;
    private readonly RtsTime m_Time = new(30);
    private RtsReusablePool m_Pool = null!;
    private RtsNavManager m_Manager = null!;
    private RtsNavMapBakedData m_Map = null!;

    [Params(500, 2000)]
    public int AgentCount;

    [GlobalSetup]
    public void LoadMap()
    {
        m_Map = BenchNavMaps.Open256();
    }

    [IterationSetup]
    public void BuildWorld()
    {
        m_Time.TickCount = 0;
        m_Time.FixedTime = LFloat.zero;
        m_Pool = new RtsReusablePool();
        m_Manager = new RtsNavManager();
        m_Manager.Initialize(new NavManagerConfig(), m_Map, new CompatibleRandom(3));
        var properties = new NavAgentConstProperties
        {
            MaxAngularSpeed = (LFloat)360,
            Acceleration = new LFloat(true, 307),
            Deceleration = new LFloat(true, 307),
            Mass = LFloat.one,
            MoveMode = NavMoveMode.TurnWithSpeed,
        };
        const int columns = 50;
        for (int i = 0; i < AgentCount; i++)
        {
            int row = i / columns;
            int column = i % columns;
            var start = new LVector3((LFloat)(20 + column * 2), LFloat.zero, (LFloat)(20 + row * 2));
            var slot = new LVector3((LFloat)(140 + column * 2), LFloat.zero, (LFloat)(40 + row * 2));
            var container = m_Pool.Rent<RtsComponentContainer>();
            var agent = container.AddComponent(new RtsNavAgent());
            agent.ConstProperties = properties;
            agent.NavAgentState = new BenchUnitState();
            agent.Radius = new LFloat(true, 400 + (i % 3) * 100);
            agent.MaxSpeed = (LFloat)3;
            agent.CollisionHardness = LFloat.one;
            agent.CampMask = 1 << (i % 2);
            m_Manager.AddAgent(agent, start);
            agent.StartGT();
            agent.SetDestination(slot, null);
        }

        // The order's first second: every agent plans on its phase within the planning interval.
        for (int i = 0; i < 30; i++)
        {
            Advance();
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Step()
    {
        for (int i = 0; i < Frames; i++)
        {
            Advance();
        }
    }

    private void Advance()
    {
        m_Time.Advance();
        m_Pool.SetFrame(m_Time.TickCount);
        m_Manager.Tick(m_Time);
    }

    private sealed class BenchUnitState : INavAgentState
    {
        public LFloat SeparationPriority => LFloat.zero;

        public bool IsInGame => true;
    }
}
