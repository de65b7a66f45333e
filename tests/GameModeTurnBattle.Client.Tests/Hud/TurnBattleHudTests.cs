/*
 * Checks the HUD of the turn battle in two ways. The theories call static helpers for countdown,
 * bar fill, population, life text and camera shake with plain numbers and need no battle. The
 * other tests build a headless battle, find its UI objects, act through them or feed them hits,
 * and run frames until the rules and the view agree. Because the view follows the rules with a
 * delay, these tests wait on a condition with RunUntil or RunToStage before they read a label. A
 * battle is disposed at the end of its test.
 */
using System.Numerics;

namespace GameModeTurnBattle.Client.Tests.Hud;

public sealed class TurnBattleHudTests
{
    /// <summary>
    /// Seconds are rounded up and held at zero: 10.2 gives 11, 8.001 gives 9 and -3 gives 0. Red
    /// needs a second that is both odd and no more than ten, so 11 is odd but too early, and 10 and
    /// 8 are even.
    /// </summary>
    [Theory]
    [InlineData(11.5f, 12, false)]
    [InlineData(11f, 11, false)]
    [InlineData(10.2f, 11, false)]
    [InlineData(10f, 10, false)]
    [InlineData(9f, 9, true)]
    [InlineData(8.001f, 9, true)]
    [InlineData(8f, 8, false)]
    [InlineData(0.5f, 1, true)]
    [InlineData(0f, 0, false)]
    [InlineData(-3f, 0, false)]
    public void TheCountdownCeilsTheRemainingTimeAndBlinksRedOnOddSecondsFromTen(float remaining, int seconds, bool red)
    {
        int got = TurnBattleCountdown.Seconds((LFloat)remaining);
        Assert.Equal((seconds, red), (got, TurnBattleCountdown.IsRed(got)));
    }

