using BenchmarkDotNet.Attributes;

namespace VorneBench.Combat;

/// <summary>
/// A 200-against-200 fight at 30 frames per second: one frame of real time is 33.3 ms, so the multiple of real time is
/// 33.3 ms divided by the mean of <see cref="FightFrame"/>. The units have a thousand times their life, and the fight
/// is held at full strength: every iteration of <see cref="HoldFrames"/> frames starts from the snapshot taken in the
/// melee, loaded outside the timing (a benchmark that ran on for hundreds of thousands of frames measured a fight
/// thinned to a third of its units). Goals: at most 0.22 ms a frame (150x), 0.28 ms (120x) with
/// <see cref="SkillUnits"/>, which puts a third of each side on the standard skills (missiles, arcs, homing chains,
/// charges, leaps, blinks, summons, burrows). Steady state must allocate nothing, except when more skills run at once
/// than ever before (one pooled skill more). <see cref="WholeFight"/> plays a fight with the table's lives from the
/// first order to the last unit standing (its frames, reported by the setup, over its time is the multiple).
/// </summary>
[MemoryDiagnoser]
public class FightBenchmarks
{
    /// <summary>Frames of one iteration between two loads of the kept melee (ten seconds of battle).</summary>
    public const int HoldFrames = 300;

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

        m_Steady.Keep();
        var (west, east) = m_Steady.Strength();
        Console.WriteLine($"// FightFrame is held at {west} against {east} living units");
    }

    [IterationSetup(Target = nameof(FightFrame))]
    public void HoldAtFullStrength() => m_Steady.Restore();

    [Benchmark]
    [InvocationCount(HoldFrames)]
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
