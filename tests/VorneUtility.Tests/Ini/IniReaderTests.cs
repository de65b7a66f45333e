/*
 * Checks how IniReader splits text into sections and keys, and which text it rejects. Parsing
 * happens in the constructor, so malformed text fails there, while ReadString only looks up and
 * reports a missing entry by returning false and setting the result to null.
 */
namespace VorneUtility.Tests.Ini;

public class IniReaderTests
{
    /// <summary>
    /// Mixes both line endings. The first equals sign splits a line, so "v=w" stays whole, and
    /// blanks around it are kept, giving the key "k " and the value " y".
    /// </summary>
    private const string Sample = "[A]\r\nk=v=w\n// x\n[B]\nk = y\n";

    [Theory]
    [InlineData("A", "k", true, "v=w")]
    [InlineData("B", "k ", true, " y")]
    [InlineData("B", "k", false, null)]
    [InlineData("A", "x", false, null)]
    [InlineData("C", "k", false, null)]
    public void ReadsTheSample(string section, string key, bool found, string? value)
    {
        var ini = new IniReader(Sample);
        string? result = "unchanged";
        Assert.Equal(found, ini.ReadString(section, key, ref result));
        Assert.Equal(value, result);
    }

    [Fact]
    public void KeysBeforeAnyHeaderBelongToTheEmptySection()
    {
        var ini = new IniReader("key=1\n[S]\nkey=2\n[]\nother=3");
        string? result = null;
        Assert.True(ini.ReadString("", "key", ref result));
        Assert.Equal("1", result);
        Assert.True(ini.ReadString("", "other", ref result));
        Assert.Equal("3", result);
        Assert.True(ini.ReadString("S", "key", ref result));
        Assert.Equal("2", result);
    }

    [Fact]
    public void RepeatedHeaderContinuesTheSection()
    {
        var ini = new IniReader("[A]\na=1\n[B]\nb=2\n[A]\nc=3");
        string? result = null;
        Assert.True(ini.ReadString("A", "a", ref result));
        Assert.True(ini.ReadString("A", "c", ref result));
        Assert.Equal("3", result);
    }

    /// <summary>
    /// Blank lines must be skipped explicitly, since a line without an equals sign otherwise
    /// throws. No empty section appears either.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n\n   \n// only comments\n")]
    public void EmptyTextHasNoSections(string text)
    {
        string? result = "x";
        Assert.False(new IniReader(text).ReadString("", "", ref result));
        Assert.Null(result);
    }

    /// <summary>
    /// A single slash does not start a comment, so it is read as an entry and fails.
    /// </summary>
    [Theory]
    [InlineData("[A]\nno equals sign")]
    [InlineData("/")]
    public void LineWithoutEqualsSignFails(string text)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new IniReader(text));
    }

    [Fact]
    public void DuplicateKeyFails()
    {
        // Assert.Throws wants exactly ArgumentException, so a derived type would not pass.
        var error = Assert.Throws<ArgumentException>(() => new IniReader("[A]\nk=1\nk=2"));
        Assert.Contains("\"k\"", error.Message);
    }
}
