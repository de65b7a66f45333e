using BenchmarkDotNet.Attributes;

namespace VorneBench.Services;

/// <summary>
/// A 50-character chat line checked against 10 000 listed words (shortest first, none found, so every word shorter
/// than the line is searched). The goal: under 3 % of a 16.7 ms frame, 0.5 ms. The baseline is the bare ordinal
/// search of the same words in the same line, without whitespace removal and separator collapsing.
/// </summary>
[MemoryDiagnoser]
public class SensitiveWordBenchmarks
{
    private List<string> m_Words = null!;
    private string m_Line = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        m_Words = new List<string>(10_000);
        for (int i = 0; i < 10_000; i++)
        {
            int length = 2 + i * 6 / 10_000;
            var chars = new char[length];
            for (int c = 0; c < length; c++)
            {
                chars[c] = (char)(0x4E00 + random.Next(0, 20000));
            }
            m_Words.Add(new string(chars));
        }
        SensitiveWordFilter.SetSensitiveWords(m_Words);
        m_Line = "大家好，今天 we play 一局 2v2 吧！我先选 archer 和 soldier 然后 rush 对面的 tower 好吗";
        m_Line = m_Line.PadRight(50, '啊')[..50];
    }

    [GlobalCleanup]
    public void Cleanup() => SensitiveWordFilter.SetSensitiveWords(null);

    [Benchmark(Baseline = true)]
    public bool OrdinalSearchOnly()
    {
        foreach (string word in m_Words)
        {
            if (word.Length > m_Line.Length)
            {
                return false;
            }
            if (m_Line.Contains(word, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    [Benchmark]
    public bool ContainsSensitiveWord() => SensitiveWordFilter.ContainsSensitiveWord(m_Line);
}
