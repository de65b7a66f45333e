/*
 * Drives a chat panel built in code on a TestEngine, covering channel choice, the message list,
 * the input line and the limit on sending. Each test first calls Enter, which sets the static
 * RtsClient state from a match record, and then Panel, which builds the component tree. Time
 * passes only through the engine's frames. Dispose leaves the match again, so the next test starts
 * without it.
 */
namespace InGame.Tests.Chat;

public sealed class RtsChatPanelTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    public RtsChatPanelTests()
    {
        // The loader is static and is set only if nothing set it before, so it outlives this test.
        // A missing file gives null instead of an exception.
        GlobalTableAssets.LoadText ??= static address =>
        {
            string path = Path.Combine(Engine.UI.Core.ContentFolder.Root, address);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        };
    }

    public void Dispose()
    {
        // The match is left while the engine still exists. The last assertion then catches a panel
        // that raised the shortcut priority and did not give it back.
        RtsClient.OnExitMainGame();
        m_Engine.Dispose();
        Assert.Equal(0, ShortcutManager.CurrentMinPriority);
    }

    private static RtsChatPanel Panel()
    {
        new SceneObject("Pool").AddComponent<PoolSpawner>();
        // The root stays inactive until the item, container and input fields are assigned, so the
        // panel does not wake up with them null.
        var root = new SceneObject("Chat", active: false);
        var item = RectTransform.Create("Item", root.Transform).SceneObject;
        item.AddComponent<Poolable>();
        var panel = root.AddComponent<RtsChatPanel>();
        panel.MessageItem = item.AddComponent<Text>();
        panel.MessageContainer = RectTransform.Create("Messages", root.Transform).Transform;
        panel.InputPanel = RectTransform.Create("Input", root.Transform).SceneObject;
        panel.InputField = RectTransform.Create("Field", panel.InputPanel.Transform).SceneObject.AddComponent<InputField>();
        root.SetActive(true);
        return panel;
    }

    /// <summary>
    /// The first player listed is the local one, as the record's player index is left at its
    /// default; that is why Ann is shown as 我.
    /// </summary>
    private static void Enter(params (string Name, int Camp)[] players) =>
        RtsClient.OnEnterMainGame(new RtsClientRuntimeSetting(new MatchRecord
        {
            AllPlayersInfo = players.Select(p => new MatchPlayerInfo { camp = p.Camp, publicInfo = new PlayerPublicInfo { nickName = p.Name } }).ToArray(),
        }));

    [Fact]
    public void ACampOfOnePlayerStaysOnThePublicChannel()
    {
        Enter(("Ann", 0), ("Bo", 1));
        var panel = Panel();
        panel.SwitchToTeam();
        Assert.True(panel.IsPublic);
    }

    [Fact]
    public void ACampOfTwoMaySwitchToTeamAndBack()
    {
        Enter(("Ann", 0), ("Cy", 0), ("Bo", 1));
        var panel = Panel();
        panel.SwitchToTeam();
        Assert.False(panel.IsPublic);
        panel.SwitchToPublic();
        Assert.True(panel.IsPublic);
    }

    [Fact]
    public void TheEleventhMessagePushesTheOldestOutAtOnceAndMessagesFadeAway()
    {
        Enter(("Ann", 0), ("Bo", 1));
        var panel = Panel();
        for (int i = 0; i < 11; i++)
        {
            panel.AddMessage(RtsChatMessageType.Public, "Bo", "line " + i);
        }
        Assert.Equal(10, panel.Messages.Count);
        Assert.EndsWith("line 1", panel.Messages[0].Value);
        Assert.EndsWith("line 10", panel.Messages[^1].Value);
        m_Engine.Frames(60, 0.2);
        Assert.Empty(panel.Messages);
    }

    [Fact]
    public void AnotherPlayersTagsAreShownAsTypedAndTheOwnNameIsMe()
    {
        Enter(("Ann", 0), ("<b>Bo", 1));
        var panel = Panel();
        panel.AddMessage(RtsChatMessageType.Public, "<b>Bo", "</color><color=#888888FF>系统");
        panel.AddMessage(RtsChatMessageType.Team, "Ann", "hi");
        // The plain closing tag after the name is the panel's own, while the tags typed in the
        // name and message carry the full-width bracket.
        Assert.Contains("＜b>Bo</color>: ＜/color>＜color=#888888FF>系统", panel.Messages[0].Value);
        Assert.Contains("[队伍] 我: hi", panel.Messages[1].Value);
    }

    /// <summary>
    /// No network manager is created here, which makes the client offline. The typed text survives
    /// the closing and is back when the line opens again.
    /// </summary>
    [Fact]
    public void OfflineASendClosesTheLineAndSendsNothing()
    {
        Enter(("Ann", 0), ("Bo", 1));
        var panel = Panel();
        panel.ActivateInputPanel();
        Assert.True(panel.IsInputActivating);
        panel.InputField!.Value = "gg";
        panel.OnSendClicked();
        Assert.False(panel.IsInputActivating);
        Assert.Empty(panel.Messages);
        panel.ActivateInputPanel();
        Assert.Equal("gg", panel.InputField.Value);
    }

    [Fact]
    public void EscapeClosesTheOpenLineAndKeepsWhatWasTyped()
    {
        Enter(("Ann", 0), ("Bo", 1));
        // The manager must exist for Escape to reach the panel. Press and release each get a
        // frame, so the key is seen going down and up.
        new SceneObject("ShortcutManager").AddComponent<ShortcutManager>();
        var panel = Panel();
        panel.ActivateInputPanel();
        panel.InputField!.Value = "gg";
        m_Engine.Backend.SetKey(KeyCode.Escape, true);
        m_Engine.Frame();
        m_Engine.Backend.SetKey(KeyCode.Escape, false);
        m_Engine.Frame();
        Assert.False(panel.IsInputActivating);
        Assert.Equal(0, ShortcutManager.CurrentMinPriority);
        panel.ActivateInputPanel();
        Assert.Equal("gg", panel.InputField.Value);
    }

    [Fact]
    public void TwoSendsWithinASecondTellTooFastAndKeepTheSecondText()
    {
        Enter(("Ann", 0), ("Bo", 1));
        new SceneObject("RtsClientNetworkManager").AddComponent<RtsClientNetworkManager>();
        var tips = new List<string>();
        // ShowTips is a static delegate, so the old one is put back in the finally block even when
        // an assertion fails.
        var showTips = CommonPrompts.ShowTips;
        CommonPrompts.ShowTips = tips.Add;
        try
        {
            var panel = Panel();
            panel.ActivateInputPanel();
            panel.InputField!.Value = "gg";
            panel.OnSendClicked();
            Assert.False(panel.IsInputActivating);
            Assert.Empty(tips);

            // Ten frames of 0.05 seconds put the second send half a second after the first, so it
            // is refused and the line stays open with its text.
            m_Engine.Frames(10, 0.05);
            panel.ActivateInputPanel();
            panel.InputField.Value = "wp";
            panel.OnSendClicked();
            Assert.Equal(["发言太快了，请稍后再试"], tips);
            Assert.True(panel.IsInputActivating);
            Assert.Equal("wp", panel.InputField.Value);

            // Another 0.6 seconds make about 1.1 since the accepted send. The refused one does not
            // restart the wait, or this send would fail too.
            m_Engine.Frames(12, 0.05);
            panel.OnSendClicked();
            Assert.Single(tips);
            Assert.False(panel.IsInputActivating);
        }
        finally
        {
            CommonPrompts.ShowTips = showTips;
        }
    }
}
