/*
 * Checks the card tables, pictures, texts and error codes the lobby depends on. The card tests
 * build LobbyTables over ContentFiles.ReadText and so read the content files themselves: an edit
 * to the content can fail them without any change of code. Lobby rows are compared with the rules
 * table of the same mode, and picture names with the icon files and the sprite names of the atlas.
 */
namespace Lobby.Tests.Data;

public class LobbyTablesTests
{
    [Fact]
    public void BothCardTablesLoadEveryColumnFromTheContent()
    {
        var tables = new LobbyTables(ContentFiles.ReadText);
        // The expected values repeat single content rows, so a change to cards 2, 10 or 23 of one
        // table or 103 of the other has to be repeated here.
        var archer = tables.ZeltBattleCardTable!.Find(2)!;
        Assert.Equal("Archer", archer.Name);
        Assert.Equal(LobbyCardType.UnitCard, archer.CardType);
        Assert.Equal(LobbyCardRarity.Normal, archer.Rarity);
        Assert.Equal(3, archer.UseEnergyCost);
        Assert.Equal("Ground|Air", archer.TargetType);
        var meteor = tables.ZeltBattleCardTable.Find(10)!;
        Assert.Equal(LobbyCardType.SkillCard, meteor.CardType);
        Assert.Equal(4, meteor.UnlockEnergyCost);
        Assert.Equal(LobbyCardRarity.Legend, tables.ZeltBattleCardTable.Find(23)!.Rarity);
        Assert.Equal(300, tables.TurnBattleCardTable!.Find(103)!.MoneyCost);
    }

    /// <summary>A rules card as the lobby tables must mirror it.</summary>
    public sealed class RulesCard : IdBased
    {
        public string Name = string.Empty;
        /// <summary>
        /// Kind and rarity stay text: they are compared with enum names, and a rules row whose kind
        /// LobbyCardType lacks can still be loaded and then skipped.
        /// </summary>
        public string CardType = string.Empty;
        public string Rarity = string.Empty;
    }

    [Theory]
    [InlineData("GameModeZeltBattle", true)]
    [InlineData("GameModeTurnBattle", false)]
    public void EveryLobbyCardIsARulesCardAndEveryPlayableRulesCardHasALobbyRow(string mode, bool sameRarity)
    {
        var tables = new LobbyTables(ContentFiles.ReadText);
        IReadOnlyList<LobbyCardData> lobby = mode == "GameModeZeltBattle" ? tables.ZeltBattleCardTable!.ToList() : tables.TurnBattleCardTable!.ToList();
        var rules = new IdBasedList<RulesCard>();
        CSVReader.LoadCSVTable(ContentFiles.ReadText("Assets/" + mode + "/Tables/CardTable.csv")!, rules, 0);
        var kinds = Enum.GetNames<LobbyCardType>();

        // First direction: each lobby row needs a rules card of the same id, name and kind. Rarity
        // is compared only for the mode that passes sameRarity.
        foreach (var card in lobby)
        {
            var rule = rules.Find(card.Id);
            Assert.True(rule != null, mode + " lobby card " + card.Id + " is not a rules card");
            Assert.Equal(rule.Name, card.Name);
            Assert.Equal(rule.CardType, card.CardType.ToString());
            Assert.InRange(card.UnlockGradeId, 1, 4);
            if (sameRarity)
            {
                Assert.Equal(rule.Rarity, card.Rarity.ToString());
            }
        }

        // Other direction: a rules card needs a lobby row only if its kind is a name in
        // LobbyCardType.
        foreach (var rule in rules.Where(r => kinds.Contains(r.CardType)))
        {
            Assert.True(lobby.Any(c => c.Id == rule.Id), mode + " rules card " + rule.Id + " " + rule.Name + " has no lobby row");
        }

        // Two lobby rows with one id would pass both loops above, so the row count is compared
        // with the count of distinct ids.
        Assert.Equal(lobby.Count, lobby.Select(c => c.Id).Distinct().Count());
        Assert.Contains(lobby, c => c.UnlockGradeId == 1 && c.CardType == LobbyCardType.UnitCard);
        Assert.Contains(lobby, c => c.UnlockGradeId == 4);
    }

