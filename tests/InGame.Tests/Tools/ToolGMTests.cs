/*
 * Tests the in-battle developer panel at two levels. The first tests call its static rules for
 * game speed and player switching directly. The others enter a battle state through RtsClient,
 * build the panel in a headless engine, run a frame so it can set itself up, and then check
 * commands, buttons and text. The entered battle is static state, so Dispose leaves it after each
 * test.
 */
namespace InGame.Tests.Tools;

public sealed class ToolGMTests : IDisposable
{
    /// <summary>
    /// Runs even when an assertion fails, so the runtime setting a test entered does not reach the
    /// next test.
    /// </summary>
    public void Dispose() => RtsClient.OnExitMainGame();

    [Fact]
    public void TheSpeedCommandAlternatesOneFourOne()
    {
        // Each result is fed back in as the current speed: 1 gives 4, 4 gives 1, and 1 gives 4
        // again.
        float speed = 1f;
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            speed = ToolGM.NextGameSpeed(speed);
            seen.Add(speed);
        }
        Assert.Equal(new[] { 4f, 1f, 4f }, seen);
        // A speed slightly off 1 still counts as normal speed, so 1.004 leads to 4 and not back to
        // 1.
        Assert.Equal(4f, ToolGM.NextGameSpeed(1.004f));
    }

    /// <summary>
    /// One server entry, even with no address, is enough for the setting to count as online.
    /// </summary>
    private static MatchRecord Online() => new() { ServerList = [new ServerInfo()] };

    [Fact]
    public void OnlyOfflineAndReplayViewersMaySwitchThePlayerNeverAnOnlinePlayer()
    {
        // Without a runtime setting there is no player to switch, and the answer is false rather
        // than an exception.
        Assert.False(ToolGM.CanTogglePlayer(null));
        Assert.True(ToolGM.CanTogglePlayer(new RtsClientRuntimeSetting(new MatchRecord())));
        // The replay file outweighs the server list: a recorded online match may be viewed from
        // any side, while the same list without a file is refused below.
        Assert.True(ToolGM.CanTogglePlayer(new RtsClientRuntimeSetting(new MatchRecord { ServerList = [new ServerInfo()], ReplayFile = "r.replay" })));
        Assert.False(ToolGM.CanTogglePlayer(new RtsClientRuntimeSetting(Online())));
    }

    /// <summary>
    /// The online list is the offline list without its first two entries. The names are compared as
    /// a sequence, so reordering the commands also fails here.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "暂停游戏", "加速游戏", "切换玩家", "统计信息", "设备详情", "返回大厅" })]
    [InlineData(true, new[] { "切换玩家", "统计信息", "设备详情", "返回大厅" })]
    public void OnlineBattlesHaveNoPauseOrSpeedCommands(bool online, string[] names)
    {
        using var engine = new TestEngine();
        new SceneObject("Shortcuts").AddComponent<ShortcutManager>();
        RtsClient.OnEnterMainGame(new RtsClientRuntimeSetting(online ? Online() : new MatchRecord()));
        var tool = new SceneObject("ToolGM").AddComponent<ToolGM>();
        engine.Frame();
        Assert.Equal(names, tool.Commands.Select(c => c.Name));
        // Index 0 is a different command in each case: pause on P offline, and switching the
        // player on F1 online, where pause and speed are missing.
        Assert.Equal(online ? KeyCode.F1 : KeyCode.P, tool.Commands[0].Shortcut);
    }

    [Fact]
    public void ALoggedErrorOpensTheStatisticsWithTheErrorOnTopInRed()
    {
        using var engine = new TestEngine();
        RtsClient.OnEnterMainGame(new RtsClientRuntimeSetting(new MatchRecord()));
        var label = RectTransform.Create("Text").SceneObject.AddComponent<Text>();
        // Created inactive so that the label is assigned before activation starts the component.
        var o = new SceneObject("ToolGM", active: false);
        var tool = o.AddComponent<ToolGM>();
        tool.TextLabel = label;
        o.SetActive(true);
        engine.Frame();
        Assert.False(tool.IsTextVisible);
        // The error is logged between frames, and the next frame must open the text view without a
        // click.
        EngineLog.LogError("boom");
        engine.Frame();
        Assert.True(tool.IsTextVisible);
        Assert.True(tool.IsShowingStatistic);
        // The check is on the start of the text, because the error has to stand above the
        // statistics, which still follow it.
        Assert.StartsWith("<color=#ff0000>boom\n", label.Value);
        Assert.Contains("Pool Count: ", label.Value);
    }

    [Fact]
    public void TheGMButtonOpensOneButtonPerCommandAndTheTextViewTogglesTheStatistics()
    {
        using var engine = new TestEngine();
        new SceneObject("Shortcuts").AddComponent<ShortcutManager>();
        RtsClient.OnEnterMainGame(new RtsClientRuntimeSetting(new MatchRecord()));
        var canvas = RectTransform.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var tool = RtsBattlePlayComposition.AddDeveloperPanel(canvas);
        engine.Frame();

        Assert.False(tool.IsContainerVisible);
        Assert.False(tool.IsTextVisible);
        Assert.False(tool.PausedState!.ActiveSelf);
        // The text panel starts hidden, so its label is only found when inactive children are
        // included.
        Assert.Same(tool.TextPanel!.GetComponentInChildren<Text>(includeInactive: true), tool.TextLabel);

        tool.GMButton!.OnClick.Invoke();
        Assert.True(tool.IsContainerVisible);
        var buttons = new List<Button>();
        tool.Container!.SceneObject.GetComponentsInChildren(buttons);
        // The template stays hidden; every command has its shown button, labelled and named by the command.
        Assert.Equal(tool.Commands.Select(c => c.Name), buttons.Where(b => b.SceneObject.ActiveSelf).Select(b => b.SceneObject.Name));
        Assert.All(buttons.Where(b => b.SceneObject.ActiveSelf), b => Assert.Equal(b.SceneObject.Name, b.GetComponentInChildren<Text>()!.Value));

        // "统计信息" from its button: the text view opens with the statistics and the buttons close.
        buttons.Single(b => b.SceneObject.Name == "统计信息").OnClick.Invoke();
        Assert.True(tool.IsTextVisible);
        Assert.True(tool.IsShowingStatistic);
        Assert.False(tool.IsContainerVisible);
        Assert.Contains("Pool Count: ", tool.TextLabel!.Value);
        // The text panel is itself a button. The first click hides it and the second shows it
        // again, which leaves it open for the GM button to close below.
        tool.TextPanel.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(tool.IsTextVisible);
        tool.TextPanel.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(tool.IsTextVisible);

        // The GM button hides the text view and shows the buttons again; a second click hides them.
        tool.GMButton.OnClick.Invoke();
        Assert.False(tool.IsTextVisible);
        Assert.True(tool.IsContainerVisible);
        tool.GMButton.OnClick.Invoke();
        Assert.False(tool.IsContainerVisible);
    }
}
