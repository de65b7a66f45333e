/*
 * Fixes when a bot decides and what it does then, and checks that a bot match goes on identically
 * from a snapshot. StepToDecision halts one frame before a decision; a test then changes cards or
 * energy and takes a single Step, so that what follows comes from that one decision.
 */
namespace GameModeZeltBattle.Tests.Rules;

/// <summary>The bot's choices, and whole bot matches through snapshots.</summary>
public class BotTests
{
    /// <summary>Steps to just before the bot's next decision frame.</summary>
    private static void StepToDecision(ZeltBattle battle, int player)
    {
        var ai = battle.Mode.GetPlayerData(player)!.AI;
        // A copy of the battle's clock runs ahead alone, so the search itself moves nothing. With
        // the battle at tick 10 and a decision at 60, it steps 49 and stops at 59.
        var probe = new RtsTime(30) { TickCount = battle.Tick, FixedTime = battle.World.Time.FixedTime, FixedDeltaTime = battle.World.Time.FixedDeltaTime };
        for (int i = 0; i < 200; i++)
        {
            probe.Advance();
            if (ZeltBattlePlayerAI.IsTimeToUpdate(probe, ai.UpdateInterval, player))
            {
                battle.Step((int)(probe.TickCount - battle.Tick - 1));
                return;
            }
        }

        throw new InvalidOperationException("no decision frame ahead");
    }

    [Theory]
    [InlineData(6, 2048)]
    [InlineData(7, 1024)]
    [InlineData(0, 2048)]
    public void TheGradeSetsTheBotsInterval(int grade, int raw)
    {
        var battle = new ZeltBattle(players: ZeltBattle.Bots(grade0: grade));
        Assert.True(battle.Mode.GetPlayerData(0)!.AI.Enable);
        // Raw 2048 is 2 seconds and 1024 is 1: of the grades tried, 7 alone halves the interval.
        Assert.Equal(raw, battle.Mode.GetPlayerData(0)!.AI.UpdateInterval.RawValue);
        Assert.False(new ZeltBattle().Mode.GetPlayerData(0)!.AI.Enable);
    }

    [Fact]
    public void WithoutEnableAINoBotActs()
    {
        var battle = new ZeltBattle(players: ZeltBattle.Bots(), beforeStart: b => b.Mode.Setting.EnableAI = false);
        battle.FillEnergy(0);
        // Over 6 seconds, enough for three decisions at the slower interval.
        battle.Step(200);
        Assert.False(battle.Mode.GetPlayerData(0)!.AI.Enable);
        Assert.Equal(2, battle.Mode.GetPlayerData(0)!.LevelPoint);
        Assert.Equal(0, battle.World.Units.Count);
    }

    [Fact]
    public void ABotWithOnlyBuildingCardsOnOfferPlaysAUnitCardInstead()
    {
        var battle = new ZeltBattle(players: ZeltBattle.Bots());
        var player = battle.Mode.GetPlayerData(0)!;
        battle.FillEnergy(0);
        StepToDecision(battle, 0);
        // Replaced only after the stepping, so no earlier decision can change the offer. Both ids
        // left are building cards.
        player.CandidateCards.CandidateCardIDs.Clear();
        player.CandidateCards.CandidateCardIDs.Add(30);
        player.CandidateCards.CandidateCardIDs.Add(31);
        int units = battle.World.Units.Main.Count(u => u.PlayerIndex == 0);
        battle.Step();
        Assert.Equal(2, player.LevelPoint);
        Assert.True(battle.World.Units.Main.Count(u => u.PlayerIndex == 0) > units);
    }

    [Fact]
    public void ABotWhosePurchaseIsRefusedDoesNothingElseThatDecision()
    {
        var battle = new ZeltBattle(players: ZeltBattle.Bots());
        var player = battle.Mode.GetPlayerData(0)!;
        StepToDecision(battle, 0);
        // Leaves too little energy for a purchase. The random state still moves, so the bot did
        // choose, while the equal mode bytes show that nothing came of it.
        player.DecreaseEnergy((LFloat)100);
        uint draws = battle.World.Rnd.State;
        var before = battle.ModeBytes();
        battle.Step();
        Assert.Equal(2, player.LevelPoint);
        Assert.Equal(0, battle.World.Units.Main.Count(u => u.PlayerIndex == 0));
        Assert.NotEqual(draws, battle.World.Rnd.State);
        Assert.Equal(before, battle.ModeBytes());
    }

    [Fact]
    public void ABotMatchLoadedIntoAFreshBattleGoesOnWithTheSameSnapshotEveryFrame()
    {
        var original = new ZeltBattle(seed: 31, players: ZeltBattle.Bots());
        original.Step(1500);
        var snapshot = original.Save();
        // The first battle keeps running beside this one, so the static caches must stay as they
        // are.
        var fresh = new ZeltBattle(seed: 31, players: ZeltBattle.Bots(), clearCaches: false);
        fresh.Load(snapshot);
        Assert.Equal(snapshot, fresh.Save());
        // Comparing after each step names the first frame that differs.
        for (int i = 0; i < 300; i++)
        {
            original.Step();
            fresh.Step();
            Assert.True(original.Save().AsSpan().SequenceEqual(fresh.Save()), "frame " + original.Tick);
        }

        // Guards against two idle matches passing as equal.
        Assert.True(original.World.Units.Count > 5, "the bots played: " + original.World.Units.Count + " units");
    }
}