    /// <summary>
    /// The fill is remaining over duration, so 15 of 30 gives 0.5. A zero duration gives 0 instead
    /// of a division, and a negative remainder is not clamped. The comparison allows for
    /// fixed-point error by looking at two decimals.
    /// </summary>
    [Theory]
    [InlineData(15f, 30f, 0.5f)]
    [InlineData(30f, 30f, 1f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(-1f, 30f, -1f / 30f)]
    public void TheShopsBarIsTheFixedPointShareOfTheStageLeft(float remaining, float duration, float fill)
    {
        Assert.Equal(fill, TurnBattleCountdown.BarFill((LFloat)remaining, (LFloat)duration), 2);
    }

    /// <summary>
    /// Red starts when the population equals the limit, and stays on above it: 4/5 is normal, 5/5
    /// and 7/5 are red. A limit of zero with nobody on the field counts as full.
    /// </summary>
    [Theory]
    [InlineData(5, 5, "5/5", true)]
    [InlineData(4, 5, "4/5", false)]
    [InlineData(7, 5, "7/5", true)]
    [InlineData(0, 0, "0/0", true)]
    public void PopulationAtTheLimitIsRed(int population, int limit, string text, bool red)
    {
        Assert.Equal(text, TurnBattleCommandPanel.PopulationLabel(population, limit));
        Assert.Equal(red ? TurnBattleCommandPanel.PopulationFullColor : TurnBattleCommandPanel.PopulationColor, TurnBattleCommandPanel.PopulationColorOf(population, limit));
    }

    /// <summary>
    /// A team with 0.5 life left reads as 1 and not as 0, so the text does not announce a defeat
    /// that the rules have not reached. The same holds below zero, where -0.5 reads as -1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "1")]
    [InlineData(-0.5f, "-1")]
    [InlineData(0f, "0")]
    [InlineData(2499.2f, "2500")]
    [InlineData(-12f, "-12")]
    public void TeamLifeRoundsAwayFromZero(float life, string text)
    {
        Assert.Equal(text, TurnBattleTeamBloodUI.LifeText((LFloat)life));
    }

    /// <summary>
    /// Life below zero gives a negative fill, -10 / 2500 = -0.004, without clamping. An initial
    /// life of zero gives 0 instead of a division.
    /// </summary>
    [Theory]
    [InlineData(1250f, 2500f, 0.5f)]
    [InlineData(-10f, 2500f, -0.004f)]
    [InlineData(100f, 0f, 0f)]
    public void TheLifeBarIsLifeOverInitialLife(float life, float initial, float fill)
    {
        Assert.Equal(fill, TurnBattleTeamBloodUI.Fill((LFloat)life, (LFloat)initial), 3);
    }

    [Fact]
    public void TheBannerShowsTheRoundMoneyWithTheMoneyTalentAndTheRoundCount()
    {
        using var battle = new TurnHeadlessBattle(speed: 4f);
        int money = -1;
        // Which talents are on offer depends on the battle, so the money package is searched for
        // by type. A candidate whose talent is not in the table fails the pattern and is passed
        // over, and -1 remains if none matches.
        for (int i = 0; i < battle.Viewer.InitialCandidates.Count; i++)
        {
            if (battle.Rules.TalentTable.Find(battle.Viewer.InitialCandidates.Items[i].TalentID) is { TalentType: TalentType.Money })
            {
                money = i;
                break;
            }
        }
        Assert.True(money >= 0, "the seed offers a money talent");
        var item = battle.PackageItems().First(it => it.Index == money);
        var packages = TurnHeadlessBattle.Find<TurnBattleGameStateUI>().InitialSelectUIInst!.GetComponent<TurnBattleInitialSelectUI>()!;
        Assert.Equal(0, packages.State!.State);
        // With this much money the price cannot be what stops the purchase.
        battle.Viewer.Money = (LFloat)10000;
        item.OnBuy();
        // The chosen state, before the bot's choice ends the stage.
        Assert.True(battle.RunUntil(() => packages.State.State == 1 || battle.Stage != GameStage.InitialStage));
        TurnBattleStartRoundUI? banner = null;
        // The lambda stores the banner it finds, so the checks below read the same object that
        // ended the wait. Inactive banners are ignored.
        Assert.True(battle.RunUntil(() => (banner = TurnHeadlessBattle.FindAll<TurnBattleStartRoundUI>().FirstOrDefault(b => b.SceneObject.ActiveInHierarchy)) != null));
        var talent = battle.Rules.TalentTable.Find(battle.Viewer.InitialSelectItem!.Value.TalentID)!;
        Assert.Equal(TalentType.Money, talent.TalentType);
        Assert.Equal(GameStage.PrepareStage, battle.Stage);
        // The shift drops the low ten bits of the raw fixed-point value, so the expected label is
        // a plain integer behind a plus sign.
        Assert.Equal("+" + (battle.Rules.GameManager.CalculateRoundMoney(battle.ViewerIndex).RawValue >> 10), banner!.MoneyAddText!.Value);
        // The same amount is worked out a second way, from the setting, round 1 and the talent's
        // parameter, which shows that the chosen talent went into the round money.
        Assert.Equal(TurnBattleGameManager.RoundMoneyOf(battle.Rules.Setting, 1, talent.TypeParam), battle.Rules.GameManager.CalculateRoundMoney(battle.ViewerIndex));
        Assert.Equal(LocalizationText.Str("RoundCount", [1]), banner.RoundCount!.Value);
        var state = TurnHeadlessBattle.Find<TurnBattleGameStateUI>();
        Assert.Null(state.InitialSelectUIInst);
        Assert.Equal(banner.RoundCount.Value, state.RoundCount!.Value);
    }

    [Fact]
    public void TheCountdownTurnsRedOnOddSecondsInTheLastTen()
    {
        using var battle = new TurnHeadlessBattle(withBot: false, speed: 4f);
        var state = TurnHeadlessBattle.Find<TurnBattleGameStateUI>();
        battle.PackageItems();
        var packages = state.InitialSelectUIInst!.GetComponent<TurnBattleInitialSelectUI>()!;
        Assert.Equal(0, packages.State!.State);
        // 11 and 10 in the default colour, 9 in red, 8 in the default colour again.
        foreach (var (seconds, red) in new[] { (11, false), (10, false), (9, true), (8, false) })
        {
            RunToSeconds(battle, seconds);
            Assert.Equal(GameStage.InitialStage, battle.Stage);
            Assert.Equal(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), state.CountDownTime!.Value);
            Assert.Equal(red ? state.CountDownRedColor : state.DefaultCountDownColor, state.CountDownTime.Color);
        }
    }

