/*
 * Each battle test starts a HeadlessBattle, changes armies or the selection directly, steps some
 * frames and then reads the HUD. Clicks go through real button rectangles, and their effect is
 * judged by the player inputs the battle has recorded, by the selection or by the tips shown. The
 * frames between an action and its check matter, since inputs and army events reach the simulation
 * and the HUD only as frames run. The recorded inputs pile up over a test, so a check for a single
 * input also rules out a second one sent earlier.
 */
using System.Numerics;

namespace InGame.Tests.Hud;

/// <summary>The battle HUD's army controls in a whole headless Benchmark battle, clicked through the event system.</summary>
public sealed class ArmyHudTests : IDisposable
{
    /// <summary>
    /// Kept so that Dispose can end the battle after the test; it stays null in the theory that
    /// needs no battle.
    /// </summary>
    private HeadlessBattle? m_Battle;

    public void Dispose() => m_Battle?.Dispose();

    private HeadlessBattle Start(RtsModule? rules = null) => m_Battle = new HeadlessBattle(rules: rules);

    /// <summary>
    /// Inactive objects are included because several of these controls are hidden by deactivating
    /// them, and a test must be able to reach them in that state.
    /// </summary>
    private static T Hud<T>() where T : Component =>
        RtsClient.UI!.SceneObject.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException(typeof(T).Name + " is not in the HUD");

    private static int Count(HeadlessBattle battle, ushort type, int param1) =>
        battle.SimpleInputs().Count(i => i.type == type && i.param1 == param1);

    [Fact]
    public void SelectingAnIdleArmyWakesItWithOneInputAndADefaultArmySendsNothing()
    {
        var battle = Start();
        var armies = battle.OwnArmies();
        var idle = armies[0];
        var busy = armies[1];
        // The state is set by hand so that the test does not depend on what the mode gives its
        // armies at the start.
        busy.State = RtsArmyState.Default;
        battle.Selection.Select(busy);
        battle.Frames(3);
        Assert.Equal(0, battle.SimpleInputs().Count(i => i.type == RtsBuiltinPlayerInputType.SetArmyState));

        idle.State = RtsArmyState.Idle;
        battle.Selection.Select(idle);
        battle.Frames(3);
        var wake = Assert.Single(battle.SimpleInputs(), i => i.type == RtsBuiltinPlayerInputType.SetArmyState);
        // The input names the army, the state it should change to and the player who sends it.
        Assert.Equal((idle.UniqueID, (int)RtsArmyState.Default, 0, (byte)battle.Player), (wake.param1, wake.param2, wake.param3, wake.playerIndex));
        // The new state shows that the input was also carried out, not just recorded.
        Assert.Equal(RtsArmyState.Default, idle.State);
    }

    /// <summary>
    /// The rule is a plain function of two values, so it is tested without a battle. With no army
    /// the button is hidden, with one it depends on the selection, and from two on it shows either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(15, false, true)]
    public void SelectAllShowsWithTwoArmiesAndWithOneOnlyWhileItIsNotSelected(int armies, bool armySelected, bool shown) =>
        Assert.Equal(shown, RtsSelectAllArmyButton.IsShown(armies, armySelected));

    [Fact]
    public void SelectAllFollowsTheArmiesAndTheSelectionInTheBattle()
    {
        var battle = Start();
        var button = Hud<RtsSelectAllArmyButton>();
        var armies = battle.OwnArmies();
        battle.Selection.Select(armies[0]);
        battle.Frames(2);
        // This is the case of two or more armies, where the selection makes no difference.
        Assert.True(button.SceneObject.ActiveSelf, "many armies: shown with an army selected");

        // Hand all but one army to a system player: the viewing player keeps one.
        foreach (var army in battle.Core.Armies.ReadOnly.Where(a => a.PlayerIndex == battle.Player && a != armies[0]).ToList())
        {
            // The loop walks a copied list, as the change of owner alters the very property the
            // filter reads.
            army.PlayerIndex = 5;
        }
        RtsClient.RuntimeSetting!.ChangeCurrentPlayer(battle.Player);
        battle.Frames(2);
        Assert.True(button.SceneObject.ActiveSelf, "one army, nothing selected");
        battle.Selection.Select(armies[0]);
        battle.Frames(2);
        Assert.False(button.SceneObject.ActiveSelf, "one army and it is the selection");

        // The button is hidden while the only army is selected, so the selection is cleared and
        // two frames run before it can be clicked.
        battle.Selection.Select(null);
        battle.Frames(2);
        battle.ClickRect(button.SceneObject.GetComponent<RectTransform>()!);
        Assert.Single(battle.SimpleInputs(), i => i.type == RtsBuiltinPlayerInputType.CreateArmyWithAllUnits);
        // Either outcome is fine: the new army may already be selected, or the selection may still
        // be waiting for it to be created.
        Assert.True(battle.Selection.AutoSelectNewlyCreatedArmy || battle.Selection.CurrentSelectedArmy != null);
    }

