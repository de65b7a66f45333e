namespace GameModeTutorial.Client.Tests.Hud;

public sealed class TutorialDialogTests
{
    /// <summary>
    /// The opening dialog comes 0.5 s after the start with the command panel hidden and the battle runner paused: the
    /// logic frames stop while scaled time runs on; a tap within its first second of real time is ignored, the next
    /// one closes it, the runner runs again and the panel fades in.
    /// </summary>
    [Fact]
    public void TheOpeningDialogPausesTheBattleAndATapAfterItsFirstSecondClosesIt()
    {
        using var battle = new TutorialHeadlessBattle();
        var dialog = TutorialHeadlessBattle.FindComponent<TutorialNewbieDialogUI>()!;
        Assert.True(battle.FramesUntil(() => dialog.SceneObject.ActiveSelf, 200), "no opening dialog");
        var group = battle.Director.CommandPanel!.SceneObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        Assert.True(battle.Client.GameRunner!.IsPaused);
        Assert.Equal(LocalizationText.Str("TutorialLevel1Start"), dialog.Text!.Value);

        uint ticks = battle.Client.Time.TickCount;
        battle.Frames(15);
        Assert.Equal(ticks, battle.Client.Time.TickCount);
        dialog.OnBlockerClicked();
        Assert.True(dialog.SceneObject.ActiveSelf, "a tap within the first second closed the dialog");

        battle.Frames(20);
        dialog.OnBlockerClicked();
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.False(battle.Client.GameRunner.IsPaused);
        battle.Frames(10);
        Assert.True(battle.Client.Time.TickCount > ticks);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.True(group.Interactable && group.BlocksRaycasts);
        Assert.True(battle.Director.StartGuideFinished);
    }

    /// <summary>
    /// A second dialog while one waits runs the first one's completion before it shows; the minimum time counts from
    /// when the dialog came up; closing runs only the second one's completion.
    /// </summary>
    [Fact]
    public void ASecondDialogRunsThePendingCompletionFirst()
    {
        using var engine = new TestEngine();
        var obj = new SceneObject("Dialog", active: false);
        obj.AddComponent<RectTransform>();
        var text = new SceneObject("Text");
        text.Transform.SetParent(obj.Transform, false);
        var dialog = obj.AddComponent<TutorialNewbieDialogUI>();
        dialog.Text = text.AddComponent<Text>();
        var log = new List<string>();
        dialog.ShowDialog("one", () => log.Add("one"));
        engine.Frames(5);
        dialog.ShowDialog("two", () => log.Add("two"));
        Assert.Equal(["one"], log);
        Assert.Equal("two", dialog.Text.Value);
        engine.Frames(40, 0.02);
        dialog.OnBlockerClicked();
        Assert.Equal(["one"], log);
        engine.Frames(20, 0.02);
        dialog.OnBlockerClicked();
        Assert.Equal(["one", "two"], log);
        Assert.False(obj.ActiveSelf);
        Assert.False(dialog.HasPendingAction);
    }
}
