using BenchmarkDotNet.Attributes;

namespace VorneBench.Navigation;

/// <summary>
/// The agent container's two per-frame jobs on the marching battle's 2 000 units, captured mid-march: the movement
/// step's neighbour query for every agent in stepping order (filed at one frame's positions, queried at the next
/// frame's, as during a tick), and a rebuild, which alternates between the two frames' positions so that agents
/// change cells as they do while marching. Reported per frame.
/// </summary>
[MemoryDiagnoser]
public class NavAgentContainerBenchmarks
{
    private NavAgentContainer m_Container = null!;
    private RtsNavAgent[] m_Agents = Array.Empty<RtsNavAgent>();
    private LVector3[] m_Before = Array.Empty<LVector3>();
    private LVector3[] m_After = Array.Empty<LVector3>();
    private bool m_AtAfter;

    [GlobalSetup]
    public void March()
    {
        var battle = new BenchBattle(2000, true);
        for (int i = 0; i < 900; i++)
        {
            battle.Frame();
        }

        m_Container = battle.World.NavManager.AgentContainer;
        m_Agents = m_Container.All.ToArray();
        m_Before = Positions();
        battle.Frame();
        m_After = Positions();

        // Filed at the earlier frame, standing at the later one: the query's reach carries one frame's move.
        SetPositions(m_Before);
        m_Container.Update();
        SetPositions(m_After);
        m_AtAfter = true;
    }

    [Benchmark]
    public int InTickQueries()
    {
        int total = 0;
        foreach (RtsNavAgent agent in m_Agents)
        {
            total += m_Container.FindNeighboursInTick(agent.Position, agent.Radius + LFloat.F01, agent.NavMask, agent);
        }

        return total;
    }

    [Benchmark]
    public void Rebuild()
    {
        m_AtAfter = !m_AtAfter;
        SetPositions(m_AtAfter ? m_After : m_Before);
        m_Container.Update();
    }

    private LVector3[] Positions()
    {
        var positions = new LVector3[m_Agents.Length];
        for (int i = 0; i < m_Agents.Length; i++)
        {
            positions[i] = m_Agents[i].Position;
        }

        return positions;
    }

    private void SetPositions(LVector3[] positions)
    {
        for (int i = 0; i < m_Agents.Length; i++)
        {
            m_Agents[i].Position = positions[i];
        }
    }
}
