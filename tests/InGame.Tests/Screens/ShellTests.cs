/*
 * Exercises the in-game UI shell on a headless engine, without a battle: its list of command
 * panels and its registration as the client's UI.
 */
namespace InGame.Tests.Screens;

public sealed class ShellTests : IDisposable
{
    /// <summary>
    /// Created before the test body runs, so scene objects have an engine to live in.
    /// </summary>
    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void APanelRegisteredWhileThePanelsAreDisabledStaysHiddenUntilTheyAreEnabled()
    {
        var ui = new SceneObject("UI").AddComponent<RtsInGameUI>();
        var first = new SceneObject("First");
        ui.MarkAsCommandPanel(first);
        ui.MarkAsCommandPanel(first);
        Assert.Single(ui.CommandPanels);
        ui.DisableAllCommandPanels();
        Assert.False(first.ActiveSelf);
        var late = new SceneObject("Late");
        ui.MarkAsCommandPanel(late);
        Assert.False(late.ActiveSelf);
        // The destroyed panel was registered too, so enabling the panels has to cope with its
        // entry.
        first.Destroy();
        m_Engine.Frame();
        ui.EnableAllCommandPanels();
        Assert.True(late.ActiveSelf);
        Assert.False(ui.IsCommandPanelDisabled);
    }

    [Fact]
    public void WithoutABattleTheShellStaysInertAndIsNotTheSingleton()
    {
        new SceneObject("UI").AddComponent<RtsInGameUI>();
        Assert.Null(RtsClient.UI);
    }
}