    [Fact]
    public void TheIdleButtonPulsesWhenItsArmyGrowsNotWhenItShrinksAndHidesWithoutIdleUnits()
    {
        var battle = Start();
        var button = Hud<RtsIdleArmyButton>();
        battle.Frames(2);
        Assert.False(button.IsShown);
        // Three units or more leave the army populated after one is removed below, and leave a
        // unit to copy afterwards.
        var army = battle.OwnArmies().First(a => a.Units.Count >= 3);
        army.State = RtsArmyState.Idle;
        battle.Frames(2);
        Assert.True(button.IsShown);
        // The first appearance counts as a pulse, so the later checks start from 1.
        Assert.Equal(1, button.PulseCount);
        Assert.Equal(army.Units.Count.ToString(), button.Count!.Value);

        battle.Core.RemoveUnit(army.Units.ReadOnly[^1]);
        battle.Frames(4);
        Assert.Equal(army.Units.Count.ToString(), button.Count.Value);
        // The shown count follows the loss, but a smaller army does not pulse.
        Assert.Equal(1, button.PulseCount);

        // Adds a unit of the same type at the position of the first one, which brings the count
        // back up and must raise the pulses from 1 to 2.
        battle.Core.CreateUnit(army.Units.ReadOnly[0].UnitData.Id, army.Units.ReadOnly[0].Position, army, false);
        battle.Frames(2);
        Assert.Equal(2, button.PulseCount);

        army.State = RtsArmyState.AutoAttack;
        battle.Frames(2);
        Assert.False(button.IsShown);
        var group = button.SceneObject.GetComponent<CanvasGroup>()!;
        // A hidden button must also let clicks through to whatever lies beneath it.
        Assert.False(group.BlocksRaycasts);
    }

    [Fact]
    public void AClickOnTheIdleButtonSelectsTheIdleArmyOrMergesItIntoTheSelectedOne()
    {
        var battle = Start();
        var button = Hud<RtsIdleArmyButton>();
        var armies = battle.OwnArmies();
        armies[1].State = RtsArmyState.Idle;
        battle.Frames(20);
        battle.ClickRect(button.SceneObject.GetComponent<RectTransform>()!);
        // Nothing was selected before the click, so the idle army itself becomes the selection.
        Assert.Same(armies[1], battle.Selection.CurrentSelectedArmy);

        // Now armies[1] is selected, so a click for another idle army has to merge instead of
        // select.
        armies[2].State = RtsArmyState.Idle;
        battle.Frames(20);
        battle.ClickRect(button.SceneObject.GetComponent<RectTransform>()!);
        var merge = Assert.Single(battle.SimpleInputs(), i => i.type == RtsBuiltinPlayerInputType.MergeArmy);
        // The order matters: the idle army that is given up comes first, the selected army that
        // takes its units second.
        Assert.Equal((armies[2].UniqueID, armies[1].UniqueID), (merge.param1, merge.param2));
    }

    [Fact]
    public void TheViewButtonFormsAnArmyOfWhatIsOnScreenThenTellsNoUnitInViewWhenThatArmyIsAllThereIs()
    {
        var battle = Start();
        var button = Hud<RtsViewSelectButton>();
        var rect = button.SceneObject.GetComponent<RectTransform>()!;
        battle.ClickRect(rect);
        // The input carries the units found on screen as its targets.
        var created = Assert.Single(battle.MultiTargetInputs(), i => i.type == RtsBuiltinPlayerInputType.CreateArmy);
        battle.Frames(4);
        var army = battle.Selection.CurrentSelectedArmy;
        Assert.NotNull(army);
        // The army formed from the input must hold as many units as were targeted, so none was
        // lost or added on the way.
        Assert.Equal(created.targets!.Count, army!.Units.Count);

        battle.ClickRect(rect);
        // The list still holds the input of the first click, so a single entry means that the
        // second click sent nothing.
        Assert.Single(battle.MultiTargetInputs(), i => i.type == RtsBuiltinPlayerInputType.CreateArmy);
        Assert.Contains("视野内没有可选择的部队", battle.Tips());
    }

