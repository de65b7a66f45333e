/*
 * Checks that text received from a peer is turned into a single line of limited length, with
 * control characters, line breaks and backslashes escaped.
 */
namespace VorneNet.Tests.Diagnostics;

public class PeerTextTests
{
    /// <summary>
    /// The limit counts characters of the input, not of the escaped output: "ab\ncd" cut at 3 keeps
    /// the line break and leaves 2. The emoji takes two chars, so a cut at 3 backs up to 2 and
    /// leaves 4.
    /// </summary>
    public static TheoryData<string?, int, string> Cases() => new()
    {
        { "Anna", 64, "Anna" },
        { null, 64, "(null)" },
        { "", 64, "" },
        { "Eve\nRoomServer: Bo entered room r1", 64, @"Eve\nRoomServer: Bo entered room r1" },
        { "a\r\nb\tc", 64, @"a\r\nb\tc" },
        { "\u001b[31mred", 64, @"\u001b[31mred" },
        { "nul\0bell\u0007", 64, @"nul\u0000bell\u0007" },
        { "line\u2028sep", 64, @"line\u2028sep" },
        { @"C:\path", 64, @"C:\\path" },
        { "玩家一号", 64, "玩家一号" },
        { new string('x', 2000), 8, "xxxxxxxx...(1992 more chars)" },
        { "ab\ncd", 3, @"ab\n...(2 more chars)" },
        // A cut never leaves half a surrogate pair behind.
        { "ab\U0001F600cd", 3, "ab...(4 more chars)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TextFromAPeerBecomesOneBoundedLine(string? text, int maxLength, string expected)
    {
        Assert.Equal(expected, PeerText.Escape(text, maxLength));
    }
}
