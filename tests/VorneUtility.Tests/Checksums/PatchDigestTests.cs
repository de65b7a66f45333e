/*
 * Tests one digest computed over a folder of patch files. Each test instance gets its own
 * temporary folder, made in the constructor and deleted with its contents in Dispose, and fills it
 * through Write. The expected digest is rebuilt independently: MD5 of each accepted file as hex,
 * joined in ordinal path order, then MD5 of that text.
 */
using System.Security.Cryptography;
using System.Text;

namespace VorneUtility.Tests.Checksums;

public sealed class PatchDigestTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-digest-" + Guid.NewGuid().ToString("N"));

    public PatchDigestTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, true);

    [Fact]
    public void AbsentFolderHasTheEmptyDigest()
    {
        // The folder is never created: the result is an empty string, not an exception or the
        // digest of empty input.
        Assert.Equal(string.Empty, PatchDigest.Compute(Path.Combine(m_Folder, "none")));
    }

    [Fact]
    public void DigestJoinsFileDigestsInOrdinalPathOrderAndSkipsOtherFiles()
    {
        // Ordinal order puts "B" before "a" and "Z" before "_"; a culture's order would not.
        Write("a.bundle", "one");
        Write("B.json", "two");
        Write("sub/Z.hash", "three");
        Write("sub/_x.bundle", "four");
        Write("notes.txt", "left out");
        Write("a.BUNDLE.bak", "left out");

        string[] ordered = ["B.json", "a.bundle", "sub/Z.hash", "sub/_x.bundle"];
        string joined = string.Concat(ordered.Select(name => Hex(MD5.HashData(File.ReadAllBytes(Path.Combine(m_Folder, name))))));
        // The outer hash runs over the hex text of the file digests, not their raw bytes, so a
        // change of letter case in the hex would change the result.
        Assert.Equal(Hex(MD5.HashData(Encoding.UTF8.GetBytes(joined))), PatchDigest.Compute(m_Folder));
    }

    [Fact]
    public void ChangingOneByteChangesTheDigest()
    {
        Write("a.bundle", "one");
        string before = PatchDigest.Compute(m_Folder);
        // Write replaces the file with text of the same length, so a digest based on names or
        // sizes alone would not change.
        Write("a.bundle", "onf");
        Assert.NotEqual(before, PatchDigest.Compute(m_Folder));
        Assert.Matches("^[0-9A-F]{32}$", before);
    }

    /// <summary>
    /// The extension is matched by case and only at the end of the path: x.Bundle and
    /// x.json.download fail, and so does a bare "json" without its dot.
    /// </summary>
    [Theory]
    [InlineData("x.json", true)]
    [InlineData("x.hash", true)]
    [InlineData("dir/x.bundle", true)]
    [InlineData("x.Bundle", false)]
    [InlineData("x.json.download", false)]
    [InlineData("json", false)]
    public void PatchFilesAreTheThreeExtensions(string path, bool expected)
    {
        Assert.Equal(expected, PatchDigest.IsPatchFile(path));
    }

    private void Write(string name, string text)
    {
        string path = Path.Combine(m_Folder, name);
        // Names such as sub/Z.hash need their parent folder first; the call does nothing when it
        // already exists.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);
}
