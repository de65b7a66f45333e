namespace Lobby.Cards;

/// <summary>
/// Which rows a card tab, a prepare screen and the unlock page show, in their orders. Sorts are stable: rows that
/// compare equal keep their table order, which a plain <see cref="List{T}.Sort()"/> does not promise.
/// </summary>
public static class LobbyCardOrder
{
    /// <summary>The deck's rows of one kind in deck order; ids without a row and rows of another kind are skipped.</summary>
    public static List<T> DeckCards<T>(IdBasedList<T>? table, IReadOnlyList<int>? deck, LobbyCardType? kind) where T : LobbyCardData
    {
        var cards = new List<T>();
        if (table == null || deck == null)
        {
            return cards;
        }
        foreach (int id in deck)
        {
            if (table.Find(id) is { } row && (kind == null || row.CardType == kind))
            {
                cards.Add(row);
            }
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
