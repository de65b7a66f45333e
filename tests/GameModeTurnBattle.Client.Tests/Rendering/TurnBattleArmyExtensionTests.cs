/*
 * Checks how a player's army is selected, moved, upgraded and previewed in the view. Most tests
 * start from Prepared, which hands over a battle in its preparation stage, one of the viewer's
 * armies and the renderer extension that belongs to it. Clicks and drags go straight to the
 * extension, the move itself runs through the shared skill indicator manager and its decal, and
 * the resulting input is looked up in the battle. The army's units are hidden while a move is
 * pending and come back on a cancel, on the rules' report or on a stage change.
 */
using System.Numerics;

namespace GameModeTurnBattle.Client.Tests.Rendering;

public sealed class TurnBattleArmyExtensionTests
{
    /// <summary>
    /// Press position and current position are equal, so the event carries no movement. The tests
    /// use id -1 for a tap and -2 for a right click.
    /// </summary>
    private static PointerEventData Pointer(int id) => new(null!) { PointerId = id, Position = new Vector2(640f, 400f), PressPosition = new Vector2(640f, 400f) };

    /// <summary>
    /// Also true for an army without units.
    /// </summary>
    private static bool UnitsShown(RtsArmy army) =>
        army.Units.ReadOnly.All(u => u.GetComponent<RtsUnitRenderer>()!.Enabled);

    /// <summary>
    /// This is not the opposite of UnitsShown: an army with some units visible and some hidden
    /// fails both checks.
    /// </summary>
    private static bool UnitsHidden(RtsArmy army) =>
        army.Units.ReadOnly.All(u => !u.GetComponent<RtsUnitRenderer>()!.Enabled);

    /// <summary>
    /// The battle is handed over undisposed, so the caller has to dispose it; the tests do this
    /// with a using on the returned value.
    /// </summary>
    private static (TurnHeadlessBattle Battle, RtsArmy Army, TurnBattleArmyRendererExtension Extension) Prepared()
    {
        var battle = new TurnHeadlessBattle();
        battle.ChoosePackageAndPrepare();
        var army = battle.Core.Armies.ReadOnly.First(a => a.PlayerIndex == battle.ViewerIndex && a.GetComponent<TurnBattleArmy>()?.UnitCardData != null);
        TurnBattleArmyRendererExtension? extension = null;
        // The extension is matched by reference to the army it draws, and waited for because the
        // view may create it after the rules have placed the army.
        Assert.True(battle.RunUntil(() => (extension = battle.ArmyExtensions().FirstOrDefault(e => ReferenceEquals(e.ArmyRenderer!.Owner, army))) != null));
        return (battle, army, extension!);
    }

    [Fact]
    public void TheFirstTapSelectsTheSecondStartsTheMoveAndACancelShowsTheUnits()
    {
        var (battle, army, extension) = Prepared();
        using var _ = battle;
        var selection = RtsClient.SelectionSystem!;
        // Starts from an empty selection, since a tap on an army that is already selected would
        // start a move.
        selection.Select(null, true);

        // A right click does nothing.
        extension.OnPointerClick(Pointer(-2));
        Assert.False(selection.IsSelectedArmy(army));

        extension.OnPointerClick(Pointer(-1));
        Assert.True(selection.IsSelectedArmy(army));
        Assert.False(extension.IsActivating);
        // The selection mark is read after a frame has run, not straight after the tap.
        battle.Frames(1);
        Assert.True(extension.SelectedState!.ActiveSelf);

        // The second tap hides the units and the selection mark, and the decal's ghosts stand in
        // for them, one for each unit on the card.
        extension.OnPointerClick(Pointer(-1));
        Assert.True(extension.IsActivating);
        Assert.True(SkillIndicatorManager.Inst!.IsActivating);
        Assert.True(UnitsHidden(army));
        Assert.False(extension.SelectedState.ActiveSelf);
        var decal = (TurnBattleUnitCardPreviewDecal)((DefaultSkillIndicatorManager)SkillIndicatorManager.Inst).IndicatorDecalInstance!;
        Assert.Equal(army.GetComponent<TurnBattleArmy>()!.UnitCardData!.UnitCount, decal.Preview.Ghosts.Count);
        // The decal is moved three units along Z from the army's target, and the ghosts have to
        // follow it, staying within four units of its new position.
        decal.UpdatePosition(RtsViewConversion.ToVector3(army.FormationAgent.TargetPosition) + new Vector3(0f, 0f, -3f));
        Assert.All(decal.Preview.Ghosts, g => Assert.True(Vector3.Distance(g.Position, decal.Position) < 4f));

        // A cancel undoes the start of the move at once, without waiting for frames, and the army
        // remains selected.
        SkillIndicatorManager.Inst.ForceCancel();
        Assert.False(extension.IsActivating);
        Assert.True(UnitsShown(army));
        Assert.True(extension.SelectedState.ActiveSelf);
    }