    [Fact]
    public void EveryPictureACardNamesIsInTheContentWhereItsKindLooksForIt()
    {
        var tables = new LobbyTables(ContentFiles.ReadText);
        using var atlas = System.Text.Json.JsonDocument.Parse(ContentFiles.ReadText("UI/CommonAtlas.atlas")!);
        var sprites = atlas.RootElement.GetProperty("sprites").EnumerateArray().Select(e => e.GetProperty("name").GetString()).ToHashSet();
        // Misses are collected and asserted once at the end, so one run names all of them.
        var missing = new List<string>();
        void Icon(string name)
        {
            // The picture read as text has no meaning; only whether the result is null matters.
            if (ContentFiles.ReadText("Icons/" + name + ".png") == null)
            {
                missing.Add("Icons/" + name + ".png");
            }
        }

        void Sprite(string name)
        {
            if (!sprites.Contains(name))
            {
                missing.Add("CommonAtlas[" + name + "]");
            }
        }

        foreach (LobbyCardData card in tables.ZeltBattleCardTable!.Cast<LobbyCardData>().Concat(tables.TurnBattleCardTable!))
        {
            // Where each kind's picture comes from: the icon file, the atlas background and the atlas frame.
            if (card.CardType == LobbyCardType.SkillCard)
            {
                // For a skill card the Background column names an icon file, while for the other
                // kinds it names an atlas sprite.
                Icon(card.Background);
                Sprite(card.Frame);
                continue;
            }

            Icon(card.Icon);
            Sprite(card.Background);
            if (card.CardType == LobbyCardType.UnitCard)
            {
                Sprite(card.Frame);
            }
        }

        // These names come from this list and not from a table column, so the loop over the cards
        // does not cover them.
        foreach (string look in new[] { "card_lock", "card_wobble", "card_selected", "red_point" })
        {
            Sprite(look);
        }

        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("TipsLocked")]
    [InlineData("TipsUnlockGrade")]
    [InlineData("FriendMatch")]
    [InlineData("TipsDamageProperty")]
    [InlineData("Second")]
    [InlineData("TipsCantDoWhileMatching")]
    public void TheCardScreensTagsHaveTexts(string tag)
    {
        // Splitting at the first comma only keeps commas inside a text. Trim below also removes a
        // carriage return left at the line end, so an empty text is still seen as empty.
        var rows = ContentFiles.ReadText("Tables/LocalizationText.csv")!.Split('\n').Select(l => l.Split(',', 2)).Where(c => c.Length == 2);
        Assert.Contains(rows, c => c[0] == tag && c[1].Trim().Length > 0);
    }

    [Fact]
    public void AMissingTableIsLoggedAndLeftAbsent()
    {
        var log = LogCapture.Start();
        // One address alone yields null; the other table must still load.
        var tables = new LobbyTables(address => address == LobbyTables.TurnBattleCardTablePath ? null : ContentFiles.ReadText(address));
        Assert.NotNull(tables.ZeltBattleCardTable);
        Assert.Null(tables.TurnBattleCardTable);
        Assert.Contains(log.Lines, l => l.Contains("Failed to load table " + LobbyTables.TurnBattleCardTablePath + "!"));
    }

    [Fact]
    public void TheErrorTableMarksTheConnectionEndingCodes()
    {
        Assert.True(ErrorCode.IsCritical(101));
        Assert.True(ErrorCode.IsCritical(108));
        Assert.False(ErrorCode.IsCritical(202));
        // A code without a row counts as critical, and its message carries the number.
        Assert.True(ErrorCode.IsCritical(4242));
        Assert.Equal("未知错误（4242）。", ErrorCode.Str(4242));
        // Ties the enum to the table: a new nonzero code fails here until it has a row.
        foreach (var code in Enum.GetValues<Lobby.Protocol.LobbyErrorCode>().Where(c => c != 0))
        {
            Assert.True(ErrorCode.TryGetValue((int)code, out _), code + " has no row in the error table");
        }
    }
}
