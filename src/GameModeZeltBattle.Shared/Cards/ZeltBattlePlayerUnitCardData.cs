namespace GameModeZeltBattle.Shared.Cards;

using GameModeZeltBattle = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

/// <summary>
/// A player's unit cards: the hand of up to five and the waiting queue. A used card goes to the end of the queue and
/// the queue's front card takes its slot. Owned cards are matched by name, whatever their level.
/// </summary>
public sealed class ZeltBattlePlayerUnitCardData
{
    public const int ActiveSlotCount = 5;

    private readonly List<ZeltBattleUnitCardDataInstance> m_ActiveList = new();
    private readonly List<ZeltBattleUnitCardDataInstance> m_WaitingList = new();
    private GameModeZeltBattle m_GameMode = null!;
    private int m_PlayerIndex;

    /// <summary>The hand.</summary>
    public IReadOnlyList<ZeltBattleUnitCardDataInstance> ActiveList => m_ActiveList;

    /// <summary>The waiting queue, front first.</summary>
    public IReadOnlyList<ZeltBattleUnitCardDataInstance> WaitingList => m_WaitingList;

    /// <summary>Builds the hand and queue from the deck, shuffled with the battle's generator.</summary>
    public void Initialize(int playerIndex, GameModeZeltBattle gameMode)
    {
        m_PlayerIndex = playerIndex;
        m_GameMode = gameMode;
        m_ActiveList.Clear();
        m_WaitingList.Clear();

        var cards = new List<ZeltBattleCardData>();
        var seen = new List<int>();
        foreach (int cardID in ZeltBattlePlayerGameModeData.ParseDeck(PlayerGameModeDataJson(gameMode, playerIndex), playerIndex))
        {
            if (seen.Contains(cardID))
            {
                continue;
            }

            seen.Add(cardID);
            if (gameMode.CardTable.Find(cardID) is { CardType: CardType.UnitCard } card)
            {
                cards.Add(card);
            }
        }

        ArrayUtility.Shuffle(cards, gameMode.CoreGame.Rnd);
        var late = new List<ZeltBattleCardData>();
        for (int i = cards.Count - 1; i >= 0; i--)
        {
            if (cards[i].DrawRound > 0)
            {
                late.Insert(0, cards[i]);
                cards.RemoveAt(i);
            }
        }

        cards.AddRange(late);
        foreach (var card in cards)
        {
            if (gameMode.UnitCardTable.Find(card.TypeID) is not { } row)
            {
                continue;
            }

            var instance = new ZeltBattleUnitCardDataInstance(row);
            if (m_ActiveList.Count < ActiveSlotCount)
            {
                m_ActiveList.Add(instance);
            }
            else
            {
                m_WaitingList.Add(instance);
            }
        }
    }

    /// <summary>The owned instance (hand first, then queue) of the card whose level row is <paramref name="unitCardID"/>.</summary>
    public ZeltBattleUnitCardDataInstance? FindInstance(int unitCardID) =>
        FindActiveInstance(unitCardID) ?? FindWaitingInstance(unitCardID);

    public ZeltBattleUnitCardDataInstance? FindActiveInstance(int unitCardID) => FindByName(m_ActiveList, unitCardID);

    public ZeltBattleUnitCardDataInstance? FindWaitingInstance(int unitCardID) => FindByName(m_WaitingList, unitCardID);

    /// <summary>A purchase of an owned card: one more piece, or the next level once enough pieces are held.</summary>
    public bool AddUnitCard(int unitCardID)
    {
        var instance = FindInstance(unitCardID);
        if (instance == null)
        {
            return false;
        }

        if (instance.PieceCount < instance.CardData.LevelUpPieces)
        {
            instance.PieceCount++;
        }
        else
        {
            if (instance.CardData.NextLevelId == 0 || m_GameMode.UnitCardTable.Find(instance.CardData.NextLevelId) is not { } next)
            {
                return false;
            }

            instance.CardData = next;
            instance.PieceCount = 1;
        }

        instance.IsFree = true;
        RaiseChanged(unitCardID);
        return true;
    }

    /// <summary>After a use: the queue's front card takes the used card's slot and the used card queues at the end.</summary>
    public void ShuffleUnitCard(int unitCardID)
    {
        var used = FindActiveInstance(unitCardID);
        if (used != null && m_WaitingList.Count > 0)
        {
            int slot = m_ActiveList.IndexOf(used);
            m_ActiveList[slot] = m_WaitingList[0];
            m_WaitingList.RemoveAt(0);
            m_WaitingList.Add(used);
        }

        RaiseChanged(-1);
    }

    /// <summary>Player index, then the hand and the queue: int32 count, per card row id, pieces, free flag.</summary>
    public void Serialize(ref FastBinaryWriter writer)
    {
        writer.Write(m_PlayerIndex);
        SaveList(m_ActiveList, ref writer);
        SaveList(m_WaitingList, ref writer);
    }

    public void Deserialize(ref FastBinaryReader reader)
    {
        m_PlayerIndex = reader.ReadInt32();
        LoadList(m_ActiveList, ref reader);
        LoadList(m_WaitingList, ref reader);
        RaiseChanged(-1);
    }

    private static string PlayerGameModeDataJson(GameModeZeltBattle gameMode, int playerIndex) =>
        gameMode.IsValidPlayerIndex(playerIndex) ? gameMode.AllPlayerInfos[playerIndex].gameModeDataJson : string.Empty;

    private ZeltBattleUnitCardDataInstance? FindByName(List<ZeltBattleUnitCardDataInstance> list, int unitCardID)
    {
        var row = m_GameMode.UnitCardTable.Find(unitCardID);
        if (row == null)
        {
            return null;
        }

        foreach (var instance in list)
        {
            if (string.Equals(instance.CardData.Name, row.Name, StringComparison.Ordinal))
            {
                return instance;
            }
        }

        return null;
    }

    private static void SaveList(List<ZeltBattleUnitCardDataInstance> list, ref FastBinaryWriter writer)
    {
        writer.Write(list.Count);
        foreach (var instance in list)
        {
            writer.Write(instance.CardData?.Id ?? 0);
            writer.Write(instance.PieceCount);
            writer.Write(instance.IsFree);
        }
    }

    private void LoadList(List<ZeltBattleUnitCardDataInstance> list, ref FastBinaryReader reader)
    {
        int count = reader.ReadInt32();
        reader.EnsureAvailable(count, 9);
        list.Clear();
        for (int i = 0; i < count; i++)
        {
            int id = reader.ReadInt32();
            var row = m_GameMode.UnitCardTable.Find(id) ?? throw new InvalidDataException("ZeltBattle snapshot: unknown unit card " + id);
            list.Add(new ZeltBattleUnitCardDataInstance(row) { PieceCount = reader.ReadInt32(), IsFree = reader.ReadByte() != 0 });
        }
    }

    private void RaiseChanged(int unitCardID)
    {
        if (m_PlayerIndex == m_GameMode.CurrentPlayerIndex)
        {
            m_GameMode.OnCurrentPlayerUnitCardChanged.Invoke(m_GameMode.CoreGame.EventQueue, unitCardID);
        }
    }
}
