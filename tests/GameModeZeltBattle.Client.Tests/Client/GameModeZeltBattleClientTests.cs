/*
 * Checks the mode's client component: how it registers with a battle, places the camera for each
 * player, gathers card ids from decks, and reports usage when it is destroyed. Most cases go
 * through ZeltHeadlessBattle and its ModeClient; the first works on a bare engine to show the
 * component without a battle. The usage counters are tested twice, once as formatted text and once
 * as the upload a local HTTP service receives. The last class covers the cheat summary and the
 * damage number style.
 */
using System.Numerics;

namespace GameModeZeltBattle.Client.Tests.Client;

public sealed class GameModeZeltBattleClientTests
{
    [Fact]
    public void WithoutABattleRootTheClientIsTheInstanceButRegistersNothing()
    {
        using var engine = new TestEngine();
        // The component sits on an object of its own with no battle root, so it can set the static
        // instance but finds no rules to attach to.
        var obj = new SceneObject("NoBattle");
        var client = obj.AddComponent<GameModeZeltBattleClient>();
        engine.Frames(3);
        Assert.Same(client, GameModeZeltBattleClient.Inst);
        Assert.Null(client.GameMode);
        obj.Destroy();
        engine.Frames(1);
        Assert.Null(GameModeZeltBattleClient.Inst);
    }

    [Fact]
    public void TheClientTakesThePlaceOfTheRulesRegistrarAndFindsTheRules()
    {
        using var battle = new ZeltHeadlessBattle();
        Assert.NotNull(battle.ModeClient.GameMode);
        Assert.True(battle.Core.IsStarted);
        Assert.NotNull(battle.Viewer.HeadQuarter);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EachPlayerHasTheirOwnSideAtTheBottomAndTheOpponentsAtTheTop(int playerIndex)
    {
        using var battle = new ZeltHeadlessBattle(playerIndex: playerIndex, frames: 120);
        var own = battle.ToScreen(RtsViewConversion.ToVector3(battle.Viewer.HeadQuarter!.Building.Position));
        // With two players, 1 - playerIndex is the other one: 0 gives 1 and 1 gives 0.
        var other = battle.ToScreen(RtsViewConversion.ToVector3(battle.Rules.GetPlayerData(1 - playerIndex)!.HeadQuarter!.Building.Position));
        float w = battle.Backend.ScreenWidth;
        float h = battle.Backend.ScreenHeight;
        // Screen Y grows upwards here, so the lower half holds the smaller values. Both head
        // quarters must also lie in the middle half of the width.
        Assert.True(own.Y < h * 0.5f, "own head quarter at " + own);
        Assert.True(other.Y > h * 0.5f, "opponent's head quarter at " + other);
        Assert.InRange(own.X, w * 0.25f, w * 0.75f);
        Assert.InRange(other.X, w * 0.25f, w * 0.75f);
    }

    [Fact]
    public void TheReportListsRecordsInFirstInsertionOrder()
    {
        var stats = new ZeltBattleBehaviourStats();
        // Card 31 is used, then 5, then 31 again: the repeat raises the count to 2 but keeps 31 in
        // first place, giving (31,2)(5,1).
        stats.RecordUseCard(31);
        stats.RecordUseCard(5);
        stats.RecordUseCard(31);
        stats.RecordBuyCard(22);
        stats.RecordCardRefresh();
        // The two grades differ so that the report shows whose it takes: index 1 is the current
        // player, hence 4 and not 9.
        var record = new MatchRecord
        {
            CurrentPlayerIndex = 1,
            AllPlayersInfo = [new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { gradeID = 9 } }, new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { gradeID = 4 } }],
        };
        Assert.Equal("UseCardRecords:(31,2)(5,1)\nBuyCardRecords:(22,1)\nCardRefreshCount:1GradeID:4\n", stats.BuildReport(record));
        // Without a match record the grade and the closing line break are left out, while the
        // empty lists keep their headings.
        Assert.Equal("UseCardRecords:\nBuyCardRecords:\nCardRefreshCount:0", new ZeltBattleBehaviourStats().BuildReport(null));
    }

    [Fact]
    public void CardIdsAreDistinctInFirstAppearanceAndUnitTypesPassOnPerCard()
    {
        // The second 3 is dropped and the first keeps its place, so the deck 3, 1, 3, 2 starts the
        // list as 3, 1, 2.
        using var battle = new ZeltHeadlessBattle(deck: "{\"activeCardIDs\":[3,1,3,2]}");
        var ids = battle.ModeClient.GetAllCardIDList();
        // The viewer's deck first, then the bot's full deck adds what the viewer lacks.
        Assert.Equal(new[] { 3, 1, 2 }, ids.Take(3));
        Assert.Equal(ids.Distinct().Count(), ids.Length);
        var rules = battle.Rules;
        var units = battle.ModeClient.GetAllUnitCardIDList(ids).ToList();
        int unitCards = ids.Count(id => rules.CardTable.Find(id)?.CardType == GameModeZeltBattle.Shared.Cards.CardType.UnitCard);
        // One unit type comes out per unit card, so two cards with the same type would both count.
        Assert.Equal(unitCards, units.Count);
    }

    /// <summary>
    /// Each row pairs a deck with a piece of the warning it must cause: text that is not JSON, JSON
    /// of the wrong shape, ids missing from the table, and a list of 10000 cards.
    /// </summary>
    public static TheoryData<string, string> HostileDecks => new()
    {
        { "not json at all", "malformed deck" },
        { "[1,2,3]", "malformed deck" },
        { "{\"activeCardIDs\":[99991,99992]}", "not in the card table" },
        { "{\"activeCardIDs\":[" + string.Join(",", Enumerable.Repeat(1, 10000)) + "]}", "lists 10000 cards" },
    };

    [Theory]
    [MemberData(nameof(HostileDecks))]
    public void AHostileDeckGivesOneWarningAndNoException(string deck, string warning)
    {
        using var battle = new ZeltHeadlessBattle(deck: deck);
        // Capture starts after the battle is up, so only lines logged by the list calls below are
        // counted.
        using var log = new LogCapture();
        var ids = battle.ModeClient.GetAllCardIDList();
        // ToList walks the whole sequence, so work done lazily while enumerating runs as well.
        _ = battle.ModeClient.GetAllUnitCardIDList(ids).ToList();
        _ = battle.ModeClient.GetAllSkillCardIDList(ids).ToList();
        _ = battle.ModeClient.GetAllBuildingCardIDList(ids).ToList();
        // Four calls go over the same deck, yet the warning may appear only once.
        Assert.Single(log.Lines, l => l.Contains(warning, StringComparison.Ordinal));
    }
}

