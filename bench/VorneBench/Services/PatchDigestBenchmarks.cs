using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;

namespace VorneBench.Services;

/// <summary>
/// The digest of a patch folder of 8 files of 4 MiB. The goal: at least 0.8 of the runtime's MD5 throughput, the
/// baseline, which reads and hashes the same files in the same order and hashes the joined digests likewise.
/// </summary>
public class PatchDigestBenchmarks
{
    private string m_Folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Folder = Path.Combine(Path.GetTempPath(), "vorne-digest-bench");
        Directory.CreateDirectory(m_Folder);
        var random = new Random(3);
        var bytes = new byte[4 * 1024 * 1024];
        for (int i = 0; i < 8; i++)
        {
            random.NextBytes(bytes);
            File.WriteAllBytes(Path.Combine(m_Folder, $"part{i}.bundle"), bytes);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Folder, true);

    [Benchmark(Baseline = true)]
    public string RuntimeMD5()
    {
        string[] files = Directory.GetFiles(m_Folder, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var joined = new System.Text.StringBuilder();
        foreach (string file in files)
        {
            using var stream = File.OpenRead(file);
            joined.Append(Convert.ToHexString(MD5.HashData(stream)));
        }
        return Convert.ToHexString(MD5.HashData(System.Text.Encoding.UTF8.GetBytes(joined.ToString())));
    }

    [Benchmark]
    public string PatchFolderDigest() => PatchDigest.Compute(m_Folder);
}
