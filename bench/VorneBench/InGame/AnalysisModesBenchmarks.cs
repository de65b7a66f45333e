using System.Globalization;
using BenchmarkDotNet.Attributes;
using BattleResult = GameModeBattleAnalyze.Shared.GameModeBattleAnalyze.BattleResult;

namespace VorneBench.InGame;

/// <summary>
/// What the Benchmark and BattleAnalyze HUDs compute when they refresh: the Benchmark's stats line (twice a second),
/// the analysis's progress label (every 0.1 s of scaled time, up to 60 times a second at time scale 10), and the
/// table file's text of a 3- and a 20-unit table (once per run). Goal: each refresh under 1 µs with one string
/// allocated; the table of 20 units under 1 ms. The baselines build the same texts by plain concatenation.
/// </summary>
[MemoryDiagnoser]
public class AnalysisModesBenchmarks
{
    private int[] m_Ids = [];
    private BattleResult[,] m_Results = new BattleResult[0, 0];

    [Params(3, 20)]
    public int Units { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Ids = Enumerable.Range(1, Units).ToArray();
        m_Results = new BattleResult[Units, Units];
        for (int i = 0; i < Units; i++)
        {
            for (int j = 0; j < Units; j++)
            {
                m_Results[i, j] = new BattleResult { Score = new LFloat(true, (i - j) * 128), Time = new LFloat(true, 15361 + i * j) };
            }
        }
    }

    [Benchmark]
    public string StatsLine() => BenchmarkStatsUI.StatsText(59.9f, 123.45, 2000);

    [Benchmark]
    public string ProgressLabel() => BattleAnalyzeStatsUI.ProgressLabel(0.375f);

    [Benchmark]
    public string TableText() => BattleAnalyzeResultUI.TableText(m_Ids, m_Results, "\n");

    [Benchmark(Baseline = true)]
    public string TableTextByConcatenation()
    {
        string text = string.Empty;
        text += ",";
        foreach (int id in m_Ids)
        {
            text += id.ToString(CultureInfo.InvariantCulture) + ",";
        }
        text += "\n";
        for (int i = 0; i < m_Ids.Length; i++)
        {
            text += m_Ids[i].ToString(CultureInfo.InvariantCulture) + ",";
            for (int j = 0; j < m_Ids.Length; j++)
            {
                text += (-m_Results[j, i].Score).ToString() + ",";
            }
            text += "\n";
        }
        return text;
    }
}