    [Fact]
    public void ADropSendsTheMoveAndTheUnitsShowWhenTheRulesReportIt()
    {
        var (battle, army, extension) = Prepared();
        using var _ = battle;
        RtsClient.SelectionSystem!.Select(army, true);
        extension.StartMoveDrag();
        var manager = (DefaultSkillIndicatorManager)SkillIndicatorManager.Inst!;
        var decal = (TurnBattleUnitCardPreviewDecal)manager.IndicatorDecalInstance!;
        var target = army.FormationAgent.TargetPosition;
        decal.UpdatePosition(RtsViewConversion.ToVector3(target) + new Vector3(0f, 0f, -3f));
        // The drop needs a valid place, and the target moved by three units is still one.
        Assert.True(decal.IsValid);
        manager.ForceComplete();
        // Completing the indicator does not bring the units back: they stay hidden until the rules
        // have reported the move.
        Assert.True(UnitsHidden(army));
        Assert.True(battle.RunUntil(() => battle.PositionInputs().Any(i => i.type == TurnBattlePlayerInputType.MoveArmyPosition && i.param1 == army.UniqueID)));
        // The old target was saved before the drop, so this waits for both effects: the army has a
        // new target and its units are visible.
        Assert.True(battle.RunUntil(() => UnitsShown(army) && army.FormationAgent.TargetPosition != target, 20));
    }

    [Fact]
    public void AMoveTheRulesDropAndAStageChangeMidDragBothShowTheUnits()
    {
        var (battle, army, extension) = Prepared();
        using var _ = battle;
        RtsClient.SelectionSystem!.Select(army, true);
        extension.StartMoveDrag();
        var manager = (DefaultSkillIndicatorManager)SkillIndicatorManager.Inst!;
        // Far off the map: the rules refuse the move and never report it.
        manager.IndicatorDecalInstance!.Transform.LocalPosition = new Vector3(5000f, 0f, 5000f);
        manager.ForceComplete();
        // Read before any frame runs after the drop, so it is still the target from before the
        // rules could handle the input.
        var before = army.FormationAgent.TargetPosition;
        battle.Frames(10);
        Assert.Equal(before, army.FormationAgent.TargetPosition);
        Assert.False(extension.IsActivating);
        // The indicator is finished but no report has come, so the units are still hidden. Only
        // the stage change below brings them back.
        Assert.True(UnitsHidden(army));
        // Both players ready: the battle starts and the army fights seen.
        battle.Viewer.Ready = false;
        TurnHeadlessBattle.Find<TurnBattleReadyButton>().OnClick();
        Assert.True(battle.RunToStage(GameStage.BattleStage));
        // The view hears of the stage a little after the rules enter it.
        Assert.True(battle.RunUntil(() => TurnHeadlessBattle.Find<TurnBattleGameStateUI>().BattleState!.ActiveSelf, 20));
        Assert.True(UnitsShown(army));
    }

    [Fact]
    public void AReadyOwnersArmiesTakeNoTapsAndTheirDragsMoveTheCamera()
    {
        var (battle, army, extension) = Prepared();
        using var _ = battle;
        var selection = RtsClient.SelectionSystem!;
        selection.Select(null, true);
        battle.Viewer.Ready = true;
        try
        {
            extension.OnPointerClick(Pointer(-1));
            Assert.False(selection.IsSelectedArmy(army));
            var input = RtsInGameUI.Inst!.SceneInputHandler!;
            // The number of scene drags is kept so that the new one can be counted: a drag on a
            // ready player's army is passed on to the scene input and starts no move.
            int drags = input.DragOperations.Count;
            extension.OnBeginDrag(Pointer(0));
            Assert.Equal(drags + 1, input.DragOperations.Count);
            Assert.False(extension.IsActivating);
        }
        finally
        {
            battle.Viewer.Ready = false;
        }
    }

