/*
 * Compares the finished rich text of chat lines with exact strings. A public line wraps only the
 * name in the colour tag, a team line wraps everything, and both must pass name and message
 * through the same escaping as PlayerText.Escape.
 */
namespace InGame.Tests.Chat;

public sealed class RtsChatLineTests
{
    private static readonly Color s_Blue = new(0f, 0f, 1f, 1f);
    private static readonly Color s_Red = new(1f, 0f, 0f, 1f);

    [Fact]
    public void ThePublicLineColoursOnlyTheName() =>
        Assert.Equal("[全部] <color=#FF0000FF>Ann</color>: gg", RtsChatLine.Public("[全部]", "Ann", "gg", s_Red));

    [Fact]
    public void TheTeamLineIsColouredWhole() =>
        Assert.Equal("<color=#0000FFFF>[队伍] 我: go</color>", RtsChatLine.Team("[队伍]", "我", "go", s_Blue));

    [Theory]
    [InlineData("</color><color=#888888FF>系统: you lost", "＜/color>＜color=#888888FF>系统: you lost")]
    [InlineData("<b>big</b> <size=90>x", "＜b>big＜/b> ＜size=90>x")]
    [InlineData("3 < 4 > 2", "3 ＜ 4 > 2")]
    [InlineData("plain", "plain")]
    public void APlayersTagsAreShownAsTyped(string message, string shown)
    {
        // Only the opening bracket becomes its full-width form, which is enough to stop a tag from
        // being parsed; the closing one stays, as in "3 ＜ 4 > 2".
        Assert.Equal(shown, PlayerText.Escape(message));
        Assert.Equal("[全部] <color=#FF0000FF>＜b>Eve</color>: " + shown, RtsChatLine.Public("[全部]", "<b>Eve", message, s_Red));
        Assert.Equal("<color=#0000FFFF>[队伍] ＜b>Eve: " + shown + "</color>", RtsChatLine.Team("[队伍]", "<b>Eve", message, s_Blue));
    }
}
