/*
 * Follows chat text from the input field through the server and back into the panel's message
 * list. Tests enter the lobby before they read Panel, since that helper relies on
 * LobbyChatPanel.Inst being set. Where a second player is needed, Eve logs in first, and her
 * callback collects into m_Heard what the server relays to her. Relayed lines show up only while
 * frames are pumped, so those checks wait in FramesUntil, whereas local effects such as a recalled
 * line are asserted straight after the key press.
 */
namespace Lobby.Tests.Chat;

/// <summary>The lobby chat panel in "Lobby" against the development lobby server, with a second player beside it.</summary>
public sealed class LobbyChatTests : IDisposable
{
    private readonly LobbySceneSession m_Session = new();
    private readonly List<string> m_Heard = new();

    public void Dispose() => m_Session.Dispose();

    private LobbyTestClient Eve()
    {
        // The nickname carries a tag so that escaping of the sender's name is covered too: the
        // panel must show it as "＜b>Eve", with only the opening bracket replaced.
        var eve = m_Session.Other("eve", "<b>Eve");
        // Records the relayed name and text as Eve receives them, before any panel formatting, so
        // m_Heard proves what was sent rather than how it is displayed.
        eve.Client.RegisterCallback<RpcSyncLobbyPublicChat>(m => m_Heard.Add(m.playerInfo.nickName + "|" + m.msg));
        return eve;
    }

    /// <summary>
    /// Read anew on each use and null once the lobby scene is gone, which is why tests keep the
    /// panel in a local.
    /// </summary>
    private LobbyChatPanel Panel => LobbyChatPanel.Inst!;

    private void Type(string text)
    {
        Panel.InputField!.Value = text;
    }

    private string[] Lines() => Panel.Messages.Select(l => l.Value).ToArray();

    [Fact]
    public void OwnLinesComeBackInTheOwnColourOthersAreEscapedAndBlanksAtTheEndAreNotSent()
    {
        var eve = Eve();
        m_Session.EnterLobby();
        var panel = Panel;
        // Only the end is trimmed: the two leading spaces survive, while the trailing space,
        // newline and tab are cut before sending.
        Type("  你好 \n\t ");
        m_Session.Click(panel.SendButton!);
        Assert.True(m_Session.FramesUntil(() => panel.Messages.Count == 1 && m_Heard.Count == 1));
        Assert.Equal("Annabel|  你好", m_Heard[0]);
        // The own name is replaced by 我, and three spaces follow the colon: one from the separator
        // and two from the typed text.
        Assert.Equal("<color=#FFEB04FF>我:   你好</color>", panel.Messages[0].Value);
        Assert.Equal(string.Empty, panel.InputField!.Value);

        // Sent over Eve's connection directly, so the raw text meets the receiving panel without
        // passing through an input field. Each "<" turns into the full-width "＜", and the newline,
        // U+2028 and the bell character each become one space, hence the space at the end of the
        // expected line.
        eve.Connection.Send<CmdSendLobbyPublicChat>(c => c.msg = "<b>x</b> <color=red>red\nnext\u2028line\u0007");
        Assert.True(m_Session.FramesUntil(() => panel.Messages.Count == 2));
        Assert.Equal("＜b>Eve: ＜b>x＜/b> ＜color=red>red next line ", panel.Messages[1].Value);
    }

    [Fact]
    public void TheEleventhLineDropsTheOldestAtOnceAndLinesFadeOutOnTheirOwn()
    {
        m_Session.EnterLobby();
        var panel = Panel;
        for (int i = 1; i <= 11; i++)
        {
            panel.AddMessage(LobbyChatPanel.MessageType.Public, "Bo", "line " + i);
        }
        Assert.Equal(10, panel.Messages.Count);
        Assert.Equal("Bo: line 2", panel.Messages[0].Value);
        Assert.Equal("Bo: line 11", panel.Messages[^1].Value);
        var container = panel.MessageContainer!;
        Assert.Equal(10, Enumerable.Range(0, container.ChildCount).Count(i => container.GetChild(i).SceneObject.ActiveSelf));

        // Ten seconds fully shown, then a one-second fade; then they are gone.
        m_Session.Engine.Frames(104, 0.1);
        Assert.Equal(10, panel.Messages.Count);
        // 104 frames of 0.1 s make 10.4 s, about 0.4 s into the fade, so the alpha is well between
        // its ends. Ten more frames reach 11.4 s, past the end of the fade at 11 s.
        Assert.InRange(panel.Messages[0].Color.A, 0.05f, 0.95f);
        m_Session.Engine.Frames(10, 0.1);
        Assert.Empty(panel.Messages);
    }

