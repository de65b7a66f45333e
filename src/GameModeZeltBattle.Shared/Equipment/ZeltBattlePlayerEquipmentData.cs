/*
 * Keeps one table row per slot, so an item's level is simply which row the slot holds. Initialize
 * must run first, because the lookups, AddEquipment and Deserialize all go through the game mode
 * it stores. AddEquipment changes a slot and pushes the new row to the player's living units and
 * buildings, while entities that start later read Items themselves in their StartGT. Serialize and
 * Deserialize carry only row ids, and loading refills the slots without applying anything to
 * entities.
 */
namespace GameModeZeltBattle.Shared.Equipment;

using GameModeZeltBattle = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

/// <summary>
/// A player's four equipment slots. Buying an item fills an empty slot or raises the owned item of that name one
/// level, and the new level applies at once to every matching unit and building of the player.
/// </summary>
public sealed class ZeltBattlePlayerEquipmentData
{
    public const int MaxSlotCount = 4;

    private readonly ZeltBattleEquipmentData?[] m_Items = new ZeltBattleEquipmentData?[MaxSlotCount];
    private GameModeZeltBattle m_GameMode = null!;
    private int m_PlayerIndex;

    /// <summary>The slots in order; null for an empty slot.</summary>
    public IReadOnlyList<ZeltBattleEquipmentData?> Items => m_Items;

    public void Initialize(int playerIndex, GameModeZeltBattle gameMode)
    {
        m_PlayerIndex = playerIndex;
        m_GameMode = gameMode;
        Array.Clear(m_Items);
    }

    /// <summary>The first slot holding an item of the same name as <paramref name="equipmentID"/>'s row, or -1.</summary>
    public int FindSlotIndex(int equipmentID)
    {
        // Matching goes through the row's name because each level has its own id, so the id of any
        // level finds the owned item. An unknown id also gives -1.
        var row = m_GameMode.EquipmentTable.Find(equipmentID);
        if (row == null)
        {
            return -1;
        }

        for (int i = 0; i < MaxSlotCount; i++)
        {
            if (m_Items[i] is { } item && string.Equals(item.Name, row.Name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public int FindEmptySlotIndex() => Array.IndexOf(m_Items, null);

    /// <summary>
    /// Returns false with nothing changed when the id is unknown, when a new item finds no empty
    /// slot, or when the owned item has no next level.
    /// </summary>
    public bool AddEquipment(int equipmentID)
    {
        var row = m_GameMode.EquipmentTable.Find(equipmentID);
        if (row == null)
        {
            return false;
        }

        int slot = FindSlotIndex(equipmentID);
        ZeltBattleEquipmentData newRow;
        if (slot < 0)
        {
            slot = FindEmptySlotIndex();
            if (slot < 0)
            {
                return false;
            }

            newRow = row;
        }
        else
        {
            var owned = m_Items[slot]!;
            // The step up follows the owned row, not the requested id: with level 2 in the slot,
            // asking for the level 1 id still yields level 3.
            if (owned.NextLevelId == 0 || m_GameMode.EquipmentTable.Find(owned.NextLevelId) is not { } next)
            {
                return false;
            }

            newRow = next;
        }

        m_Items[slot] = newRow;
        var game = m_GameMode.CoreGame;
        foreach (var unit in game.Units.MainIterate)
        {
            if (unit.PlayerIndex == m_PlayerIndex)
            {
                unit.GetComponent<ZeltBattleUnit>()?.OnEquipmentUpgraded(newRow);
            }
        }

        foreach (var building in game.Buildings)
        {
            if (building.PlayerIndex == m_PlayerIndex)
            {
                building.GetComponent<ZeltBattleBuilding>()?.OnEquipmentUpgraded(newRow);
            }
        }

        var queue = game.EventQueue;
        if (m_PlayerIndex == m_GameMode.CurrentPlayerIndex)
        {
            // Carries the id that was asked for, which after a level-up can differ from the id of
            // the row now in the slot.
            m_GameMode.OnCurrentPlayerEquipmentChanged.Invoke(queue, equipmentID);
        }

        m_GameMode.OnPlayerEquipmentChanged.Invoke(queue);
        return true;
    }

    /// <summary>Player index, the slot count (4), then each slot's row id (0 when empty).</summary>
    public void Serialize(ref FastBinaryWriter writer)
    {
        writer.Write(m_PlayerIndex);
        writer.Write(MaxSlotCount);
        foreach (var item in m_Items)
        {
            writer.Write(item?.Id ?? 0);
        }
    }

    public void Deserialize(ref FastBinaryReader reader)
    {
        m_PlayerIndex = reader.ReadInt32();
        int count = reader.ReadInt32();
        // The count is checked before the slots are read, since another count would shift every
        // later read in the snapshot.
        if (count != MaxSlotCount)
        {
            throw new InvalidDataException("ZeltBattle snapshot: " + count + " equipment slots instead of " + MaxSlotCount);
        }

        Array.Clear(m_Items);
        for (int i = 0; i < MaxSlotCount; i++)
        {
            int id = reader.ReadInt32();
            if (id != 0)
            {
                // Ids are resolved against the loaded table, and an unknown one stops the load
                // rather than leaving the slot empty.
                m_Items[i] = m_GameMode.EquipmentTable.Find(id) ?? throw new InvalidDataException("ZeltBattle snapshot: unknown equipment " + id);
            }
        }

        if (m_PlayerIndex == m_GameMode.CurrentPlayerIndex)
        {
            // -1 stands where a purchase passes an equipment id, as a load replaces all slots at
            // once.
            m_GameMode.OnCurrentPlayerEquipmentChanged.Invoke(m_GameMode.CoreGame.EventQueue, -1);
        }

        m_GameMode.OnPlayerEquipmentChanged.Invoke(m_GameMode.CoreGame.EventQueue);
    }
}
