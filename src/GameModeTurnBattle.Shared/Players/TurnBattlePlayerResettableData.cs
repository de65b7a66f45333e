/*
 * Keeps two ordered lists, armies and buildings, from which a player's side of the field can be
 * rebuilt. Callers empty them with Clear, fill them through the two add methods and later call
 * ResetAllItems, which passes each entry to the game mode or the core game. Rebuilding leaves the
 * lists untouched, so one recording can serve several rounds. Save and Load carry the lists
 * through a snapshot; Load itself places nothing on the field.
 */
namespace GameModeTurnBattle.Shared.Players;

using GameModeTurnBattle = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

/// <summary>
/// What a player had on the field when the last battle began: every round start re-creates these armies and
/// buildings where they stood, until the next battle start records them anew.
/// </summary>
public sealed class TurnBattlePlayerResettableData
{
    private readonly GameModeTurnBattle m_GameMode;
    private readonly List<ArmyItem> m_ArmyItems = new();
    private readonly List<BuildingItem> m_BuildingItems = new();
    /// <summary>
    /// Not readonly, because Load replaces it with the saved index.
    /// </summary>
    private int m_PlayerIndex;

    public TurnBattlePlayerResettableData(GameModeTurnBattle gameMode, int playerIndex)
    {
        m_GameMode = gameMode;
        m_PlayerIndex = playerIndex;
    }

    public IReadOnlyList<ArmyItem> ArmyItems => m_ArmyItems;

    public IReadOnlyList<BuildingItem> BuildingItems => m_BuildingItems;

    public void Clear()
    {
        m_ArmyItems.Clear();
        m_BuildingItems.Clear();
    }

    public void AddArmyItem(ArmyItem item) => m_ArmyItems.Add(item);

    public void AddBuildingItem(BuildingItem item) => m_BuildingItems.Add(item);

    /// <summary>The armies (units spawned, no place skill), then the buildings (complete), in list order.</summary>
    public void ResetAllItems()
    {
        var game = m_GameMode.CoreGame;
        int camp = m_GameMode.CampOf(m_PlayerIndex);
        // Nothing called from this loop may add to or clear the list, since changing a List during
        // foreach throws.
        foreach (var item in m_ArmyItems)
        {
            m_GameMode.PlaceArmy(m_PlayerIndex, item.UnitCardID, item.RoundCount, item.Position, placeSkill: false);
        }

        foreach (var item in m_BuildingItems)
        {
            game.CreateBuilding(item.BuildingID, item.Position, item.Rotation, m_PlayerIndex, camp, LFloat.one);
        }
    }

    /// <summary>
    /// Two armies and one building take 4 + 2 + 2*20 + 2 + 32 = 80 bytes. The counts are ushort, so
    /// a list must stay within 65535 entries.
    /// </summary>
    public void Save(ref FastBinaryWriter writer)
    {
        writer.Write(m_PlayerIndex);
        writer.Write((ushort)m_ArmyItems.Count);
        foreach (var item in m_ArmyItems)
        {
            writer.Write(item.UnitCardID);
            writer.Write(item.RoundCount);
            writer.Write(item.Position);
        }

        writer.Write((ushort)m_BuildingItems.Count);
        foreach (var item in m_BuildingItems)
        {
            writer.Write(item.BuildingID);
            writer.Write(item.Position);
            writer.Write(item.Rotation);
        }
    }

    public void Load(ref FastBinaryReader reader)
    {
        m_PlayerIndex = reader.ReadInt32();
        m_ArmyItems.Clear();
        int armies = reader.ReadUInt16();
        for (int i = 0; i < armies; i++)
        {
            // Initializer members are evaluated as written, so their order here must match the
            // write order in Save.
            m_ArmyItems.Add(new ArmyItem { UnitCardID = reader.ReadInt32(), RoundCount = reader.ReadInt32(), Position = reader.ReadLVector3() });
        }

        m_BuildingItems.Clear();
        int buildings = reader.ReadUInt16();
        for (int i = 0; i < buildings; i++)
        {
            m_BuildingItems.Add(new BuildingItem { BuildingID = reader.ReadInt32(), Position = reader.ReadLVector3(), Rotation = reader.ReadLQuaternion() });
        }
    }

    public override string ToString() => string.Empty;
}
