/*
 * Tests the word filter, its packed file format and the weighted input limit. The list in use is
 * static, so tests set it directly or load it from a temporary folder, and Dispose clears it for
 * the next test. Damaged files are made from a valid one by overwriting single header fields, and
 * input tips are read from the Prompts recorder.
 */
using System.Buffers.Binary;

namespace GameCommon.Tests.Words;

using Prompts = GameCommon.Tests.Support.Prompts;

public sealed class SensitiveWordFilterTests : IDisposable
{
    private readonly Prompts m_Prompts = new();
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-words-" + Guid.NewGuid().ToString("N"));

    public SensitiveWordFilterTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        SensitiveWordFilter.SetSensitiveWords(null);
        m_Prompts.Dispose();
        Directory.Delete(m_Folder, true);
    }

    [Fact]
    public void WithoutAListNothingIsFiltered()
    {
        SensitiveWordFilter.SetSensitiveWords(null);
        Assert.False(SensitiveWordFilter.ContainsSensitiveWord("ab"));
        Assert.Equal("a b", SensitiveWordFilter.ReplaceSensitiveWords("a b"));
    }

    /// <summary>
    /// Columns are the text, whether it contains a word, and the replaced text. In the second row
    /// whitespace goes first, giving xxabcdyy, and then each matched letter becomes a star:
    /// xx****yy. Without a match the text keeps its spaces. The fourth row is found because 1.2
    /// between ideographs is skipped, but replacing does not skip it, so the text stays as it was.
    /// </summary>
    public static TheoryData<string, bool, string> Texts => new()
    {
        { "a b", true, "**" },
        { "xx ab cd yy", true, "xx****yy" },
        { "hello there", false, "hello there" },
        { "坏1.2蛋", true, "坏1.2蛋" },
        { "好人", false, "好人" },
        { "", false, "" },
        { "ab", true, "**" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void WordsMatchWithoutWhitespaceAndSeparatorsBetweenIdeographs(string text, bool contains, string replaced)
    {
        SensitiveWordFilter.SetSensitiveWords(["ab", "cd", "坏蛋"]);
        Assert.Equal(contains, SensitiveWordFilter.ContainsSensitiveWord(text));
        // Replacing does not collapse separators: only whitespace goes.
        Assert.Equal(replaced, SensitiveWordFilter.ReplaceSensitiveWords(text));
    }

    [Fact]
    public void MatchingStopsAtTheFirstWordLongerThanTheText()
    {
        // A list out of length order hides its later words from short texts: the file must be ordered.
        SensitiveWordFilter.SetSensitiveWords(["abcdef", "ab"]);
        Assert.False(SensitiveWordFilter.ContainsSensitiveWord("ab"));
        // Seven characters are enough to get past the six-letter first word, so the search is not
        // cut off here.
        Assert.True(SensitiveWordFilter.ContainsSensitiveWord("abcdefg"));
    }

    [Fact]
    public void AWrittenWordFileLoadsBackAsItsTrimmedLines()
    {
        byte[] file = SensitiveWordFile.Write(["ab", "  cd  ", "", "坏蛋"], [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(m_Folder, "w.lz4"), file);
        using var log = new LogCapture();
        SensitiveWordFilter.LoadFrom(m_Folder);
        // Four entries go in and three come out: the spaces around cd are trimmed and the empty
        // line is dropped.
        Assert.Equal(["ab", "cd", "坏蛋"], SensitiveWordFilter.SensitiveWords!);
        Assert.True(log.Contains("SensitiveWords initialized, Count=3"));
    }

    /// <summary>
    /// The file starts with three little-endian 32-bit lengths: the head at offset 0, the decoded
    /// text at 4 and the packed block at 8. Each case but the last spoils one of them in its own
    /// copy; the last keeps 11 bytes, too few for the three fields.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        byte[] good = SensitiveWordFile.Write(["ab", "cd"]);
        byte[] hugeHead = (byte[])good.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(hugeHead, int.MaxValue);
        byte[] hugeText = (byte[])good.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(hugeText.AsSpan(4), int.MaxValue);
        byte[] negativeBlock = (byte[])good.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(negativeBlock.AsSpan(8), -5);
        byte[] longBlock = (byte[])good.Clone();
        // The block starts after the header, so a block as long as the whole file must run past
        // its end.
        BinaryPrimitives.WriteInt32LittleEndian(longBlock.AsSpan(8), good.Length);
        byte[] wrongText = (byte[])good.Clone();
        // A length of 3 is believable in itself and is wrong only against what the block decodes
        // to.
        BinaryPrimitives.WriteInt32LittleEndian(wrongText.AsSpan(4), 3);
        return new()
        {
            { "head longer than the file", hugeHead },
            { "text too long for its block", hugeText },
            { "negative block", negativeBlock },
            { "block past the end", longBlock },
            { "block decodes to another length", wrongText },
            { "cut short", good[..11] },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void DamagedWordFilesAreRefusedBeforeAllocating(string why, byte[] file)
    {
        Assert.Throws<InvalidDataException>(() => SensitiveWordFile.Read(file));
        File.WriteAllBytes(Path.Combine(m_Folder, "bad.lz4"), file);
        using var log = new LogCapture();
        SensitiveWordFilter.LoadFrom(m_Folder);
        Assert.True(SensitiveWordFilter.SensitiveWords == null, why);
        // A file of at least the minimum size must log the load failure; for a shorter one, any
        // logged error is accepted.
        Assert.Contains(log.Errors, l => l.Contains("Failed to load SensitiveWords: ", StringComparison.Ordinal) || file.Length < SensitiveWordFile.MinimumFileSize);
    }

    [Fact]
    public void TheNewestWordFileIsFoundAndShortOnesCountAsAbsent()
    {
        string old = Path.Combine(m_Folder, "a.lz4");
        string newer = Path.Combine(m_Folder, "b.lz4");
        File.WriteAllBytes(old, new byte[20]);
        File.WriteAllBytes(newer, new byte[20]);
        File.WriteAllBytes(Path.Combine(m_Folder, "c.txt"), new byte[20]);
        // The last write time decides, so the older file is set back an hour to keep the two
        // apart. The text file was written last but has the wrong extension.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        Assert.Equal(newer, SensitiveWordFilter.FindLatestFileInDirectory(m_Folder));

        // Nine bytes are too few for a word file. The result is null, with no fall back to the
        // older file, and a missing folder also gives null instead of an exception.
        File.WriteAllBytes(newer, new byte[9]);
        Assert.Null(SensitiveWordFilter.FindLatestFileInDirectory(m_Folder));
        Assert.Null(SensitiveWordFilter.FindLatestFileInDirectory(Path.Combine(m_Folder, "none")));
    }

    /// <summary>
    /// The limit is 10 units: ten letters fit, but only seven ideographs, so an ideograph weighs
    /// more than a letter. When the input is too long, the last accepted text comes back if there
    /// is one, as with the three characters in the second row; otherwise the input is cut to the
    /// longest start that fits.
    /// </summary>
    [Theory]
    [InlineData("一二三四五六七", "", "一二三四五六七", false)]
    [InlineData("一二三四五六七八", "一二三", "一二三", true)]
    [InlineData("一二三四五六七八", "", "一二三四五六七", true)]
    [InlineData("abcdefghijk", "", "abcdefghij", true)]
    [InlineData("abcdefghij", "", "abcdefghij", false)]
    public void WeightedLengthLimitsTheInput(string typed, string last, string result, bool tipShown)
    {
        string lastText = last;
        Assert.Equal(result, SensitiveWordFilter.LimitInput(typed, 10, ref lastText));
        Assert.Equal(tipShown ? ["输入过长，最多7个汉字"] : [], m_Prompts.Tips);
    }

    [Fact]
    public void NoLimitLetsEverythingThrough()
    {
        string last = string.Empty;
        string text = new('字', 100);
        // A limit of 0 means no limit, so 100 ideographs pass unchanged.
        Assert.Equal(text, SensitiveWordFilter.LimitInput(text, 0, ref last));
    }
}
