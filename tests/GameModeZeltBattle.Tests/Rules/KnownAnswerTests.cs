/*
 * Pins the numbers of the battle rules: setting defaults, energy income, levels, experience ratio,
 * healing, card offers and the rhythm of the bots. Tests that need a match build a ZeltBattle,
 * change its settings or player data directly and read the outcome from the mode; the defaults,
 * the healing and the bot timing are checked by static calls without a battle. Many expected
 * values are LFloat raw values, where 1024 raw is 1, so the rounding of the fixed-point arithmetic
 * is pinned as well.
 */
namespace GameModeZeltBattle.Tests.Rules;

using CardType = GameModeZeltBattle.Shared.Cards.CardType;

/// <summary>The rules' numbers, each against the value the rules promise.</summary>
public class KnownAnswerTests
{
    [Fact]
    public void AnEmptySettingFileKeepsEveryDefault()
    {
        // An object without keys leaves each property at its initial value, so the literals below
        // are what a setting falls back to when its key is left out.
        var setting = RtsJsonReader.Deserialize<ZeltBattleSetting>("{}");
        Assert.True(setting.EnableAI);
        Assert.Equal(2, setting.InitialLevelPoint);
        Assert.Equal(2, setting.LevelPointPerLevel);
        Assert.Equal(1024, setting.RefreshCardCost.RawValue);
        Assert.Equal(2048, setting.FormationGridAspect.RawValue);
        Assert.Equal(2048, setting.LevelExpBalanceRatio.RawValue);
        Assert.Equal(240, setting.DoubleEnergyTime);
        Assert.Equal(1000, setting.TimeOverDeBuff);
    }

    /// <summary>
    /// A frame adds 34 raw to the fixed time, so 30 frames give 1020, just short of the 1024 of one
    /// second, and the 31st gives 1054. Hence a spacing of 31 frames and not 30.
    /// </summary>
    [Fact]
    public void EnergyComesEvery31FramesAtOneSecondAndDoublesAfterTheDoubleEnergyTime()
    {
        var battle = new ZeltBattle();
        battle.Mode.Setting.DoubleEnergyTime = 240;
        // 7400 frames are 251600 raw, about 245.7 s: past the 240 s mark, but far from this limit,
        // so time over stays out of the run.
        battle.World.Setting.MaxGameTime = (LFloat)1000;
        var payments = new List<(uint Frame, int Raw)>();
        battle.Mode.OnCurrentPlayerEnergyChanged.AddGTEvent((amount, source) =>
        {
            Assert.Same(battle.Mode.GetPlayerData(0)!.HeadQuarter!.Building, source);
            payments.Add((battle.Tick, amount.RawValue));
        });
        battle.Step(7400);

        Assert.Equal(32u, payments[0].Frame);
        for (int i = 1; i < payments.Count; i++)
        {
            Assert.Equal(31u, payments[i].Frame - payments[i - 1].Frame);
        }

        // 0.5 per second at one second, doubled once the fixed time exceeds 240 s (raw 245760, frame 7228 at 34 raw).
        Assert.All(payments, p => Assert.Equal(p.Frame * 34 > 245760 ? 1024 : 512, p.Raw));
        // Without this a run too short to reach the doubling would pass too. Payments fall on
        // frames 32 + 31k: frame 7224 (245616 raw) still pays 512, and frame 7255 (246670 raw) is
        // the first to pay 1024.
        Assert.Contains(payments, p => p.Raw == 1024);
    }

