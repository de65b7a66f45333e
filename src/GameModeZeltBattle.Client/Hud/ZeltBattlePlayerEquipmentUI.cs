/*
 * Shows one player's equipment as a list of items built from a template. SetPlayerInfo stores
 * whose equipment to show and draws it; the mode's equipment event, the game's start and a change
 * of viewed player run the same UpdateInfo again. Each redraw turns the stored record into an
 * index in the room's player array and reads that player's slots by it.
 */
using System.Globalization;
using ZeltBattleRules = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

namespace GameModeZeltBattle.Client.Hud;

/// <summary>A player's filled equipment slots inside that player's camp widget.</summary>
public sealed class ZeltBattlePlayerEquipmentUI : ZeltBattleModePanel, ICampPlayerInfoUI
{
    private readonly List<ZeltBattleEquipmentItem> m_ItemList = new();
    private MatchPlayerInfo? m_PlayerInfo;

    public ZeltBattleEquipmentItem? Item { get; set; }

    public IReadOnlyList<ZeltBattleEquipmentItem> Items => m_ItemList;

    protected override void Awake()
    {
        Item?.SceneObject.SetActive(false);
        base.Awake();
    }

    /// <summary>
    /// SetPlayerInfo does the first draw; before it there is no record, so a draw would look up
    /// index -1.
    /// </summary>
    protected override bool UpdatesOnStart => false;

    protected override void Bind(ZeltBattleRules mode) => mode.OnPlayerEquipmentChanged.AddRTEvent(UpdateInfo);

    protected override void Unbind(ZeltBattleRules mode) => mode.OnPlayerEquipmentChanged.RemoveEvent(UpdateInfo);

    public void SetPlayerInfo(MatchPlayerInfo playerInfo)
    {
        m_PlayerInfo = playerInfo;
        UpdateInfo();
    }

    /// <summary>
    /// The room player of the widget's record, matched by role id: two players may share a nickname, and each must
    /// show their own equipment.
    /// </summary>
    public static int IndexOfRole(RoomPlayerInfo[] players, MatchPlayerInfo? info)
    {
        ArgumentNullException.ThrowIfNull(players);
        if (info?.publicInfo == null)
        {
            return -1;
        }
        // The record's role id is formatted culture-free because the room's player holds its id as
        // a string.
        string role = info.publicInfo.roleID.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < players.Length; i++)
        {
            if (players[i].roleID == role)
            {
                return i;
            }
        }
        return -1;
    }

    public override void UpdateInfo()
    {
        if (Item == null || GameMode == null || Runtime == null)
        {
            return;
        }
        int index = IndexOfRole(Runtime.AllPlayerInfos, m_PlayerInfo);
        var slots = GameMode.GetPlayerData(index)?.Equipments.Items;
        int filled = 0;
        // Counting stops at the first empty slot: for A, B, null, C it gives 2 and C is not drawn.
        // Null slots give 0, which empties the list.
        while (slots != null && filled < slots.Count && slots[filled] != null)
        {
            filled++;
        }
        RtsPooledItems.Resize(m_ItemList, filled, Item);
        for (int i = 0; i < filled; i++)
        {
            m_ItemList[i].SetItem(slots![i]);
        }
    }
}
