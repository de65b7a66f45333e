/*
 * Tests the turn battle's mode client: its life as a singleton, its link to the rules and the HUD,
 * the choice of damage style and the reading of a player's deck. The singleton case runs in a bare
 * engine, while the start and deck cases load a headless battle and query the client it created.
 * The damage cases only compare numbers against a static threshold.
 */
namespace GameModeTurnBattle.Client.Tests.Client;

public sealed class GameModeTurnBattleClientTests
{
    [Fact]
    public void WithoutABattleRootTheClientIsTheInstanceButRegistersNothing()
    {
        using var engine = new TestEngine();
        var obj = new SceneObject("NoBattle");
        var client = obj.AddComponent<GameModeTurnBattleClient>();
        engine.Frames(3);
        Assert.Same(client, GameModeTurnBattleClient.Inst);
        Assert.Null(client.GameMode);
        obj.Destroy();
        // The destruction is given a frame to take effect before the instance is expected to be
        // cleared.
        engine.Frames(1);
        Assert.Null(GameModeTurnBattleClient.Inst);
    }

    [Fact]
    public void TheClientTakesThePlaceOfTheRulesRegistrarAndTheHudFollowsTheInitialStage()
    {
        using var battle = new TurnHeadlessBattle(speed: 1f);
        var state = TurnHeadlessBattle.Find<TurnBattleGameStateUI>();
        // Waits for both the selection window and a few logic ticks, since the assertions below
        // read the HUD as well as the started core game.
        Assert.True(battle.RunUntil(() => state.InitialSelectUIInst != null && battle.Client.Time.TickCount > 2));
        Assert.NotNull(battle.ModeClient.GameMode);
        Assert.True(battle.Core.IsStarted);
        Assert.Equal(GameStage.InitialStage, battle.Stage);
        battle.Frames(1);
        var packages = state.InitialSelectUIInst!.GetComponent<TurnBattleInitialSelectUI>()!;
        // Only active items count, as the window may hold more items than there are candidates.
        Assert.Equal(battle.Viewer.InitialCandidates.Count, packages.Items.Count(i => i.SceneObject.ActiveSelf));
        Assert.Equal("30", state.CountDownTime!.Value);
    }

    [Theory]
    [InlineData(10f, 14.9f, "NormalDamage")]
    [InlineData(10f, 15f, "HighDamage")]
    [InlineData(10f, 40f, "HighDamage")]
    [InlineData(10f, 1f, "NormalDamage")]
    [InlineData(0f, 0f, "HighDamage")]
    public void DamageWithoutAStyleIsHighFromOneAndAHalfTimesTheRowsDamage(float rowDamage, float damage, string style)
    {
        // A row damage of 10 gives a threshold of 15, so 14.9 is normal and 15 already high. A row
        // damage of 0 gives 0, and since 0 is not below 0 the hit counts as high.
        var threshold = GameModeTurnBattleClient.HighDamageThreshold((LFloat)rowDamage);
        string got = (LFloat)damage < threshold ? GameModeTurnBattleClient.NormalDamageStyle : GameModeTurnBattleClient.HighDamageStyle;
        Assert.Equal(style, got);
    }

    // A repeated card passes its unit type on twice; an unknown id, another kind (106 is "Any") and a record without
    // cards pass nothing.
    public static TheoryData<string, int, string?> HostileDecks => new()
    {
        { "{\"activeCardIDs\":[101,9999,101,102]}", 3, "are not in the card table" },
        { "{\"activeCardIDs\":[106,106]}", 0, null },
        { "{}", 0, null },
        { "not json", 0, "does not parse" },
        { "{\"activeCardIDs\":\"x\"}", 0, "does not parse" },
    };

    [Theory]
    [MemberData(nameof(HostileDecks))]
    public void HostileDecksWarnAndPrewarmOnlyTheUnitCardsThatExist(string deck, int viewerUnitTypes, string? warning)
    {
        // Opened before the battle, so warnings logged while the scene loads are captured too.
        using var log = new LogCapture();
        using var battle = new TurnHeadlessBattle(deck: deck, withBot: false);
        var viewerIds = GameModeTurnBattleClient.ParseDeck(deck, 0);
        var units = battle.ModeClient.GetAllUnitCardIDList(viewerIds).ToList();
        // For the deck 101, 9999, 101, 102 the unknown id drops out and the repeat stays, which
        // leaves 3.
        Assert.Equal(viewerUnitTypes, units.Count);
        var ids = battle.ModeClient.GetAllCardIDList();
        // Unlike the unit list above, the complete card list must hold no id twice.
        Assert.Equal(ids.Distinct().Count(), ids.Length);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        if (warning != null)
        {
            Assert.Contains(log.Warnings, l => l.Contains(warning, StringComparison.Ordinal));
        }
    }
}