    /// <summary>
    /// Columns are the gains in order, the level reached and the experience left. The rows imply
    /// 100 for level 2 and 200 for level 3: 250 leaves 150 at level 2, and 60 more makes 210, which
    /// buys level 3 and leaves 10.
    /// </summary>
    public static TheoryData<int[], int, int> Experience => new()
    {
        { new[] { 60, 60 }, 2, 20 },
        { new[] { 250 }, 2, 150 },
        { new[] { 250, 60 }, 3, 10 },
        { new[] { 99 }, 1, 99 },
        { new[] { 0 }, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Experience))]
    public void ExperienceGivesAtMostOneLevelPerGainAndKeepsTheSurplus(int[] gains, int level, int exp)
    {
        var battle = new ZeltBattle();
        var player = battle.Mode.GetPlayerData(0)!;
        // Read before the gains, so the check counts the points added by levels and not the
        // initial ones.
        int points = player.LevelPoint;
        foreach (int gain in gains)
        {
            battle.Mode.IncreasePlayerExp(0, (LFloat)gain);
        }

        Assert.Equal(level, player.Level);
        Assert.Equal(exp * 1024, player.LevelExp.RawValue);
        Assert.Equal(points + (level - 1) * battle.Mode.Setting.LevelPointPerLevel, player.LevelPoint);
    }

    /// <summary>
    /// With a balance ratio of 2 (2048 raw) the player one level behind gets double, equal levels
    /// get 1, and the player one level ahead gets half (512). A ratio of 0 must give 0 in both
    /// directions, also where the leader's share would be a division by it.
    /// </summary>
    public static TheoryData<int, int, int, int> Ratios => new()
    {
        { 1, 2, 2048, 2048 },
        { 2, 2, 2048, 1024 },
        { 2, 1, 2048, 512 },
        { 3, 1, 0, 0 },
        { 1, 3, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Ratios))]
    public void TheExperienceRatioComparesTheTwoLevels(int own, int other, int balanceRaw, int expected)
    {
        var battle = new ZeltBattle();
        battle.Mode.Setting.LevelExpBalanceRatio = new LFloat(true, balanceRaw);
        battle.Mode.GetPlayerData(0)!.Level = own;
        battle.Mode.GetPlayerData(1)!.Level = other;
        Assert.Equal(expected, ZeltBattleUtilities.CalculateExpRatio(battle.Mode, 0).RawValue);
    }

    /// <summary>
    /// The share is clamped: 10 percent of 300 is 30 and rises to 50, 10 percent of 5000 is 500 and
    /// drops to 200, and 0 percent still heals 50.
    /// </summary>
    [Theory]
    [InlineData(1000, 10, 100)]
    [InlineData(300, 10, 50)]
    [InlineData(5000, 10, 200)]
    [InlineData(100, 0, 50)]
    public void RecoverOnAttackHealsAShareOfMaximumLifeBetween50And200(int maxLife, int percent, int heal)
    {
        Assert.Equal((LFloat)heal, ZeltBattleUtilities.RecoverAmount((LFloat)maxLife, percent));
    }

    [Fact]
    public void OffersHoldAtMostThreeUnitCardsUpToRefreshTwoThenTwoAndLateCardsComeAtRefreshTwo()
    {
        // Frost (card 12) comes from the third offer on; owned unit cards at their last level are never offered.
        var battle = new ZeltBattle(seed: 5, beforeStart: b => b.Mode.CardTable.Find(12)!.DrawRound = 2);
        var mode = battle.Mode;
        var candidates = mode.GetPlayerData(0)!.CandidateCards;
        var frostFirstSeen = -1;
        for (int refresh = 1; refresh < 40; refresh++)
        {
            // RefreshCount already includes the offer on show, so one less is its zero-based
            // number, which DrawRound is compared with.
            int count = candidates.RefreshCount - 1;
            var ids = candidates.CandidateCardIDs.ToArray();
            Assert.Equal(ids.Length, ids.Distinct().Count());
            Assert.True(ids.Length <= ZeltBattleSharedCardPool.MaxDrawCardCount);
            int units = ids.Count(id => mode.CardTable.Find(id)!.CardType == CardType.UnitCard);
            Assert.True(units <= (count <= 2 ? 3 : 2), "refresh " + count + " offered " + units + " unit cards");
            foreach (int id in ids)
            {
                Assert.True(count >= mode.CardTable.Find(id)!.DrawRound, "card " + id + " at refresh " + count);
            }

            Assert.DoesNotContain(3, ids);
            if (frostFirstSeen < 0 && ids.Contains(12))
            {
                frostFirstSeen = count;
            }

            // Sorted by kind, then price, then id.
            Assert.Equal(ids.OrderBy(id => (int)mode.CardTable.Find(id)!.CardType).ThenBy(id => mode.CardTable.Find(id)!.EnergyCost.RawValue).ThenBy(id => id), ids);
            // Refreshing comes last in the loop, so the offer made by the battle's start is
            // checked as well.
            candidates.RefreshCandidateCards();
        }

        // The bound also rejects -1, so Frost has to turn up in one of the 39 offers checked.
        Assert.True(frostFirstSeen >= 2, "Frost (draw round 2) was first offered at refresh " + frostFirstSeen);
    }

    /// <summary>
    /// The period is the interval times 30 frames per second; player 1 is shifted by 15 frames at
    /// both intervals.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 60, 0)]
    [InlineData(2, 1, 60, 15)]
    [InlineData(1, 0, 30, 0)]
    [InlineData(1, 1, 30, 15)]
    public void BotsDecideEveryNFramesAtAPhaseFixedByTheirIndex(int intervalSeconds, int playerIndex, int period, int phase)
    {
        var time = new RtsTime(30);
        var frames = new List<uint>();
        for (int i = 0; i < 300; i++)
        {
            time.Advance();
            if (ZeltBattlePlayerAI.IsTimeToUpdate(time, (LFloat)intervalSeconds, playerIndex))
            {
                frames.Add(time.TickCount);
            }
        }

        // 300 frames hold 5 decisions at a period of 60 and 10 at 30. The lower bound keeps the
        // pairwise check from passing on an empty list.
        Assert.True(frames.Count >= 4);
        Assert.All(frames.Zip(frames.Skip(1)), pair => Assert.Equal((uint)period, pair.Second - pair.First));
        Assert.Equal((uint)phase, frames[0] % (uint)period);
    }
}
