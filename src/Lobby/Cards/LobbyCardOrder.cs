namespace Lobby.Cards;

/// <summary>
/// Which rows a card tab, a prepare screen and the unlock page show, in their orders. Sorts are stable: rows that
/// compare equal keep their table order, which a plain <see cref="List{T}.Sort()"/> does not promise.
/// </summary>
public static class LobbyCardOrder
{
    /// <summary>
    /// The deck's rows of one kind (any kind for none) in deck order. Ids without a row and rows of another kind are
    /// skipped; a repeated id shows once. Unknown and repeated ids are warned about, the deck itself stays as it is.
    /// </summary>
    public static List<T> DeckCards<T>(IdBasedList<T>? table, IReadOnlyList<int>? deck, LobbyCardType? kind) where T : LobbyCardData
    {
        var cards = new List<T>();
        if (table == null || deck == null)
        {
            return cards;
        }
        int unknown = 0;
        int repeated = 0;
        var seen = new HashSet<int>();
        foreach (int id in deck)
        {
            if (!seen.Add(id))
            {
                repeated++;
                continue;
            }
            var row = table.Find(id);
            if (row == null)
            {
                unknown++;
            }
            else if (kind == null || row.CardType == kind)
            {
                cards.Add(row);
            }
        }
        if (unknown > 0 || repeated > 0)
        {
            LogUtility.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Card deck of {0} ids: {1} without a card row and {2} repeated are not shown", deck.Count, unknown, repeated));
        }
        return cards;
    }

    /// <summary>
    /// The rows of a kind that are not in the deck, by unlock grade, then (when asked) by rarity, table order among
    /// equals.
    /// </summary>
    public static List<T> OtherCards<T>(IdBasedList<T>? table, IReadOnlyList<int>? deck, LobbyCardType kind, bool byRarity) where T : LobbyCardData
    {
        var cards = new List<T>();
        if (table == null)
        {
            return cards;
        }
        foreach (var row in table)
        {
            if (row.CardType == kind && (deck == null || !Contains(deck, row.Id)))
            {
                cards.Add(row);
            }
        }
        return byRarity
            ? cards.OrderBy(c => c.UnlockGradeId).ThenBy(c => (int)c.Rarity).ToList()
            : cards.OrderBy(c => c.UnlockGradeId).ToList();
    }

    /// <summary>The rows unlocked exactly at a grade, by rarity, table order among equals.</summary>
    public static List<T> UnlockedAt<T>(IdBasedList<T>? table, int gradeID) where T : LobbyCardData
    {
        if (table == null)
        {
            return new List<T>();
        }
        // Enumerable.OrderBy is a stable sort.
        return table.Where(c => c.UnlockGradeId == gradeID).OrderBy(c => (int)c.Rarity).ToList();
    }

    private static bool Contains(IReadOnlyList<int> deck, int id)
    {
        for (int i = 0; i < deck.Count; i++)
        {
            if (deck[i] == id)
            {
                return true;
            }
        }
        return false;
    }
}
