namespace LoopbackServers.Lobby;

/// <summary>
/// What the lobby checks decks and grades against: the lobby card tables (the cards a deck may hold and the grade that
/// unlocks each) and the player grade table (the highest grade).
/// </summary>
public sealed class LobbyCardRules
{
    public const string ZeltBattleCardTablePath = "Tables/GameModeZeltBattle/ZeltBattleCardTable.csv";
    public const string TurnBattleCardTablePath = "Tables/GameModeTurnBattle/TurnBattleCardTable.csv";
    public const string PlayerGradeTablePath = "Tables/PlayerGradeTable.csv";

    // The kinds a deck may hold; building cards are bought in the battle only.
    private static readonly string[] s_DeckKinds = ["UnitCard", "SkillCard", "EquipmentCard"];

    private readonly Dictionary<int, int> m_ZeltBattleUnlockGrade;
    private readonly Dictionary<int, int> m_TurnBattleUnlockGrade;

    /// <param name="zeltBattleUnlockGrade">ZeltBattle deck cards by id, with the grade that unlocks each.</param>
    /// <param name="maxGradeID">The highest grade; 0 for none.</param>
    /// <param name="turnBattleUnlockGrade">TurnBattle cards likewise; none: no TurnBattle deck is checked.</param>
    public LobbyCardRules(IReadOnlyDictionary<int, int> zeltBattleUnlockGrade, int maxGradeID, IReadOnlyDictionary<int, int>? turnBattleUnlockGrade = null)
    {
        ArgumentNullException.ThrowIfNull(zeltBattleUnlockGrade);
        m_ZeltBattleUnlockGrade = new Dictionary<int, int>(zeltBattleUnlockGrade);
        m_TurnBattleUnlockGrade = turnBattleUnlockGrade != null ? new Dictionary<int, int>(turnBattleUnlockGrade) : new Dictionary<int, int>();
        MaxGradeID = Math.Max(0, maxGradeID);
    }

    /// <summary>The highest grade (the grade table's last id); 0 without a grade table, and then no grade rises.</summary>
    public int MaxGradeID { get; }

    /// <summary>The rules of a content folder; a missing table is logged and leaves no cards, or no grades, to check.</summary>
    public static LobbyCardRules FromContent(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        return Parse(ReadTable(contentRoot, ZeltBattleCardTablePath), ReadTable(contentRoot, PlayerGradeTablePath), ReadTable(contentRoot, TurnBattleCardTablePath));
    }

    public static LobbyCardRules Parse(string? zeltBattleCardTable, string? playerGradeTable, string? turnBattleCardTable = null)
    {
        var unlock = UnlockGrades(zeltBattleCardTable);

        int maxGrade = 0;
        if (!string.IsNullOrEmpty(playerGradeTable))
        {
            var grades = new List<GradeRow>();
            CSVReader.LoadCSVTable(playerGradeTable, grades, 0);
            maxGrade = grades.Count == 0 ? 0 : grades.Max(g => g.Id);
        }

        return new LobbyCardRules(unlock, maxGrade, string.IsNullOrEmpty(turnBattleCardTable) ? null : UnlockGrades(turnBattleCardTable));
    }

    /// <summary>
    /// A deck kept from an older account file may name cards the tables no longer have or that the role's grade has
    /// not unlocked; such a deck is replaced by the starting one, so every battle starts from cards the rules know.
    /// </summary>
    public bool RepairDecks(LobbyAccount account, IReadOnlyList<int> zeltBattleStart, IReadOnlyList<int> turnBattleStart)
    {
        ArgumentNullException.ThrowIfNull(account);
        bool repaired = false;
        if (m_ZeltBattleUnlockGrade.Count > 0 && !IsValidZeltBattleDeck(account.ZeltBattleCards, account.ZeltBattleCards, account.GradeID))
        {
            account.ZeltBattleCards = zeltBattleStart.ToList();
            repaired = true;
        }

        if (m_TurnBattleUnlockGrade.Count > 0 && !IsValidDeck(m_TurnBattleUnlockGrade, account.TurnBattleCards, account.TurnBattleCards, account.GradeID))
        {
            account.TurnBattleCards = turnBattleStart.ToList();
            repaired = true;
        }

        return repaired;
    }

    private static Dictionary<int, int> UnlockGrades(string? cardTable)
    {
        var unlock = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(cardTable))
        {
            return unlock;
        }

        var rows = new List<CardRow>();
        CSVReader.LoadCSVTable(cardTable, rows, 0);
        foreach (var row in rows)
        {
            if (row.Id > 0 && row.UnlockGradeId > 0 && s_DeckKinds.Contains(row.CardType))
            {
                unlock.TryAdd(row.Id, row.UnlockGradeId);
            }
        }

        return unlock;
    }

    /// <summary>
    /// Whether <paramref name="deck"/> may replace <paramref name="current"/> for a role of <paramref name="gradeID"/>:
    /// the same count, no id twice, every id a ZeltBattle card unlocked at that grade.
    /// </summary>
    public bool IsValidZeltBattleDeck(IReadOnlyList<int> deck, IReadOnlyCollection<int> current, int gradeID) =>
        IsValidDeck(m_ZeltBattleUnlockGrade, deck, current, gradeID);

    private static bool IsValidDeck(Dictionary<int, int> unlockGrade, IReadOnlyList<int> deck, IReadOnlyCollection<int> current, int gradeID)
    {
        if (deck == null || current == null || deck.Count != current.Count || deck.Count == 0)
        {
            return false;
        }

        var seen = new HashSet<int>();
        foreach (int id in deck)
        {
            if (!seen.Add(id) || !unlockGrade.TryGetValue(id, out int unlock) || unlock > gradeID)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The grade after a battle: a win (rank 1) raises it by one up to the highest grade, anything else keeps it.</summary>
    public int GradeAfterBattle(int gradeID, int rank)
    {
        return rank == 1 && gradeID < MaxGradeID ? gradeID + 1 : gradeID;
    }

    private static string? ReadTable(string contentRoot, string relative)
    {
        string path = Path.Combine(contentRoot, relative);
        if (!File.Exists(path))
        {
            LogUtility.LogError("LobbyCardRules: " + path + " is missing");
            return null;
        }

        return File.ReadAllText(path);
    }

    // The CSV reader sets these fields by reflection.
#pragma warning disable CS0649
    private sealed class CardRow
    {
        public int Id;
        public int UnlockGradeId;
        public string CardType = string.Empty;
    }

    private sealed class GradeRow
    {
        public int Id;
    }
#pragma warning restore CS0649
}