public sealed class ZeltBattleUsageReportTests
{
    [Fact]
    public void DestroyingTheClientPostsTheUsageReportToTheHttpService()
    {
        using var battle = new ZeltHeadlessBattle(frames: 20);
        using var service = LoopbackServers.Http.HttpDevService.Start(new LoopbackServers.Http.HttpServiceOptions());
        // Reports carry the log file.
        new SceneObject("ClientLogFileManager").AddComponent<VorneExtension.Logging.ClientLogFileManager>();
        var uploads = new SceneObject("HttpUploadManager").AddComponent<HttpUploadManager>();
        // Must be set before the client is destroyed, since that is what sends the report.
        uploads.ServerURL = service.BaseUrl;
        var stats = battle.ModeClient.BehaviourStats;
        stats.RecordUseCard(31);
        stats.RecordUseCard(31);
        stats.RecordBuyCard(22);
        stats.RecordCardRefresh();
        // Destroying the battle root takes the mode client with it, which triggers the upload.
        battle.Client.SceneObject.Destroy();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The upload needs both engine frames and real time for the HTTP exchange, so each pass
        // runs a frame and sleeps 10 ms. After ten seconds the loop gives up and the assertion
        // below fails.
        while (!service.Requests.Any(r => r.Field("id") == "1100") && watch.Elapsed.TotalSeconds < 10)
        {
            battle.Frames(1);
            Thread.Sleep(10);
        }
        var request = Assert.Single(service.Requests, r => r.Field("id") == "1100");
        Assert.Equal("UseCardRecords:(31,2)\nBuyCardRecords:(22,1)\nCardRefreshCount:1GradeID:4\n", request.Field("content"));
    }
}

public sealed class ZeltBattleCheatSummaryTests
{
    [Fact]
    public void TheCheatSummaryReachesOnlyTheMainThreadSubscribersAndLeavesTheBattleAlone()
    {
        using var battle = new ZeltHeadlessBattle(frames: 20);
        var rules = battle.Rules;
        int view = 0;
        int game = 0;
        // One counter for each kind of subscription: RT handlers must be called by the cheat and
        // GT handlers must not.
        rules.OnPlayerGameOver.AddRTEvent(_ => view++);
        rules.OnPlayerGameOver.AddGTEvent(_ => game++);
        Assert.True(battle.ModeClient.CheatSummary());
        Assert.Equal((1, 0), (view, game));
        // No player may have a result stored; a missing array passes as well as empty entries.
        Assert.All(rules.PlayerSummaryData ?? [], s => Assert.True(string.IsNullOrEmpty(s)));
        // Further frames show that the event is not passed on late to the GT side or raised again.
        battle.Frames(5);
        Assert.Equal((1, 0), (view, game));
    }

    [Fact]
    public void NoSkillShowsNoDamageNumber()
    {
        using var battle = new ZeltHeadlessBattle(frames: 10);
        // A null style is the answer for damage without a skill, so callers must expect null.
        Assert.Null(battle.ModeClient.DamageTextStyle(null, 0));
    }
}