    [Fact]
    public void InAReplayTapsAndDragsDoNothingToTheArmy()
    {
        var (battle, army, extension) = Prepared();
        using var _ = battle;
        var record = RtsClient.RuntimeSetting!.MatchRecord;
        // A replay file name in the match record is enough for the client to ignore taps and drags
        // on the army. The record is reached through static client state, so the finally block
        // clears it again.
        record.ReplayFile = "watching.rep";
        try
        {
            RtsClient.SelectionSystem!.Select(null, true);
            extension.OnPointerClick(Pointer(-1));
            extension.OnBeginDrag(Pointer(-1));
            Assert.False(RtsClient.SelectionSystem.IsSelectedArmy(army));
            Assert.False(extension.IsActivating);
        }
        finally
        {
            record.ReplayFile = null;
        }
    }

    [Fact]
    public void GhostsShowTheOtherCampsEarlierArmiesAtTheirTargetInPreparationOnly()
    {
        using var battle = new TurnHeadlessBattle();
        battle.ChoosePackageAndPrepare();
        // The initial pairs were placed in round 0: the other camp's show their ghosts in round 1, this camp's none.
        Assert.True(battle.RunUntil(() => battle.ArmyExtensions().Any(e => e.ArmyRenderer!.Owner!.Camp != 0)));
        foreach (var e in battle.ArmyExtensions())
        {
            // In round 1 only armies from round 0 count as earlier. Those of the other camp need
            // one ghost for each unit on their card, the rest need none.
            bool ghosts = e.ArmyRenderer!.Owner!.Camp != 0 && e.Army!.RoundCount < 1;
            Assert.Equal(ghosts ? e.Army!.UnitCardData!.UnitCount : 0, e.GhostPreviews.Count);
        }
        TurnHeadlessBattle.Find<TurnBattleReadyButton>().OnClick();
        Assert.True(battle.RunToStage(GameStage.BattleStage));
        Assert.All(battle.ArmyExtensions(), e => Assert.Empty(e.GhostPreviews));
        Assert.True(battle.RunToStage(GameStage.PrepareStage, 2, settle: 5));
        // The limit moves with the round: in round 2 armies from rounds 0 and 1 both count as
        // earlier.
        var earlier = battle.ArmyExtensions().Where(e => e.ArmyRenderer!.Owner!.Camp != 0 && e.Army!.RoundCount < 2).ToList();
        Assert.NotEmpty(earlier);
        foreach (var e in earlier)
        {
            var card = e.Army!.UnitCardData!;
            Assert.Equal(card.UnitCount, e.GhostPreviews.Count);
            var target = RtsViewConversion.ToVector3(e.ArmyRenderer!.Owner!.FormationAgent.TargetPosition);
            // The distance is taken on X and Z only, so a difference in height between ghost and
            // target does not matter.
            Assert.All(e.GhostPreviews, g => Assert.True(Vector2.Distance(new Vector2(g.Position.X, g.Position.Z), new Vector2(target.X, target.Z)) < 4f));
        }
        Assert.All(battle.ArmyExtensions().Where(e => e.ArmyRenderer!.Owner!.Camp == 0), e => Assert.Empty(e.GhostPreviews));

        // Watching the other player: the ghosts are now of camp 0's earlier armies.
        RtsClient.RuntimeSetting!.ChangeCurrentPlayer(1);
        // The ghosts are rebuilt for the new viewer while frames run, so the lists are not read
        // right after the change.
        battle.Frames(2);
        Assert.All(battle.ArmyExtensions().Where(e => e.ArmyRenderer!.Owner!.Camp == 1), e => Assert.Empty(e.GhostPreviews));
        Assert.Contains(battle.ArmyExtensions(), e => e.ArmyRenderer!.Owner!.Camp == 0 && e.GhostPreviews.Count > 0);
    }