    [Fact]
    public void TheViewButtonOverEmptyGroundTellsNoUnitInViewAndSendsNothing()
    {
        var battle = Start();
        // Moves the view to a place without units before the click. Teleport skips the camera
        // travel, so three frames are enough.
        battle.Camera.NavigateTo(new Vector3(36f, 0f, 28f), NavigateMode.Teleport);
        battle.Frames(3);
        battle.ClickRect(Hud<RtsViewSelectButton>().SceneObject.GetComponent<RectTransform>()!);
        Assert.DoesNotContain(battle.MultiTargetInputs(), i => i.type == RtsBuiltinPlayerInputType.CreateArmy);
        Assert.Contains("视野内没有可选择的部队", battle.Tips());
    }

    [Fact]
    public void TheSplitButtonShowsOnlyForAMixedArmyAndSplitsIt()
    {
        var battle = Start();
        var split = Hud<RtsSplitSelectButton>();
        var armies = battle.OwnArmies();
        battle.Selection.Select(armies[0]);
        battle.Frames(2);
        Assert.False(split.SceneObject.ActiveSelf, "a uniform army");

        // Builds the mixed army directly in the simulation, with one unit from each of the first
        // two armies. This relies on those two armies having different unit types.
        var mixed = battle.Core.CreateArmy(armies[0].FormationAgent.ClusterPosition, battle.Player, 0);
        battle.Core.CreateUnit(armies[0].Units.ReadOnly[0].UnitData.Id, armies[0].Units.ReadOnly[0].Position, mixed, false);
        battle.Core.CreateUnit(armies[1].Units.ReadOnly[0].UnitData.Id, armies[1].Units.ReadOnly[0].Position, mixed, false);
        battle.Frames(2);
        battle.Selection.Select(mixed);
        battle.Frames(2);
        // Zero stands for no common unit type, which is the state that makes the split button
        // appear.
        Assert.Equal(0, mixed.FormationAgent.UniformUnitTypeID);
        Assert.True(split.SceneObject.ActiveSelf, "a mixed army");
        battle.ClickRect(split.SceneObject.GetComponent<RectTransform>()!);
        var input = Assert.Single(battle.SimpleInputs(), i => i.type == RtsBuiltinPlayerInputType.AutoSplitArmy);
        Assert.Equal(mixed.UniqueID, input.param1);
    }

    [Fact]
    public void NoSampleModeNumbersArmiesSoNoTabShows()
    {
        var battle = Start();
        battle.Selection.Select(battle.OwnArmies()[0]);
        battle.Frames(2);
        Assert.Empty(Hud<RtsArmyNumTabPanel>().Items);
    }

    [Fact]
    public void NumberTabsFollowAModeThatNumbersArmies()
    {
        var battle = Start(NumberedArmyMode.Module);
        var mode = (NumberedArmyMode)battle.Client.GameMode!;
        var panel = Hud<RtsArmyNumTabPanel>();
        // The first army has number 0 and the third number 2, so the tabs are tested with a gap in
        // the numbering.
        var (first, unnumbered, third) = (mode.StartArmies[0], mode.StartArmies[1], mode.StartArmies[2]);
        battle.Selection.Select(first);
        battle.Frames(2);
        Assert.Equal([first, third], panel.Items.Select(t => t.Army));
        // The key code is 49 plus the army's number: 0 gives 49 and 2 gives 51. The code follows
        // the number and not the place of the tab, which would give 50 for the second one.
        Assert.Equal([49, 51], panel.Items.Select(t => t.GetComponent<VorneUI.Shortcuts.ShortcutButton>()!.KeyCode));
        Assert.Equal([true, false], panel.Items.Select(t => t.IsSelectedLook));

        battle.Selection.Select(unnumbered);
        battle.Frames(2);
        // Selecting an army without a number adds a last tab that holds no army, looks selected
        // and has no shortcut key.
        Assert.Equal([first, third, null], panel.Items.Select(t => t.Army));
        Assert.Equal([false, false, true], panel.Items.Select(t => t.IsSelectedLook));
        Assert.Equal(0, panel.Items[2].GetComponent<VorneUI.Shortcuts.ShortcutButton>()!.KeyCode);

        // Clicks on the tab of the third army: the second within 0.3 s jumps the camera, a third 0.2 s later only selects.
        var tab = panel.Items[1];
        float FromArmy()
        {
            // Pixels between the screen centre and the army's cluster on screen.
            var cluster = RtsViewConversion.ToVector3(third.FormationAgent.ClusterPosition);
            return Vector2.Distance(battle.ToScreen(cluster), new Vector2(Screen.Width, Screen.Height) * 0.5f);
        }
        // Starts with the camera away from the army, so a jump shows clearly as a drop from over
        // 200 pixels to under 20.
        battle.Camera.NavigateTo(new Vector3(20f, 0f, 15f), NavigateMode.Teleport);
        battle.Frames(2);
        tab.OnClick();
        Assert.Same(third, battle.Selection.CurrentSelectedArmy);
        battle.Frames(2);
        Assert.True(FromArmy() > 200f, "one click moves nothing: " + FromArmy());
        // With the two frames before, the second click comes 8 frames of a sixtieth of a second
        // after the first, about 0.13 s.
        battle.Frames(6);
        tab.OnClick();
        battle.Frames(2);
        Assert.True(FromArmy() < 20f, "the second click within 0.3 s jumps to the army: " + FromArmy());
        battle.Camera.NavigateTo(new Vector3(20f, 0f, 15f), NavigateMode.Teleport);
        // The third click comes 14 frames, about 0.23 s, after the second. That is still within
        // 0.3 s, so staying put shows that a jump uses up the earlier click and a new pair is
        // needed.
        battle.Frames(12);
        tab.OnClick();
        battle.Frames(2);
        Assert.True(FromArmy() > 200f, "a third click 0.2 s later only selects: " + FromArmy());
        Assert.Same(third, battle.Selection.CurrentSelectedArmy);

        // The digit key of number 2 is the key 3.
        battle.Selection.Select(null);
        // The selection was cleared just before, so only the key press can bring the third army
        // back.
        battle.Backend.SetKey(KeyCode.Alpha3, true);
        battle.Frames(2);
        battle.Backend.SetKey(KeyCode.Alpha3, false);
        battle.Frames(2);
        Assert.Same(third, battle.Selection.CurrentSelectedArmy);
    }

