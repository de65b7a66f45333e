namespace InGame.Tests.Network;

/// <summary>
/// The room connection's screen parts join the battle only online: the network manager takes the reconnect panel
/// (hidden, its button back to the lobby) and the catch-up tip waits hidden with the localised format.
/// </summary>
public sealed class NetworkHudTests
{
    [Fact]
    public void OnlineTheManagerTakesTheHiddenReconnectPanelAndTheTipWaitsHidden()
    {
        using var engine = new TestEngine();
        var hud = RectTransform.Create("HUD");
        hud.AddComponent<Canvas>();
        var manager = new SceneObject("RtsClientNetworkManager").AddComponent<RtsClientNetworkManager>();

        var tips = RtsNetworkHud.Build(hud.SceneObject.Transform, manager)!;
        engine.Frame();

        var panel = manager.ReconnectUI!;
        Assert.Same(hud.SceneObject.Transform, panel.Transform.Parent);
        Assert.False(panel.ActiveSelf);
        Assert.NotNull(manager.BackButton);
        Assert.Same(panel.Transform, manager.BackButton!.Transform.Parent);
        var labels = new List<Text>();
        panel.GetComponentsInChildren(labels, includeInactive: true);
        Assert.Contains(labels, t => t.Value == LocalizationText.Str("TipsReconnecting"));
        Assert.False(tips.Tips!.ActiveSelf);
        Assert.False(tips.IsShowing);

        // Shown, the panel goes above the HUD panels built after it.
        RectTransform.Create("ModeHud", hud.SceneObject.Transform);
        panel.SetActive(true);
        Assert.Equal(hud.SceneObject.Transform.ChildCount - 1, panel.Transform.GetSiblingIndex());

        // The tip counts the catch-up in the localised format: 60 frames behind at 30 frames a second shows it.
        tips.Step(lastFrame: 200, tickCount: 100, fixedDeltaTime: new LFloat(true, 1024 / 30));
        Assert.True(tips.Tips.ActiveSelf);
        tips.Step(lastFrame: 200, tickCount: 148, fixedDeltaTime: new LFloat(true, 1024 / 30));
        Assert.Equal(string.Format(LocalizationText.Str("CatchUpTips"), 50), tips.TipsText!.Value);
    }

    [Fact]
    public void OfflineNothingIsBuilt()
    {
        using var engine = new TestEngine();
        var hud = RectTransform.Create("HUD");
        Assert.Null(RtsNetworkHud.Build(hud.SceneObject.Transform, null));
        Assert.Equal(0, hud.SceneObject.Transform.ChildCount);
    }
}
