namespace GameModeTutorial.Client.Tests.Guide;

public sealed class TutorialDirectorTests
{
    private static TutorialHeadlessBattle Level(string scene, int[] guide, int energy)
    {
        var battle = new TutorialHeadlessBattle(scene);
        battle.Rules.LevelConfig!.UnitCardGuide = guide;
        battle.PassOpeningDialog();
        battle.Client.GameRunner!.IsPaused = true;
        battle.Rules.HeadQuarter!.Building.AbilityComponent.GetAbility<RtsEnergyAbility>()!.AddEnergy((LFloat)energy - battle.Rules.GetCurrentEnergy());
        battle.Frames(20);
        return battle;
    }

    private static int? ArrowCard(TutorialHeadlessBattle battle) =>
        battle.Director.LastArrowTarget?.SceneObject.GetComponent<TutorialUnitCardItem>()?.UnitCardID;

    /// <summary>
    /// The arrow settles on the first listed card that can be played: turn-based, with energy for the archer (6)
    /// but not the heavy (8), a guide [heavy, archer] points at the archer; a real-time level keeps the arrow on the
    /// entry it took; an empty guide shows none; a listed card not in the hand is passed over with one warning.
    /// </summary>
    [Theory]
    [InlineData("GameModeTutorial_Level3", new[] { 3, 2 }, 7, 2)]
    [InlineData("GameModeTutorial_Level3", new[] { 3, 2 }, 9, 3)]
    [InlineData("GameModeTutorial_Level3", new[] { 3 }, 7, null)]
    [InlineData("GameModeTutorial_Level2", new[] { 2 }, 0, 2)]
    [InlineData("GameModeTutorial_Level1", new int[0], 10, null)]
    [InlineData("GameModeTutorial_Level1", new[] { 9, 2 }, 10, 2)]
    public void TheArrowSettlesOnAListedCardThatCanBePlayed(string scene, int[] guide, int energy, int? expected)
    {
        using var log = new LogCapture();
        using var battle = Level(scene, guide, energy);
        battle.Frames(10);
        Assert.Equal(expected, ArrowCard(battle));
        Assert.Equal(expected != null, battle.Director.ArrowDown!.SceneObject.ActiveSelf);
        Assert.Equal(guide.Contains(9) ? 1 : 0, log.Warnings.Count(w => w.Contains("card 9 ", StringComparison.Ordinal)));
        Assert.Empty(log.Errors);
    }

    /// <summary>Aiming a card takes the arrow down; after the aim the guide moves on to the next listed card.</summary>
    [Fact]
    public void AimingACardHidesTheArrowAndTheGuideMovesOn()
    {
        using var battle = Level("GameModeTutorial_Level3", [1, 2], 10);
        Assert.Equal(1, ArrowCard(battle));
        var items = battle.Director.UnitCardPanel!.Items;
        Assert.True(items[0].TryActivate());
        battle.Frames(2);
        Assert.Null(battle.Director.LastArrowTarget);
        Assert.False(battle.Director.ArrowDown!.SceneObject.ActiveSelf);
        SkillIndicatorManager.Inst!.ForceCancel();
        battle.Frames(2);
        Assert.Equal(2, ArrowCard(battle));
    }

    /// <summary>A level without an opening text shows the cards right after the start and never pauses the battle.</summary>
    [Fact]
    public void WithoutAnOpeningTextTheCardsShowAtOnce()
    {
        using var battle = new TutorialHeadlessBattle(frames: 1);
        battle.Rules.LevelConfig!.StartGuideDialog = string.Empty;
        bool paused = false;
        for (int i = 0; i < 60; i++)
        {
            battle.Frames(1);
            paused |= battle.Client.GameRunner!.IsPaused && battle.Core.IsStarted;
        }
        Assert.False(paused);
        Assert.True(battle.Director.StartGuideFinished);
        Assert.False(TutorialHeadlessBattle.FindComponent<TutorialNewbieDialogUI>()!.SceneObject.ActiveSelf);
        Assert.Equal(1f, battle.Director.CommandPanel!.SceneObject.GetComponent<CanvasGroup>()!.Alpha, 3);
    }
}
