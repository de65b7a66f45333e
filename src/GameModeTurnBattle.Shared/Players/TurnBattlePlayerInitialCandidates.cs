namespace GameModeTurnBattle.Shared.Players;

using GameModeTurnBattle = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

/// <summary>
/// The initial offers of a player: up to four pairs of unit cards from the deck (price at most 300 each), each with
/// a talent, ordered by price; pairs of one price keep the order in which they were formed.
/// </summary>
public sealed class TurnBattlePlayerInitialCandidates
{
    public const int MaxCount = 4;

    private static readonly LFloat s_MaxInitialPrice = (LFloat)300;

    private readonly List<CandidateItem> m_Items = new(MaxCount);

    public IReadOnlyList<CandidateItem> Items => m_Items;

    public int Count => m_Items.Count;

    /// <summary>
    /// Draws the offers on the battle's generator: the deck's eligible cards shuffled, then the talents shuffled; with
    /// at most one card left, the table's first two cards join; pairs are formed from the front.
    /// </summary>
    public void Build(GameModeTurnBattle gameMode, IReadOnlyList<int> activeCards)
    {
        ArgumentNullException.ThrowIfNull(gameMode);
        ArgumentNullException.ThrowIfNull(activeCards);
        var cards = new List<TurnBattleCardData>();
        foreach (int id in activeCards)
        {
            if (gameMode.CardTable.Find(id) is { CardType: CardType.UnitCard } card && card.UnlockMoneyCost <= s_MaxInitialPrice)
            {
                cards.Add(card);
            }
        }

        var talents = new List<TurnBattleTalentData>(gameMode.TalentTable);
        var rnd = gameMode.CoreGame.Rnd;
        ArrayUtility.Shuffle(cards, rnd);
        ArrayUtility.Shuffle(talents, rnd);
        if (cards.Count <= 1)
        {
            for (int i = 0; i < 2 && i < gameMode.CardTable.Count; i++)
            {
                cards.Add(gameMode.CardTable[i]);
            }
        }

        var formed = new List<(CandidateItem Item, int Order)>(MaxCount);
        int next = 0;
        while (cards.Count - next >= 2 && formed.Count < MaxCount)
        {
            var first = cards[next];
            var second = cards[next + 1];
            next += 2;
            int talent = formed.Count < talents.Count ? talents[formed.Count].Id : 0;
            formed.Add((new CandidateItem
            {
                UnitCardID1 = first.TypeID,
                UnitCardID2 = second.TypeID,
                Money = first.UnlockMoneyCost + second.UnlockMoneyCost,
                TalentID = talent,
            }, formed.Count));
        }

        // The library sort is not stable: the formation order breaks price ties.
        Compatibility.CompatibleSort(formed, static (a, b) => a.Item.Money != b.Item.Money ? a.Item.Money.CompareTo(b.Item.Money) : a.Order.CompareTo(b.Order));
        m_Items.Clear();
        foreach (var (item, _) in formed)
        {
            m_Items.Add(item);
        }
    }

    public void Save(ref FastBinaryWriter writer)
    {
        writer.Write((ushort)m_Items.Count);
        foreach (var item in m_Items)
        {
            writer.Write(item.UnitCardID1);
            writer.Write(item.UnitCardID2);
            writer.Write(item.Money);
            writer.Write(item.TalentID);
        }
    }

    public void Load(ref FastBinaryReader reader)
    {
        int count = reader.ReadUInt16();
        if (count > MaxCount)
        {
            throw new RtsSnapshotException("TurnBattle snapshot: " + count + " initial offers, at most " + MaxCount + ".");
        }

        m_Items.Clear();
        for (int i = 0; i < count; i++)
        {
            m_Items.Add(new CandidateItem
            {
                UnitCardID1 = reader.ReadInt32(),
                UnitCardID2 = reader.ReadInt32(),
                Money = reader.ReadLFloat(),
                TalentID = reader.ReadInt32(),
            });
        }
    }

    public override string ToString() => string.Empty;
}
