/*
 * Keeps one player's skill cards in a small list of structs, each pairing a table row with the
 * time of its last use. Initialize has to come first, because adding, loading and raising the
 * change event all go through the game mode it stores. A snapshot holds only skill ids and times,
 * and loading finds the rows again in the skill table. Additions and loads raise the change event,
 * but only for the current player.
 */
namespace GameModeZeltBattle.Shared.Cards;

using GameModeZeltBattle = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

/// <summary>A player's skill cards: up to three different skills, each cast from the head quarter after its interval.</summary>
public sealed class ZeltBattlePlayerSkillCardData
{
    public const int MaxSlotCount = 3;

    /// <summary>A new card was never used: its first use is never held back.</summary>
    private static readonly LFloat s_NeverUsed = (LFloat)(-1000);

    private readonly List<SkillCardData> m_SkillCards = new(MaxSlotCount);
    private GameModeZeltBattle m_GameMode = null!;
    private int m_PlayerIndex;

    public IReadOnlyList<SkillCardData> SkillCards => m_SkillCards;

    public void Initialize(int playerIndex, GameModeZeltBattle gameMode)
    {
        m_PlayerIndex = playerIndex;
        m_GameMode = gameMode;
        m_SkillCards.Clear();
    }

    /// <summary>Refused with three cards or when the skill is owned (or has no row).</summary>
    public bool AddSkillCard(int skillID)
    {
        // The row lookup comes last, so a full hand or an owned skill is refused without it.
        if (m_SkillCards.Count >= MaxSlotCount || FindSkillCardData(skillID, out _) || m_GameMode.SkillExTable.Find(skillID) is not { } row)
        {
            return false;
        }

        m_SkillCards.Add(new SkillCardData { SkillDataEx = row, LastUseTime = s_NeverUsed });
        RaiseChanged(skillID);
        return true;
    }

    /// <summary>
    /// Hands out a copy of the struct, so changes to it don't reach the list. On a miss the copy is
    /// default and its row is null, so check the result first.
    /// </summary>
    public bool FindSkillCardData(int skillID, out SkillCardData outSkillCardData)
    {
        foreach (var card in m_SkillCards)
        {
            if (card.SkillDataEx.Id == skillID)
            {
                outSkillCardData = card;
                return true;
            }
        }

        outSkillCardData = default;
        return false;
    }

    /// <summary>
    /// Does nothing when the skill isn't owned, and raises no change event.
    /// </summary>
    public void SetSkillLastUseTime(int skillID, LFloat lastUseTime)
    {
        for (int i = 0; i < m_SkillCards.Count; i++)
        {
            if (m_SkillCards[i].SkillDataEx.Id == skillID)
            {
                // The list indexer returns a copy of the struct, so the changed card must be
                // written back to its slot.
                var card = m_SkillCards[i];
                card.LastUseTime = lastUseTime;
                m_SkillCards[i] = card;
                return;
            }
        }
    }

    /// <summary>Player index, int32 count, then per card the skill id and the raw last-use time.</summary>
    public void Serialize(ref FastBinaryWriter writer)
    {
        writer.Write(m_PlayerIndex);
        writer.Write(m_SkillCards.Count);
        foreach (var card in m_SkillCards)
        {
            writer.Write(card.SkillDataEx.Id);
            writer.Write(card.LastUseTime.RawValue);
        }
    }

    public void Deserialize(ref FastBinaryReader reader)
    {
        m_PlayerIndex = reader.ReadInt32();
        int count = reader.ReadInt32();
        // Each card takes 8 bytes, an int32 id and an int32 raw time, so three cards need 24.
        reader.EnsureAvailable(count, 8);
        m_SkillCards.Clear();
        for (int i = 0; i < count; i++)
        {
            int id = reader.ReadInt32();
            var row = m_GameMode.SkillExTable.Find(id) ?? throw new InvalidDataException("ZeltBattle snapshot: unknown skill card " + id);
            m_SkillCards.Add(new SkillCardData { SkillDataEx = row, LastUseTime = new LFloat(true, reader.ReadInt32()) });
        }

        // Raised once after the whole list is rebuilt; -1 stands in for a skill id because no
        // single card changed.
        RaiseChanged(-1);
    }

    private void RaiseChanged(int skillID)
    {
        if (m_PlayerIndex == m_GameMode.CurrentPlayerIndex)
        {
            m_GameMode.OnCurrentPlayerSkillCardChanged.Invoke(m_GameMode.CoreGame.EventQueue, skillID);
        }
    }
}
