using BenchmarkDotNet.Attributes;

namespace VorneBench.Combat;

/// <summary>
/// A 200-against-200 fight at 30 frames per second: one frame of real time is 33.3 ms, so the multiple of real time is
/// 33.3 ms divided by the mean of <see cref="FightFrame"/>. The units have a thousand times their life so the fight
/// never thins out; steady state must allocate nothing. <see cref="WholeFight"/> plays a fight with the table's lives
/// from the first order to the last unit standing (its frames, reported by the setup, over its time is the multiple).
/// <see cref="SkillUnits"/> puts a third of each side on the standard skills (missiles, arcs, homing chains, charges,
/// leaps, blinks, summons, burrows); goal 40 times real time, against about 80 for the simple skills alone. Its steady
/// state may allocate only when more skills run at once than ever before (one pooled skill more).
/// </summary>
[MemoryDiagnoser]
public class FightBenchmarks
{
    private FightBattle m_Steady = null!;
    private FightBattle m_Whole = null!;

    [Params(false, true)]
    public bool SkillUnits { get; set; }

    [GlobalSetup(Target = nameof(FightFrame))]
    public void SetupSteady()
    {
        m_Steady = new FightBattle(lifeScale: 1000, SkillUnits);

        // Through the march and well into the melee, past the start-up growth of lists, queues and caches.
        for (var i = 0; i < 1500; i++)
        {
            m_Steady.Frame();
        }
    }

    [Benchmark]
    public void FightFrame() => m_Steady.Frame();

    [IterationSetup(Target = nameof(WholeFight))]
    public void SetupWhole() => m_Whole = new FightBattle(lifeScale: 1, SkillUnits);

    [Benchmark]
    [InvocationCount(1)]
    public int WholeFight()
    {
        var frames = 0;
        while (!m_Whole.IsOver && frames < 30 * 600)
        {
            m_Whole.Frame();
            frames++;
        }

        return frames;
    }
}
