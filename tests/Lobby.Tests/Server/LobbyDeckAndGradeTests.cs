/*
 * Checks what the lobby server lets a role keep as its deck and how a battle moves its grade. Most
 * tests log a client in through the fixture, set the grade or the stored account on the server
 * side, send a command or call the server, and then compare the result with the store. Two more
 * paths use the same data: the login, which replaces stored decks that the tables forbid, and the
 * match result, which carries the deck of the mode played.
 */
using System.Text.Json;

namespace Lobby.Tests.Server;

/// <summary>The lobby server's deck rule (what a role may set) and grade rule (what a battle does to a grade).</summary>
public sealed class LobbyDeckAndGradeTests : IDisposable
{
    /// <summary>
    /// The zelt deck that a role falls back to; a refused change must leave exactly this in the
    /// store.
    /// </summary>
    private static readonly int[] s_StartingDeck = [1, 2, 4, 11, 20];

    /// <summary>
    /// The short bot fill lets the match test end without a second player.
    /// </summary>
    private readonly LobbyServerFixture m_Lobby = new(ports: 1, botFillAfter: TimeSpan.FromMilliseconds(200));
    private readonly List<LobbyTestClient> m_Clients = new();

    /// <summary>
    /// Clients go first, while the server they are connected to still runs.
    /// </summary>
    public void Dispose()
    {
        foreach (var client in m_Clients)
        {
            client.Dispose();
        }

        m_Lobby.Dispose();
    }

    private LobbyTestClient Client(string openId)
    {
        var client = m_Lobby.LoggedIn(openId);
        m_Clients.Add(client);
        return client;
    }

    /// <summary>
    /// Sends the deck and returns the one the server answers with. The answer comes for a refused
    /// deck as well and then holds the kept one, so a null after the wait means no answer at all.
    /// </summary>
    private static int[] SetDeck(LobbyTestClient client, int[] deck)
    {
        int[]? answer = null;
        client.Connection.SendAndWait<RpcZeltBattleSetActiveCardIDs>(new CmdZeltBattleSetActiveCardIDs { newActiveCardIDs = deck }, m => answer = m.newActiveCardIDs.ToArray());
        Assert.True(Frames.Until(() => answer != null, client));
        return answer!;
    }

    /// <summary>
    /// Columns are the case, the grade, the deck sent and whether it is accepted. Grade matters as
    /// much as the cards: [1, 2, 3, 11, 20] is refused at grade 1 and accepted at grade 3.
    /// </summary>
    public static TheoryData<string, int, int[], bool> Decks() => new()
    {
        { "the left-out grade-1 unit swapped in", 1, [1, 2, 6, 11, 20], true },
        { "the same cards in another order", 1, [20, 11, 4, 2, 1], true },
        { "a grade-3 card at grade 1", 1, [1, 2, 3, 11, 20], false },
        { "a grade-3 card at grade 3", 3, [1, 2, 3, 11, 20], true },
        { "grade-2 to grade-4 cards at the top grade", 50, [7, 23, 25, 12, 22], true },
        { "a building card", 50, [1, 2, 30, 11, 20], false },
        { "an unknown id", 50, [1, 2, 99, 11, 20], false },
        { "a repeat", 1, [1, 1, 4, 11, 20], false },
        { "a zero id", 1, [0, 2, 4, 11, 20], false },
        { "a negative id", 1, [-1, 2, 4, 11, 20], false },
        { "one card fewer", 1, [1, 2, 4, 11], false },
        { "one card more", 1, [1, 2, 4, 11, 20, 6], false },
        { "no cards", 1, [], false },
        { "500 entries", 50, Enumerable.Range(1, 500).ToArray(), false },
    };

    [Theory]
    [MemberData(nameof(Decks))]
    public void ADeckChangesOnlyWhenEveryCardIsUnlockedDistinctAndTheCountIsKept(string what, int grade, int[] deck, bool accepted)
    {
        var anna = Client("anna");
        Assert.True(m_Lobby.Server.SetGrade(anna.RoleID, grade));
        int[] answer = SetDeck(anna, deck);
        // Copied inside Read, so the comparison does not use the live list of the account.
        int[] stored = m_Lobby.Store.Read(all => all[anna.RoleID].ZeltBattleCards.ToArray());

        Assert.True(answer.SequenceEqual(stored), what + ": the answer is the kept deck");
        Assert.Equal(accepted ? deck : s_StartingDeck, stored);
        // A refused deck is not a reason to drop the connection.
        Assert.True(anna.Connection.IsLogined, what);
    }

    /// <summary>
    /// A deck is replaced whole, not repaired: [1, 2, 7] at grade 2 becomes the full starting deck
    /// and does not just lose card 7. The last row shows that login accepts decks of other lengths,
    /// here two and three cards.
    /// </summary>
    public static TheoryData<string, int, int[], int[], int[], int[]> StoredDecks() => new()
    {
        { "the old starting decks", 1, [1, 2, 3], [1, 2], [1, 2, 4, 11, 20], [101, 102] },
        { "a card above the grade", 2, [1, 2, 7], [101, 105], [1, 2, 4, 11, 20], [101, 102] },
        { "a repeat", 4, [1, 1, 7], [101, 101], [1, 2, 4, 11, 20], [101, 102] },
        { "allowed decks", 4, [7, 23], [104, 105, 103], [7, 23], [104, 105, 103] },
    };

