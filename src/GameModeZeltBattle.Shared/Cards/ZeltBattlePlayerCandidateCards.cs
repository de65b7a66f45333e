namespace GameModeZeltBattle.Shared.Cards;

using GameModeZeltBattle = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

/// <summary>
/// The cards offered to one player, sorted by kind, price and id. A refresh recycles the unbought candidates into the
/// shared pool and draws a new offer.
/// </summary>
public sealed class ZeltBattlePlayerCandidateCards : IComparer<int>
{
    private readonly VorneList<int> m_CandidateCardIDs = new(ZeltBattleSharedCardPool.MaxDrawCardCount);
    private readonly Comparison<int> m_Comparison;

    public ZeltBattlePlayerCandidateCards()
    {
        m_Comparison = Compare;
    }

    public GameModeZeltBattle GameMode { get; private set; } = null!;

    public int PlayerIndex { get; private set; }

    /// <summary>Refreshes done so far, the first offer included.</summary>
    public int RefreshCount { get; private set; }

    /// <summary>The candidates' card ids, sorted.</summary>
    public VorneList<int> CandidateCardIDs => m_CandidateCardIDs;

    public void Initialize(int playerIndex, GameModeZeltBattle gameMode)
    {
        PlayerIndex = playerIndex;
        GameMode = gameMode;
        RefreshCount = 0;
        m_CandidateCardIDs.Clear();
    }

    public void RefreshCandidateCards()
    {
        var pool = GameMode.SharedCardPool;
        for (int i = 0; i < m_CandidateCardIDs.Count; i++)
        {
            if (GameMode.CardTable.Find(m_CandidateCardIDs[i]) is { } card)
            {
                pool.RecycleCard(card);
            }
        }

        pool.ReDrawCards(PlayerIndex, RefreshCount, m_CandidateCardIDs);
        Compatibility.CompatibleSort(m_CandidateCardIDs, m_Comparison);
        RaiseChanged();
        RefreshCount++;
    }

    public void RemoveCandidateCard(int cardID)
    {
        int index = m_CandidateCardIDs.IndexOf(cardID);
        if (index >= 0)
        {
            m_CandidateCardIDs.RemoveAt(index);
        }

        RaiseChanged();
    }

    /// <summary>By card kind, then energy price, then id, all ascending; ids without a row sort as kind 0.</summary>
    public int Compare(int x, int y)
    {
        var a = GameMode.CardTable.Find(x);
        var b = GameMode.CardTable.Find(y);
        int byType = ((int)(a?.CardType ?? 0)).CompareTo((int)(b?.CardType ?? 0));
        if (byType != 0)
        {
            return byType;
        }

        int byCost = (a?.EnergyCost ?? LFloat.zero).RawValue.CompareTo((b?.EnergyCost ?? LFloat.zero).RawValue);
        return byCost != 0 ? byCost : x.CompareTo(y);
    }

    /// <summary><see cref="PlayerIndex"/>, <see cref="RefreshCount"/>, then the ids (16-bit count, int32 each).</summary>
    public void Serialize(ref FastBinaryWriter writer)
    {
        writer.Write(PlayerIndex);
        writer.Write(RefreshCount);
        RtsUtilities.SaveList(m_CandidateCardIDs, ref writer);
    }

    public void Deserialize(ref FastBinaryReader reader)
    {
        PlayerIndex = reader.ReadInt32();
        RefreshCount = reader.ReadInt32();
        RtsUtilities.LoadList(m_CandidateCardIDs, ref reader);
        RaiseChanged();
    }

    private void RaiseChanged()
    {
        if (PlayerIndex == GameMode.CurrentPlayerIndex)
        {
            GameMode.OnCurrentPlayerCandidateCardChanged.Invoke(GameMode.CoreGame.EventQueue);
        }
    }
}