    [Fact]
    public void TheUpgradeButtonShowsTheChargedPriceDisablesAtTheTopAndHidesForAnEnemyArmy()
    {
        var (battle, army, _) = Prepared();
        using var __ = battle;
        var button = TurnHeadlessBattle.Find<TurnBattleUpgradeArmyButton>();
        var selection = RtsClient.SelectionSystem!;
        var turnArmy = army.GetComponent<TurnBattleArmy>()!;
        var original = turnArmy.UnitCardData!;
        var rules = battle.Rules;
        // A NextLevelId of 0 marks a card without a further level, which is how the upgradable row
        // and the top row are told apart.
        var upgradable = rules.UnitCardTable.First(c => c.NextLevelId != 0);
        var top = rules.UnitCardTable.First(c => c.NextLevelId == 0);
        try
        {
            // Sets the card on the army directly, so that the button can be tested with any row of
            // the table without an upgrade input. The finally block puts the first card back.
            turnArmy.SetUnitCardID(upgradable.Id, turnArmy.RoundCount);
            // Clearing the selection first makes the next call a real change of selection, from
            // which the button takes the new card.
            selection.Select(null, true);
            selection.Select(army, true);
            Assert.True(button.IsShown);
            Assert.True(button.IsInteractable);
            Assert.Equal(0, button.State!.State);
            // The text names the level of the next row, while the price below comes from the
            // current row.
            Assert.Equal("Lv" + rules.UnitCardTable.Find(upgradable.NextLevelId)!.Level, button.UpgradeText!.Value);
            // The price the rules charge: the current row's.
            Assert.Equal(upgradable.UpgradeMoneyCost, button.UpgradeCostLabel!.Cost);

            turnArmy.SetUnitCardID(top.Id, turnArmy.RoundCount);
            // The army stays selected while its card changes, so the button is refreshed by hand.
            button.UpdateInfo();
            Assert.True(button.IsShown);
            // At the top level the button remains visible but cannot be pressed; it disappears for
            // an enemy army or an empty selection.
            Assert.False(button.IsInteractable);
            Assert.Equal(1, button.State.State);

            var enemy = battle.Core.Armies.ReadOnly.First(a => a.PlayerIndex != battle.ViewerIndex);
            selection.Select(enemy, true);
            Assert.False(button.IsShown);
            selection.Select(null, true);
            Assert.False(button.IsShown);
        }
        finally
        {
            turnArmy.SetUnitCardID(original.Id, turnArmy.RoundCount);
        }
    }

    [Fact]
    public void AnUpgradeClickSendsTheArmyAndShortMoneyIsRefused()
    {
        var (battle, army, _) = Prepared();
        using var __ = battle;
        var button = TurnHeadlessBattle.Find<TurnBattleUpgradeArmyButton>();
        var turnArmy = army.GetComponent<TurnBattleArmy>()!;
        var original = turnArmy.UnitCardData!;
        // The price must be above zero, or a player with no money could still pay for the upgrade.
        var upgradable = battle.Rules.UnitCardTable.First(c => c.NextLevelId != 0 && c.UpgradeMoneyCost > LFloat.zero);
        try
        {
            turnArmy.SetUnitCardID(upgradable.Id, turnArmy.RoundCount);
            RtsClient.SelectionSystem!.Select(army, true);
            button.UpdateInfo();
            battle.Viewer.Money = LFloat.zero;
            button.OnClick();
            Assert.Equal(LocalizationText.Str("TipsNeedMoreMoney"), RtsInGameUI.Inst!.TextNoticeTips!.Value);
            battle.Viewer.Money = (LFloat)10000;
            button.OnClick();
            Assert.True(battle.RunUntil(() => battle.SimpleInputs().Any(i => i.type == TurnBattlePlayerInputType.UpgradeArmy && i.param1 == army.UniqueID)));
            // There were two clicks but only one input may exist, which also proves that the
            // refused click sent nothing.
            Assert.Single(battle.SimpleInputs(), i => i.type == TurnBattlePlayerInputType.UpgradeArmy);
        }
        finally
        {
            turnArmy.SetUnitCardID(original.Id, turnArmy.RoundCount);
        }
    }
}
