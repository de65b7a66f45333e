/*
 * Checks the text helpers of SystemUtility (hash, width, truncation, array dump) against fixed
 * results, and its folder helpers against real directories. Each folder test creates a TempFolder,
 * passes it as the root with a relative path below it, and has it removed on dispose. Files placed
 * beside the target show that an operation stays within its folder.
 */
namespace VorneUtility.Tests.Utility;

public class SystemUtilityTests
{
    /// <summary>
    /// The empty text leaves only the starting state of the hash. That constant expression
    /// overflows int, so it compiles only inside unchecked.
    /// </summary>
    [Theory]
    [InlineData("abc", 1099313834)]
    [InlineData("", unchecked(5381 + 5381 * 1566083941))]
    public void StableHashCodeIsFixed(string text, int expected) => Assert.Equal(expected, SystemUtility.GetStableHashCode(text));

    /// <summary>
    /// The zero sits at index 3, 2, 1 and 0 in turn, so stopping is checked at odd and even
    /// positions and at the very start.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc\0xyz")]
    [InlineData("ab", "ab\0")]
    [InlineData("a", "a\0b")]
    [InlineData("", "\0abc")]
    public void StableHashCodeStopsAtTheFirstZero(string text, string withZero) =>
        Assert.Equal(SystemUtility.GetStableHashCode(text), SystemUtility.GetStableHashCode(withZero));

    [Fact]
    public void StableHashCodeSeparatesTexts()
    {
        Assert.NotEqual(SystemUtility.GetStableHashCode("ab"), SystemUtility.GetStableHashCode("ba"));
        Assert.NotEqual(SystemUtility.GetStableHashCode("abcd"), SystemUtility.GetStableHashCode("abc"));
    }

    /// <summary>
    /// ASCII characters count 1 and the others nonAsciiSize, so the first case is 2 + 2 + 1 = 5.
    /// Rounding is done once, on the sum: rounding each 0.5 by itself would make the fourth case 0.
    /// </summary>
    [Theory]
    [InlineData("中文a", 2f, 5)]
    [InlineData("a\u00a0b", 2f, 3)] // the no-break space counts as one
    [InlineData("中", 1.5f, 2)] // 1.5 rounds to even
    [InlineData("中中中", 0.5f, 2)] // 1.5 → 2
    [InlineData("中", 2.5f, 2)]
    [InlineData("", 2f, 0)]
    public void StringLengthInAscii(string text, float nonAsciiSize, int expected) =>
        Assert.Equal(expected, SystemUtility.CalculateStringLengthInAscii(text, nonAsciiSize));

    /// <summary>
    /// Characters are taken until the running width reaches max, and the one that reaches it is
    /// kept, so the result can be wider than max: "a中" has width 3 for a limit of 2.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 3, 2f, "abc")]
    [InlineData("ab", 3, 2f, "ab")]
    [InlineData("中文字", 3, 2f, "中文")] // 4 ≥ 3 after the second
    [InlineData("a中b", 2, 2f, "a中")]
    public void LimitStringLengthInAscii(string text, int max, float nonAsciiSize, string expected) =>
        Assert.Equal(expected, SystemUtility.LimitStringLengthInAscii(text, max, nonAsciiSize));

    [Fact]
    public void DumpArray()
    {
        // A separator follows each element, the last one included, and -1 means no limit on the
        // count.
        Assert.Equal("a,b,", SystemUtility.DumpArray(new[] { "a", "b" }, ',', -1));
        // A zero character as separator writes nothing between the elements.
        Assert.Equal("ab", SystemUtility.DumpArray(new[] { "a", "b" }, '\0', -1));
        Assert.Equal("a;", SystemUtility.DumpArray(new[] { "a", "b" }, ';', 1));
        Assert.Equal("1|2|3|", SystemUtility.DumpArray(new[] { 1, 2, 3 }, '|', 10));
        // Raw 1536 is 1.5, since 1024 raw units make one.
        Assert.Equal("1.5 ", SystemUtility.DumpArray(new[] { new LFloat(true, 1536) }, ' ', -1));
        Assert.Equal("", SystemUtility.DumpArray<int>(null, ',', -1));
        Assert.Equal("", SystemUtility.DumpArray(Array.Empty<int>(), ',', -1));
    }

