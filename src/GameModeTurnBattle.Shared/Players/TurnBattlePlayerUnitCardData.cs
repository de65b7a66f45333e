namespace GameModeTurnBattle.Shared.Players;

using GameModeTurnBattle = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

/// <summary>
/// A player's six unit-card slots, filled from the front and never emptied; cards are compared by name, so levels of
/// one card share a slot.
/// </summary>
public sealed class TurnBattlePlayerUnitCardData
{
    public const int MaxSlotCount = 6;

    private readonly GameModeTurnBattle m_GameMode;
    private readonly TurnBattleUnitCardData?[] m_Items = new TurnBattleUnitCardData?[MaxSlotCount];
    private int m_PlayerIndex;

    public TurnBattlePlayerUnitCardData(GameModeTurnBattle gameMode, int playerIndex)
    {
        m_GameMode = gameMode;
        m_PlayerIndex = playerIndex;
    }

    public IReadOnlyList<TurnBattleUnitCardData?> Items => m_Items;

    public int ValidItemCount
    {
        get
        {
            int count = 0;
            foreach (var item in m_Items)
            {
                if (item != null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The first slot holding a card of the same name as the row of <paramref name="unitCardID"/>; -1 when none.</summary>
    public int FindSlotIndex(int unitCardID)
    {
        var row = m_GameMode.UnitCardTable.Find(unitCardID);
        if (row == null)
        {
            return -1;
        }

        for (int i = 0; i < m_Items.Length; i++)
        {
            if (m_Items[i] is { } held && string.Equals(held.Name, row.Name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The slot holding exactly this row; -1 when none.</summary>
    public int FindSlotOfRow(int unitCardID)
    {
        for (int i = 0; i < m_Items.Length; i++)
        {
            if (m_Items[i] is { } held && held.Id == unitCardID)
            {
                return i;
            }
        }

        return -1;
    }

    public int FindEmptySlotIndex() => Array.IndexOf(m_Items, null);

    /// <summary>Puts the row into the first empty slot; false when its name is held already, no slot is free or it has no row.</summary>
    public bool AddUnitCard(int unitCardID)
    {
        var row = m_GameMode.UnitCardTable.Find(unitCardID);
        int empty = FindEmptySlotIndex();
        if (row == null || empty < 0 || FindSlotIndex(unitCardID) >= 0)
        {
            return false;
        }

        m_Items[empty] = row;
        if (m_PlayerIndex == m_GameMode.CurrentPlayerIndex)
        {
            m_GameMode.OnCurrentPlayerUnitCardChanged.Invoke(m_GameMode.CoreGame.EventQueue, unitCardID);
        }

        return true;
    }

    public void Save(ref FastBinaryWriter writer)
    {
        writer.Write(m_PlayerIndex);
        writer.Write(m_Items.Length);
        foreach (var item in m_Items)
        {
            writer.Write(item?.Id ?? 0);
        }
    }

    public void Load(ref FastBinaryReader reader)
    {
        m_PlayerIndex = reader.ReadInt32();
        int count = reader.ReadInt32();
        if (count != MaxSlotCount)
        {
            throw new RtsSnapshotException("TurnBattle snapshot: " + count + " card slots, a player has " + MaxSlotCount + ".");
        }

        for (int i = 0; i < count; i++)
        {
            int id = reader.ReadInt32();
            m_Items[i] = id == 0 ? null : m_GameMode.UnitCardTable.Find(id);
        }

        if (m_PlayerIndex == m_GameMode.CurrentPlayerIndex)
        {
            m_GameMode.OnCurrentPlayerUnitCardChanged.Invoke(m_GameMode.CoreGame.EventQueue, -1);
        }
    }

    public override string ToString() => string.Empty;
}