    /// <summary>
    /// Waits for the rules' countdown to reach the given second or a lower one, then runs one more
    /// frame so that the label can follow. It returns almost at once if the time has already
    /// passed, so callers must ask for seconds in falling order.
    /// </summary>
    private static void RunToSeconds(TurnHeadlessBattle battle, int seconds)
    {
        Assert.True(battle.RunUntil(() => TurnBattleCountdown.Seconds(TurnBattleCountdown.Remaining(battle.Rules)) <= seconds));
        battle.Frames(1);
    }

    /// <summary>
    /// At four times the speed the view trails the battle by more game time: a choice sent late in the stage, with the
    /// other player already decided or idle, must still be the pair the first round starts with.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(7, true)]
    [InlineData(5, true)]
    [InlineData(2, false)]
    public void APackageChosenLateAtFourTimesTheSpeedCounts(int secondsLeft, bool withBot)
    {
        using var battle = new TurnHeadlessBattle(withBot: withBot, speed: 4f);
        var items = battle.PackageItems();
        Assert.True(battle.RunUntil(() => TurnBattleCountdown.Seconds(TurnBattleCountdown.Remaining(battle.Rules)) <= secondsLeft));
        Assert.Equal(GameStage.InitialStage, battle.Stage);
        // The second package is chosen because the rules fall back to the first: a lost choice
        // would then show as index 0.
        var chosen = items.First(i => i.Index == 1);
        chosen.OnBuy();
        Assert.True(battle.RunToStage(GameStage.PrepareStage, 1));
        // The choice is followed through three places: the input that was sent, the index the
        // rules stored, and the two unit cards of the pair in the player's slots.
        Assert.Contains(battle.SimpleInputs(), i => i.type == TurnBattlePlayerInputType.InitialSelect && i.param1 == 1);
        Assert.Equal(1, battle.Viewer.InitialSelect);
        var pair = battle.Viewer.InitialCandidates.Items[1];
        Assert.True(battle.Viewer.UnitCards.FindSlotIndex(pair.UnitCardID1) >= 0 && battle.Viewer.UnitCards.FindSlotIndex(pair.UnitCardID2) >= 0);
    }

    /// <summary>
    /// A choice whose input reached a frame after the stage's end is refused by the rules: the first package is taken,
    /// and the player is told so when the panel goes; a choice that counted says nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AChoiceTheRulesNeverTookIsToldWhenTheStageEnds(bool late)
    {
        using var battle = new TurnHeadlessBattle(withBot: false, speed: 30f);
        var items = battle.PackageItems();
        var packages = TurnHeadlessBattle.Find<TurnBattleGameStateUI>().InitialSelectUIInst!.GetComponent<TurnBattleInitialSelectUI>()!;
        // The notice is emptied first, so that the final check sees only what this run wrote. In
        // the case that counted it must still be empty.
        RtsInGameUI.Inst!.TextNoticeTips!.Value = string.Empty;
        if (late)
        {
            // As the view sees it once its input landed past the stage's last frame: sent, never filed in time.
            packages.OnChoiceSent(1);
        }
        else
        {
            items.First(i => i.Index == 1).OnBuy();
        }
        Assert.True(battle.RunToStage(GameStage.PrepareStage, 1));
        Assert.Equal(late ? 0 : 1, battle.Viewer.InitialSelect);
        Assert.Equal(late ? LocalizationText.Str("TipsInitialSelectTooLate") : string.Empty, RtsInGameUI.Inst!.TextNoticeTips!.Value);
    }