    [Fact]
    public void DeleteFilesInDirKeepsFolders()
    {
        using TempFolder root = new();
        string target = Path.Combine(root.Path, "cache");
        Directory.CreateDirectory(Path.Combine(target, "sub"));
        File.WriteAllText(Path.Combine(target, "a.txt"), "a");
        string readOnly = Path.Combine(target, "sub", "b.txt");
        File.WriteAllText(readOnly, "b");
        // Windows refuses to delete a read-only file until the attribute is cleared, so this file
        // checks that step as well as the descent into subfolders.
        File.SetAttributes(readOnly, FileAttributes.ReadOnly);
        File.WriteAllText(Path.Combine(root.Path, "outside.txt"), "keep");

        SystemUtility.DeleteFilesInDir(root.Path, "cache");

        Assert.Empty(Directory.GetFiles(target, "*", SearchOption.AllDirectories));
        Assert.True(Directory.Exists(Path.Combine(target, "sub")));
        Assert.True(File.Exists(Path.Combine(root.Path, "outside.txt")));
        SystemUtility.DeleteFilesInDir(root.Path, "missing"); // nothing to do
    }

    [Fact]
    public void PurgeDirectoryLeavesAnEmptyFolder()
    {
        using TempFolder root = new();
        string target = Path.Combine(root.Path, "patch", "v2");
        Directory.CreateDirectory(Path.Combine(target, "deep"));
        File.WriteAllText(Path.Combine(target, "deep", "x.bin"), "x");

        SystemUtility.PurgeDirectory(root.Path, "patch/v2");
        Assert.True(Directory.Exists(target));
        Assert.Empty(Directory.EnumerateFileSystemEntries(target));

        // A folder that does not exist yet is created, so callers need not check first.
        SystemUtility.PurgeDirectory(root.Path, "fresh");
        Assert.True(Directory.Exists(Path.Combine(root.Path, "fresh")));
    }

    /// <summary>
    /// Covers parent steps, also behind a leading folder, backslashes, a rooted path, an embedded
    /// zero and the forms that mean the root itself. The root is refused too, because purging it
    /// would empty everything.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../sibling")]
    [InlineData("a/../../x")]
    [InlineData("a\\..\\x")]
    [InlineData("/etc")]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("./")]
    [InlineData("a\0b")]
    public void FolderOperationsRefusePathsThatLeaveTheRoot(string relative)
    {
        using TempFolder root = new();
        File.WriteAllText(Path.Combine(root.Path, "keep.txt"), "keep");
        Assert.False(SystemUtility.TryGetPathInside(root.Path, relative, out _));
        Assert.Throws<ArgumentException>(() => SystemUtility.PurgeDirectory(root.Path, relative));
        Assert.Throws<ArgumentException>(() => SystemUtility.DeleteFilesInDir(root.Path, relative));
        // The file's survival shows that the refusal comes before any deletion.
        Assert.True(File.Exists(Path.Combine(root.Path, "keep.txt")));
    }

    [Fact]
    public void PathsInsideResolveUnderTheRoot()
    {
        using TempFolder root = new();
        Assert.True(SystemUtility.TryGetPathInside(root.Path, "a/./b/", out string full));
        Assert.Equal(Path.Combine(Path.GetFullPath(root.Path), "a", "b"), full);
        // A sibling whose name starts like the root is still outside.
        Assert.False(SystemUtility.TryGetPathInside(root.Path + "x", "..", out _));
    }

    private sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// Hides System.IO.Path inside this class, so a call such as Path.Combine would not compile
        /// here.
        /// </summary>
        public readonly string Path = Directory.CreateTempSubdirectory("vorne-sysutil-").FullName;

        public void Dispose()
        {
            // Read-only files left by a test would make the recursive delete fail on Windows, so
            // attributes are reset first.
            foreach (string file in Directory.EnumerateFiles(Path, "*", SearchOption.AllDirectories))
                File.SetAttributes(file, FileAttributes.Normal);
            Directory.Delete(Path, true);
        }
    }
}