    [Theory]
    [MemberData(nameof(StoredDecks))]
    public void AStoredDeckTheTablesDoNotAllowStartsAgainAtLogin(string what, int grade, int[] zelt, int[] turn, int[] zeltAfter, int[] turnAfter)
    {
        var client = m_Lobby.NewClient("anna");
        m_Clients.Add(client);
        // The account already exists before login, and Single demands that it is the only one. The
        // change has to come before ConnectAndLogin, as the decks are checked there.
        m_Lobby.Store.Change(m_Lobby.Store.Read(all => all.Keys.Single()), a =>
        {
            a.GradeID = grade;
            a.ZeltBattleCards = zelt.ToList();
            a.TurnBattleCards = turn.ToList();
        });
        client.Connection.ConnectAndLogin();
        // Login alone is not enough; the decks arrive with the player info.
        Assert.True(Frames.Until(() => client.Connection.IsLogined && client.Data.PlayerInfo.allGameModeData != null, client), what);

        var decks = client.Data.PlayerInfo.allGameModeData!;
        Assert.Equal(zeltAfter, decks.GameModeZeltBattle.activeCardIDs);
        Assert.Equal(turnAfter, decks.GameModeTurnBattle.activeCardIDs);
    }

    [Theory]
    [InlineData("GameModeZeltBattle_Skirmish", new[] { 1, 2, 6, 11, 20 })]
    [InlineData("GameModeTurnBattle_Field", new[] { 101, 102 })]
    public void AMatchCarriesTheRolesDeckOfItsMode(string scene, int[] deck)
    {
        var anna = Client("anna");
        bool renamed = false;
        // A match request from a role without a name is refused, so the rename has to be confirmed
        // first.
        anna.Connection.SendAndWait<RpcChangePlayerName>(new CmdChangePlayerName { nickName = "Annabel" }, _ => renamed = true);
        Assert.True(Frames.Until(() => renamed, anna));
        // Changes the zelt deck only. The field case therefore expects the untouched turn deck
        // [101, 102], which shows that the two modes do not mix.
        SetDeck(anna, [1, 2, 6, 11, 20]);
        var record = new MatchRecord();
        anna.Client.RegisterCallback<RpcLobbyMatchResult>(m => LobbyMatchRecord.Fill(record, m, anna.RoleID, false));
        anna.Connection.Send<CmdLobbyRequestMatch>(c =>
        {
            c.area = 1;
            c.sceneName = scene;
            c.version = LobbyTestClient.Version;
        });
        Assert.True(Frames.Until(() => record.IsValid, anna));

        // The deck travels as JSON text inside the player's match info; entry 0 is the requesting
        // player, as the other place is filled by a bot.
        using var json = JsonDocument.Parse(record.AllPlayersInfo![0].gameModeDataJson);
        Assert.Equal(deck, json.RootElement.GetProperty("activeCardIDs").EnumerateArray().Select(e => e.GetInt32()));
    }

    /// <summary>
    /// Rank 1 is a win; 2, 0 and -3 leave the grade alone. The table ends at 50, so a win at 49
    /// gives 50 and at 50 changes nothing. A grade of 60, already above the table, is neither
    /// raised nor lowered.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(1, 2, 1)]
    [InlineData(7, 0, 7)]
    [InlineData(7, -3, 7)]
    [InlineData(49, 1, 50)]
    [InlineData(50, 1, 50)]
    [InlineData(60, 1, 60)]
    public void AWinRaisesTheGradeByOneUpToTheGradeTableAndTheAccountFollows(int grade, int rank, int after)
    {
        var anna = Client("anna");
        Assert.True(m_Lobby.Server.SetGrade(anna.RoleID, grade));
        Assert.Equal(after, m_Lobby.Server.GradeAfterBattle(anna.RoleID, rank)!.Value.GradeID);
        // The new grade must also be stored, not just returned.
        Assert.Equal(after, m_Lobby.Store.Read(all => all[anna.RoleID].GradeID));
    }

    [Fact]
    public void AnUnknownRoleHasNoGradeAndNoRulesRaiseNothing()
    {
        Assert.Null(m_Lobby.Server.GradeAfterBattle(424242, 1));
        Assert.False(m_Lobby.Server.SetGrade(424242, 3));
        // Without tables the rules allow nothing: a win keeps grade 4, and a deck equal to the
        // current one is still not valid.
        var none = LobbyCardRules.Parse(null, null);
        Assert.Equal(4, none.GradeAfterBattle(4, 1));
        Assert.False(none.IsValidZeltBattleDeck([1, 2], [1, 2], 50));
    }
}