    [Fact]
    public void APackageDearerThanTheMoneyIsRefusedOnTheDevice()
    {
        using var battle = new TurnHeadlessBattle(withBot: false);
        battle.Viewer.Money = LFloat.zero;
        battle.PackageItems()[0].OnBuy();
        // The frames give a wrongly sent input time to appear before the list is checked for its
        // absence.
        battle.Frames(2);
        Assert.DoesNotContain(battle.SimpleInputs(), i => i.type == TurnBattlePlayerInputType.InitialSelect);
        Assert.Equal(LocalizationText.Str("TipsNeedMoreMoney"), RtsInGameUI.Inst!.TextNoticeTips!.Value);
    }

    [Fact]
    public void SummaryHitsLandOneByOneAndAStageChangeWhileOneFliesLeavesTheBar()
    {
        using var battle = new TurnHeadlessBattle();
        battle.ChoosePackageAndPrepare();
        var bars = TurnHeadlessBattle.FindAll<TurnBattleTeamBloodUI>();
        var own = bars.Single(b => b.Camp == 0);
        Assert.Equal(battle.Rules.Setting.InitialLife, own.LastLife);
        var enemy = battle.Core.Units.ReadOnly.First(u => u.Camp == 1);
        var friend = battle.Core.Units.ReadOnly.First(u => u.Camp == 0);

        // A hit from the bar's own camp goes to the other bar.
        own.OnUnitSummaryDamage((LFloat)7, HitOf(friend, friend.Camp));
        Assert.False(own.DisableUpdateInfo);

        // The camp is the hit's own, whatever camp the pooled unit object serves by the time the hit is heard.
        own.OnUnitSummaryDamage((LFloat)4, HitOf(friend, 1));
        own.OnUnitSummaryDamage((LFloat)9, HitOf(enemy, enemy.Camp));
        // Only the second and third hits count for this bar. While they fly the flag is set, and
        // the update requested next must leave the bar's life as it was.
        Assert.True(own.DisableUpdateInfo);
        own.UpdateInfo();
        Assert.Equal(battle.Rules.Setting.InitialLife, own.LastLife);
        Assert.True(battle.RunUntil(() => !own.DisableUpdateInfo, 20));
        // Landed outside the summary: the stage change skipped while they flew is made up, the bar is the rules' life.
        Assert.Equal(battle.Rules.GetPlayerTeamData(0)!.Life, own.LastLife);
        // The shake grows with the square root of the damage, so the hits of 4 and 9 give factors
        // of 2 and 3. Either may land last, and both results are accepted.
        Assert.Contains(own.LastShake, new[] { (2 * own.CameraShakeDuration, 2 * own.CameraShakeStrength), (3 * own.CameraShakeDuration, 3 * own.CameraShakeStrength) });

        // Each landing takes its own damage off the bar.
        own.OnArrive((LFloat)4, Vector3.Zero);
        own.OnArrive((LFloat)9, Vector3.Zero);
        // Both landings are subtracted from the bar alone, 4 + 9 = 13, while the life held by the
        // rules stays where it was.
        Assert.Equal(battle.Rules.GetPlayerTeamData(0)!.Life - (LFloat)13, own.LastLife);
        Assert.Equal(LifeTextAfter(battle, 13), own.BloodText!.Value);
    }

    /// <summary>
    /// The camp is passed separately from the unit, so a test can build a hit whose camp differs
    /// from that of the unit it came from.
    /// </summary>
    private static TurnBattleSummaryHit HitOf(RtsUnit unit, int camp) => new(unit.UniqueID, camp, unit.PlayerIndex, unit.Position);