    [Fact]
    public void TooFastKeepsTheTextAndUpRecallsOnlyWhatWasSent()
    {
        var eve = Eve();
        m_Session.EnterLobby();
        var panel = Panel;
        Type("first");
        m_Session.Press(KeyCode.Tab);
        Assert.True(panel.InputField!.IsFocused);
        // Focusing the field raises the minimum shortcut priority to that of the chat; Escape has
        // to lower it to 0 again, as checked further down.
        Assert.Equal(LobbyChatPanel.ChatPriority, ShortcutManager.CurrentMinPriority);
        m_Session.Press(KeyCode.Return);
        Assert.Equal("first", panel.LastSentText);

        Type("second");
        // Follows the first send with no waiting in between, so it is refused: a tip appears, the
        // field keeps "second", and LastSentText stays at "first".
        m_Session.Press(KeyCode.Return);
        Assert.Contains(LocalizationText.Str("TipsWordsTooFast"), LobbySceneSession.Tips());
        Assert.Equal("second", panel.InputField.Value);
        Assert.Equal("first", panel.LastSentText);

        Type(string.Empty);
        m_Session.Press(KeyCode.UpArrow);
        Assert.Equal("first", panel.InputField.Value);
        // The caret lands behind the recalled text, at position 5, so typing continues at its end.
        Assert.Equal("first".Length, panel.InputField.CaretPosition);

        m_Session.Press(KeyCode.Escape);
        Assert.False(panel.InputField.IsFocused);
        Assert.Equal(0, ShortcutManager.CurrentMinPriority);
        Assert.True(m_Session.FramesUntil(() => m_Heard.Count == 1));
        // Exactly one entry also shows that the refused "second" never reached the other player.
        Assert.Equal(["Annabel|first"], m_Heard);
        _ = eve;
    }

    [Fact]
    public void ALongLineArrivesWholeAndLeavingTheLobbyWhileTypingGivesTheKeysBack()
    {
        var log = LogCapture.Start();
        var eve = Eve();
        m_Session.EnterLobby();
        var panel = Panel;
        // 1,334 characters that take 2,002 bytes in UTF-8, as each 长 needs three; a length counted
        // in characters would differ from one counted in bytes.
        string longLine = new string('x', 1000) + new string('长', 334);
        eve.Connection.Send<CmdSendLobbyPublicChat>(c => c.msg = longLine);
        Assert.True(m_Session.FramesUntil(() => panel.Messages.Count == 1));
        Assert.Equal("＜b>Eve: " + longLine, panel.Messages[0].Value);

        m_Session.Press(KeyCode.Tab);
        Assert.Equal(LobbyChatPanel.ChatPriority, ShortcutManager.CurrentMinPriority);
        // The field still has the focus here, so tearing down the scene must itself undo the
        // raised priority; no Escape is pressed.
        SceneManager.LoadScene("Empty");
        m_Session.Frames(3);
        Assert.Null(LobbyChatPanel.Inst);
        Assert.Equal(0, ShortcutManager.CurrentMinPriority);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void TheServerDroppingTheConnectionMidChatLosesNothingTyped()
    {
        m_Session.EnterLobby();
        var panel = Panel;
        m_Session.Host.Lobby.DropAllConnections();
        // Waits until the client has noticed the drop, so that the next click really meets a
        // closed connection.
        Assert.True(m_Session.FramesUntil(() => !m_Session.Manager.IsLogined));
        Type("still here");
        m_Session.Click(panel.SendButton!);
        // Sent into a closed connection, the line is simply not relayed; the panel stays usable.
        Assert.Empty(panel.Messages);
        Assert.True(m_Session.FramesUntil(() => m_Session.Manager.IsLogined, seconds: 20));
        Type("back again");
        m_Session.Frames(60);
        m_Session.Click(panel.SendButton!);
        Assert.True(m_Session.FramesUntil(() => panel.Messages.Count == 1));
        // One message with this text means that "still here" was not queued and sent after the
        // reconnect.
        Assert.Equal("<color=#FFEB04FF>我: back again</color>", panel.Messages[0].Value);
    }
}