    [Fact]
    public void OfflineTheChatButtonIsHiddenAndTheControlsHideWithTheCommandPanels()
    {
        Start();
        var mini = Hud<RtsMiniButtonPanel>();
        // The chat button is hidden on its own here, while the panel around it is still active.
        Assert.False(mini.ChatButton!.SceneObject.ActiveSelf);
        var ui = RtsClient.UI!;
        ui.DisableAllCommandPanels();
        Assert.False(ui.ArmyPanel!.SceneObject.ActiveSelf);
        Assert.False(mini.SceneObject.ActiveSelf);
        ui.EnableAllCommandPanels();
        Assert.True(ui.ArmyPanel.SceneObject.ActiveSelf);
        Assert.True(mini.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ManyArmyAndUnitEventsBetweenTwoFramesMakeOneRefreshOfEachAndARemovedArmyLeavesTheSelection()
    {
        var battle = Start();
        battle.Frames(2);
        var panel = RtsClient.UI!.ArmyPanel!;
        int refreshes = 0;
        panel.OnCurrentPlayerUnitChanged += () => refreshes++;
        var at = battle.OwnArmies()[0].FormationAgent.ClusterPosition;
        for (int i = 0; i < 3; i++)
        {
            var army = battle.Core.CreateArmy(at, battle.Player, 0);
            for (int n = 0; n < 4; n++)
            {
                battle.Core.CreateUnit(1, at, army, false);
            }
        }
        // The events reach the main thread after the next logic frame, all together.
        battle.Frames(3);
        // Three new armies and twelve new units give one refresh for the armies and one for the
        // units, not fifteen.
        Assert.Equal(2, refreshes);
        battle.Frames(6);
        // Six further frames make sure that no late refresh follows.
        Assert.Equal(2, refreshes);

        var gone = battle.Core.CreateArmy(at, battle.Player, 0);
        battle.Frames(2);
        battle.Selection.Select(gone);
        // The army is removed in the simulation while the HUD still has it selected, so the
        // selection has to drop it by itself.
        battle.Core.RemoveEmptyArmy(gone);
        battle.Frames(2);
        Assert.Null(battle.Selection.CurrentSelected);
    }

    [Fact]
    public void TheChatLineOpensFromTheHudAndATapOnTheBattlefieldClosesIt()
    {
        var battle = Start();
        var chat = InGame.Chat.RtsChatPanel.Inst!;
        // The chat panel must sit under the same in-game UI as the other controls.
        Assert.Same(RtsClient.UI!.SceneObject, chat.SceneObject.GetComponentInParent<RtsInGameUI>()!.SceneObject);
        chat.ActivateInputPanel();
        Assert.True(chat.IsInputActivating);
        // The point is an open spot of the battlefield, so the tap reaches the field and not a
        // control.
        battle.Tap(new Vector2(640f, 400f));
        Assert.False(chat.IsInputActivating);
    }
}
