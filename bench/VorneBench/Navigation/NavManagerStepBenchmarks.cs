using BenchmarkDotNet.Attributes;
using Rts;
using RtsCore.Navigation;
using Vorne;

namespace VorneBench.Navigation;

/// <summary>
/// One navigation step (a logic frame) of the manager with agents patrolling between the two halves of an open
/// 256 x 256 map; an agent that has come to rest is sent back the other way. At 30 frames per second a step of
/// 33.3 ms is real time; the real-time multiple is 33.3 ms divided by the step's mean.
/// </summary>
[MemoryDiagnoser]
public class NavManagerStepBenchmarks
{
    private readonly List<RtsNavAgent> m_Agents = new();
    private readonly List<(LVector3 A, LVector3 B)> m_Legs = new();
    private readonly RtsTime m_Time = new(30);
    private RtsReusablePool m_Pool = null!;
    private RtsNavManager m_Manager = null!;

    [Params(500, 2000)]
    public int AgentCount;

    [GlobalSetup]
    public void Setup()
    {
        m_Pool = new RtsReusablePool();
        m_Manager = new RtsNavManager();
        m_Manager.Initialize(new NavManagerConfig(), BenchNavMaps.Open256(), new CompatibleRandom(3));
        var properties = new NavAgentConstProperties
        {
            MaxAngularSpeed = (LFloat)360,
            Acceleration = new LFloat(true, 307),
            Deceleration = new LFloat(true, 307),
            Mass = LFloat.one,
            MoveMode = NavMoveMode.TurnWithSpeed,
        };
        int columns = 50;
        for (int i = 0; i < AgentCount; i++)
        {
            int row = i / columns;
            int column = i % columns;
            var a = new LVector3((LFloat)(20 + column * 2), LFloat.zero, (LFloat)(20 + row * 2));
            var b = new LVector3((LFloat)(140 + column * 2), LFloat.zero, (LFloat)(40 + row * 2));
            var container = m_Pool.Rent<RtsComponentContainer>();
            var agent = container.AddComponent(new RtsNavAgent());
            agent.ConstProperties = properties;
            agent.NavAgentState = new BenchUnitState();
            agent.Radius = new LFloat(true, 400 + (i % 3) * 100);
            agent.MaxSpeed = (LFloat)3;
            agent.CollisionHardness = LFloat.one;
            agent.CampMask = 1 << (i % 2);
            m_Manager.AddAgent(agent, a);
            agent.StartGT();
            agent.SetDestination(b, null);
            m_Agents.Add(agent);
            m_Legs.Add((a, b));
        }

        // Warm up past the first plannings so the measured frames are steady state.
        for (int i = 0; i < 60; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        m_Time.Advance();
        m_Pool.SetFrame(m_Time.TickCount);
        m_Manager.Tick(m_Time);
        for (int i = 0; i < m_Agents.Count; i++)
        {
            RtsNavAgent agent = m_Agents[i];
            if (!agent.IsMovingOnPath && agent.IsSleeping)
            {
                var (a, b) = m_Legs[i];
                LVector3 next = agent.TargetPosition == b ? a : b;
                agent.SetDestination(next, null);
            }
        }
    }

    private sealed class BenchUnitState : INavAgentState
    {
        public LFloat SeparationPriority => LFloat.zero;

        public bool IsInGame => true;
    }
}
