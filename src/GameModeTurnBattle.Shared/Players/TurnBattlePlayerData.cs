using System.Text.Json;

namespace GameModeTurnBattle.Shared.Players;

using GameModeTurnBattle = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

/// <summary>
/// What TurnBattle keeps per player: money, readiness, the chosen initial pair, population and its limit, the deck
/// (from the room record, not saved), the initial offers, the six card slots, the armies and buildings restored each
/// round, and the bot.
/// </summary>
public sealed class TurnBattlePlayerData
{
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true };

    private readonly GameModeTurnBattle m_GameMode;
    private readonly List<int> m_ActiveCards = new();

    public TurnBattlePlayerData(GameModeTurnBattle gameMode, int playerIndex)
    {
        m_GameMode = gameMode;
        PlayerIndex = playerIndex;
        UnitCards = new TurnBattlePlayerUnitCardData(gameMode, playerIndex);
        ResettableData = new TurnBattlePlayerResettableData(gameMode, playerIndex);
        AI = new TurnBattlePlayerAI();
    }

    public int PlayerIndex { get; }

    /// <summary>Below 0 only when the initial pair costs more than round 0's money, or by the development input.</summary>
    public LFloat Money;

    public bool Ready;

    public int InitialSelect;

    /// <summary>Armies placed so far (the initial pair included); never lowered.</summary>
    public int Population;

    public int PopulationLimit;

    /// <summary>The deck: card ids of the card table, from the room record.</summary>
    public IReadOnlyList<int> ActiveCards => m_ActiveCards;

    public TurnBattlePlayerInitialCandidates InitialCandidates { get; } = new();

    public TurnBattlePlayerUnitCardData UnitCards { get; }

    public TurnBattlePlayerResettableData ResettableData { get; }

    public TurnBattlePlayerAI AI { get; }

    /// <summary>The chosen pair (the first until a choice); null without offers.</summary>
    public CandidateItem? InitialSelectItem =>
        InitialSelect >= 0 && InitialSelect < InitialCandidates.Count ? InitialCandidates.Items[InitialSelect] : null;

    /// <summary>Reads the deck from the room record (a malformed one is an empty deck), draws the offers, starts the bot.</summary>
    public void Initialize()
    {
        m_ActiveCards.Clear();
        var infos = m_GameMode.AllPlayerInfos;
        string json = PlayerIndex < infos.Length ? infos[PlayerIndex].gameModeDataJson ?? string.Empty : string.Empty;
        foreach (int id in ParseDeck(json, PlayerIndex))
        {
            if (m_GameMode.CardTable.Find(id) != null)
            {
                m_ActiveCards.Add(id);
            }
        }

        InitialCandidates.Build(m_GameMode, m_ActiveCards);
        AI.Initialize(PlayerIndex, m_GameMode);
    }

    /// <summary>A unit card goes into a slot; any other card kind gives nothing.</summary>
    public bool AddCard(TurnBattleCardData cardData)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        return cardData.CardType == CardType.UnitCard && UnitCards.AddUnitCard(cardData.TypeID);
    }

    public void Save(ref FastBinaryWriter writer)
    {
        writer.Write(Money);
        writer.Write(Ready);
        writer.Write(InitialSelect);
        writer.Write(Population);
        writer.Write(PopulationLimit);
        InitialCandidates.Save(ref writer);
        UnitCards.Save(ref writer);
        ResettableData.Save(ref writer);
        AI.Save(ref writer);
    }

    public void Load(ref FastBinaryReader reader)
    {
        Money = reader.ReadLFloat();
        Ready = reader.ReadByte() != 0;
        InitialSelect = reader.ReadInt32();
        Population = reader.ReadInt32();
        PopulationLimit = reader.ReadInt32();
        InitialCandidates.Load(ref reader);
        UnitCards.Load(ref reader);
        ResettableData.Load(ref reader);
        AI.Load(ref reader);
    }

    public override string ToString() => string.Empty;

    /// <summary>The "activeCardIDs" of the game-mode data; none (with a warning) when the text is no such record.</summary>
    private static int[] ParseDeck(string json, int playerIndex)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return Array.Empty<int>();
        }

        try
        {
            return JsonSerializer.Deserialize<TurnBattlePlayerGameModeData>(json, s_Json)?.activeCardIDs ?? Array.Empty<int>();
        }
        catch (JsonException e)
        {
            LogUtility.LogWarning(string.Format("TurnBattle: player {0} brings a malformed deck, playing with none: {1}", playerIndex, e.Message));
            return Array.Empty<int>();
        }
    }
}