    /// <summary>
    /// Counts down from the initial life in the settings, not from the team's current life, so it
    /// fits the bar only while the rules have not yet changed that team's life.
    /// </summary>
    private static string LifeTextAfter(TurnHeadlessBattle battle, int damage) =>
        TurnBattleTeamBloodUI.LifeText(battle.Rules.Setting.InitialLife - (LFloat)damage);

    /// <summary>
    /// The scale is the square root of the damage, with negative damage giving 0 because it has no
    /// real root. Damage below one still shakes: 0.25 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f)]
    [InlineData(9f, 3f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(-1f, 0f)]
    public void AHitShakesTheCameraBySquareRootOfItsDamage(float damage, float scale)
    {
        Assert.Equal(scale, TurnBattleTeamBloodUI.ShakeScale((LFloat)damage), 3);
    }

    [Fact]
    public void ADamageOfFourShakesTheMainCameraTwiceTheSettings()
    {
        using var battle = new TurnHeadlessBattle(withBot: false);
        var own = TurnHeadlessBattle.FindAll<TurnBattleTeamBloodUI>().Single(b => b.Camp == 0);
        // Brings the bar to the rules' life first, so that the value saved next is a settled
        // starting point for the subtraction.
        own.UpdateInfo();
        var before = own.LastLife;
        own.OnArrive((LFloat)4, Vector3.Zero);
        Assert.Equal((2 * own.CameraShakeDuration, 2 * own.CameraShakeStrength), own.LastShake);
        // LastShake only records the values; the running tween shows that the camera itself was
        // moved.
        Assert.True(Tweens.IsTweening(battle.Camera.MainCamera!.Transform));
        Assert.Equal(before - (LFloat)4, own.LastLife);
    }

    [Fact]
    public void TwoBotsPlayToTheGameOverTheBarsFollowTheLivesAndTheSummaryShows()
    {
        // Created before the battle, so that lines logged while the battle is being built can be
        // searched as well.
        using var log = new LogCapture();
        using var battle = new TurnHeadlessBattle(viewerBot: true, speed: 30f);
        var bars = TurnHeadlessBattle.FindAll<TurnBattleTeamBloodUI>();
        // After a round's summary the next preparation sets both bars to the rules' lives.
        Assert.True(battle.RunToStage(GameStage.PrepareStage, 2));
        // The wait also ends when the preparation does, since lives can move again from then on.
        // Its message lists each bar's life beside the rules' life.
        Assert.True(battle.RunUntil(() => bars.All(b => !b.DisableUpdateInfo && b.LastLife == battle.Rules.GetPlayerTeamData(b.Camp)!.Life) || battle.Stage != GameStage.PrepareStage, 20),
            string.Join(", ", bars.Select(b => b.Camp + ":" + b.LastLife + " vs " + battle.Rules.GetPlayerTeamData(b.Camp)!.Life)));
        // The speed goes up only after the bars have been compared, because the remaining rounds
        // matter just for their outcome.
        battle.Client.GameRunner!.GameSpeed = 200f;
        Assert.True(battle.RunUntil(() => battle.Stage == GameStage.GameOver, 240), "stage " + battle.Stage + " round " + battle.Rules.GameManager.RoundCount);
        var lives = new[] { battle.Rules.GetPlayerTeamData(0)!.Life, battle.Rules.GetPlayerTeamData(1)!.Life };
        // One life at or below zero is enough, as the game may end with either team beaten.
        Assert.True(lives.Any(l => l <= LFloat.zero), lives[0] + " / " + lives[1]);
        // The summary gets a wait of its own because the view can show it later than the rules
        // enter the final stage.
        Assert.True(battle.RunUntil(() => TurnHeadlessBattle.FindAll<RtsGameSummaryUI>().Any(s => s.SceneObject.ActiveInHierarchy), 30), "no summary");
        Assert.True(!log.Lines.Any(l => l.Contains("Exception", StringComparison.Ordinal)), string.Join(" | ", log.Lines.Where(l => l.Contains("Exception", StringComparison.Ordinal)).Take(2)));
    }

}
