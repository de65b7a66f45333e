namespace GameModeZeltBattle.Shared.Cards;

using GameModeZeltBattle = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

/// <summary>
/// The copies of cards on offer in one match, shared by all players, and every player's deck. Offers are drawn from
/// the front of the shuffled pool; a bought copy leaves for good, unbought candidates come back at the end.
/// </summary>
public sealed class ZeltBattleSharedCardPool
{
    /// <summary>Candidates per offer.</summary>
    public const int MaxDrawCardCount = 5;

    private readonly List<ZeltBattleCardData> m_CardPool = new();
    private HashSet<int>[] m_PlayerActiveCards = Array.Empty<HashSet<int>>();
    private GameModeZeltBattle? m_GameMode;

    /// <summary>The copies in pool order.</summary>
    public IReadOnlyList<ZeltBattleCardData> Cards => m_CardPool;

    /// <summary>Reads every player's deck from the room records and fills the pool in table order.</summary>
    public void Initialize(GameModeZeltBattle gameMode)
    {
        m_GameMode = gameMode ?? throw new ArgumentNullException(nameof(gameMode));
        var players = gameMode.AllPlayerInfos;
        m_PlayerActiveCards = new HashSet<int>[players.Length];
        for (int i = 0; i < players.Length; i++)
        {
            m_PlayerActiveCards[i] = new HashSet<int>(ZeltBattlePlayerGameModeData.ParseDeck(players[i].gameModeDataJson, i));
        }

        m_CardPool.Clear();
        foreach (var card in gameMode.CardTable)
        {
            if (!InAnyDeck(card.Id))
            {
                continue;
            }

            for (int copy = 0; copy < card.CardCount; copy++)
            {
                m_CardPool.Add(card);
            }
        }
    }

    /// <summary>The player's deck; empty for an index without one.</summary>
    public IReadOnlySet<int> GetPlayerActiveCards(int playerIndex) =>
        playerIndex >= 0 && playerIndex < m_PlayerActiveCards.Length ? m_PlayerActiveCards[playerIndex] : s_EmptySet;

    /// <summary>
    /// A new offer: the pool is shuffled with the battle's generator, then up to 3 unit cards (2 after the third
    /// offer) and cards of any kind until five, each taken from the pool as it is drawn.
    /// </summary>
    public void ReDrawCards(int playerIndex, int refreshCount, VorneList<int> outCandidateList)
    {
        var mode = m_GameMode ?? throw new InvalidOperationException("The card pool is not initialised.");
        outCandidateList.Clear();
        ArrayUtility.Shuffle(m_CardPool, mode.CoreGame.Rnd);
        var playerData = mode.GetPlayerData(playerIndex);
        int unitCards = refreshCount <= 2 ? 3 : 2;
        Draw(playerIndex, refreshCount, playerData, CardType.UnitCard, unitCards, outCandidateList);
        Draw(playerIndex, refreshCount, playerData, CardType.Any, MaxDrawCardCount - outCandidateList.Count, outCandidateList);
    }

    /// <summary>A copy goes back, at the end of the pool.</summary>
    public void RecycleCard(ZeltBattleCardData cardData)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        m_CardPool.Add(cardData);
    }

    /// <summary>Whether the card may be offered to the player now (owned levels, free slots).</summary>
    public static bool ValidateCandidateCard(ZeltBattleCardData cardData, ZeltBattlePlayerData? playerData)
    {
        if (playerData == null)
        {
            return true;
        }

        var mode = playerData.GameMode;
        switch (cardData.CardType)
        {
            case CardType.EquipmentCard:
            {
                var row = mode.EquipmentTable.Find(cardData.TypeID);
                if (row == null)
                {
                    return false;
                }

                int slot = playerData.Equipments.FindSlotIndex(cardData.TypeID);
                return slot >= 0 ? playerData.Equipments.Items[slot]!.NextLevelId != 0 : playerData.Equipments.FindEmptySlotIndex() >= 0;
            }

            case CardType.SkillCard:
                return !playerData.SkillCards.FindSkillCardData(cardData.TypeID, out _)
                    && playerData.SkillCards.SkillCards.Count < ZeltBattlePlayerSkillCardData.MaxSlotCount;
            case CardType.UnitCard:
                return playerData.UnitCards.FindInstance(cardData.TypeID) is not { } owned || owned.CardData.NextLevelId != 0;
            default:
                return true;
        }
    }

    /// <summary>int32 count, then each copy's card id in pool order.</summary>
    public void Serialize(ref FastBinaryWriter writer)
    {
        writer.Write(m_CardPool.Count);
        foreach (var card in m_CardPool)
        {
            writer.Write(card.Id);
        }
    }

    /// <summary>Rebuilds the pool from the ids; the decks stay as the start read them.</summary>
    public void Deserialize(ref FastBinaryReader reader)
    {
        var mode = m_GameMode ?? throw new InvalidOperationException("The card pool is not initialised.");
        int count = reader.ReadInt32();
        reader.EnsureAvailable(count, sizeof(int));
        m_CardPool.Clear();
        for (int i = 0; i < count; i++)
        {
            int id = reader.ReadInt32();
            var card = mode.CardTable.Find(id) ?? throw new InvalidDataException("ZeltBattle snapshot: the card pool names unknown card " + id);
            m_CardPool.Add(card);
        }
    }

    private static readonly HashSet<int> s_EmptySet = new();

    private bool InAnyDeck(int cardID)
    {
        foreach (var deck in m_PlayerActiveCards)
        {
            if (deck.Contains(cardID))
            {
                return true;
            }
        }

        return false;
    }

    private void Draw(int playerIndex, int refreshCount, ZeltBattlePlayerData? playerData, CardType mask, int count, VorneList<int> list)
    {
        var deck = GetPlayerActiveCards(playerIndex);
        int taken = 0;
        int i = 0;
        while (taken < count && i < m_CardPool.Count)
        {
            var card = m_CardPool[i];
            if ((card.CardType & mask) != 0 && deck.Contains(card.Id) && !Contains(list, card.Id)
                && refreshCount >= card.DrawRound && ValidateCandidateCard(card, playerData))
            {
                list.Add(card.Id);
                m_CardPool.RemoveAt(i);
                taken++;
                continue;
            }

            i++;
        }
    }

    private static bool Contains(VorneList<int> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == id)
            {
                return true;
            }
        }

        return false;
    }
}
