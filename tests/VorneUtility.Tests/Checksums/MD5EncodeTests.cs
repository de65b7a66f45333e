/*
 * Compares MD5 digests of text and of files with the published test values, and checks the hex
 * format they share: upper case, two digits a byte, no separators.
 */
namespace VorneUtility.Tests.Checksums;

public class MD5EncodeTests
{
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("message digest", "F96B697D7CB7938D525A2F31AAF161D0")]
    public void TextDigestsMatchTheStandardValues(string text, string expected)
    {
        Assert.Equal(expected, MD5Encode.Encode(text));
    }

    [Fact]
    public void FileDigestEqualsTheDigestOfItsBytes()
    {
        // A new GUID in the name keeps runs side by side from touching each other's file.
        string path = Path.Combine(Path.GetTempPath(), $"md5-{Guid.NewGuid():N}.txt");
        try
        {
            // WriteAllText writes UTF-8 without a byte order mark, so the file holds just the
            // text's bytes and must give the same digest as the text.
            File.WriteAllText(path, "message digest");
            Assert.Equal("F96B697D7CB7938D525A2F31AAF161D0", MD5Encode.CalculateFileMD5(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void MissingFileFails()
    {
        Assert.Throws<FileNotFoundException>(() => MD5Encode.CalculateFileMD5(Path.Combine(Path.GetTempPath(), $"none-{Guid.NewGuid():N}")));
    }

    [Fact]
    public void HexTextIsUpperCaseWithoutSeparators()
    {
        // 0x0A must keep its leading zero, or digests would vary in length.
        Assert.Equal("0AFF", MD5Encode.BytesToHexString([0x0A, 0xFF]));
        Assert.Equal("", MD5Encode.BytesToHexString([]));
    }
}
