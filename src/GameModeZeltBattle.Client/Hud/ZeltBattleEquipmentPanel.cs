/*
 * Keeps a row of slot items in step with the viewing player's equipment. The mode's equipment
 * event leads to OnEquipmentChanged, which refreshes the row through UpdateInfo and then looks for
 * the slot to highlight.
 */
using ZeltBattleRules = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

namespace GameModeZeltBattle.Client.Hud;

/// <summary>The viewing player's four equipment slots, with the add effect on the slot of a bought or upgraded item.</summary>
public sealed class ZeltBattleEquipmentPanel : ZeltBattleModePanel
{
    private readonly List<ZeltBattleEquipmentItem> m_ItemList = new();

    public ZeltBattleEquipmentItem? Item { get; set; }

    public SceneObject? CardAddFX { get; set; }

    public IReadOnlyList<ZeltBattleEquipmentItem> Items => m_ItemList;

    protected override void Awake()
    {
        // The item is the template for the row, so it is hidden itself while UpdateInfo fills the
        // list from it.
        Item?.SceneObject.SetActive(false);
        base.Awake();
    }

    protected override void Bind(ZeltBattleRules mode) => mode.OnCurrentPlayerEquipmentChanged.AddRTEvent(OnEquipmentChanged);

    protected override void Unbind(ZeltBattleRules mode) => mode.OnCurrentPlayerEquipmentChanged.RemoveEvent(OnEquipmentChanged);

    public override void UpdateInfo()
    {
        if (Item == null || GameMode?.GetPlayerData(Runtime?.PlayerIndex ?? 0) is not { } player)
        {
            return;
        }
        var slots = player.Equipments.Items;
        // The list is brought to the slot count first, because the loop below indexes it by slot
        // number.
        RtsPooledItems.Resize(m_ItemList, slots.Count, Item);
        for (int i = 0; i < slots.Count; i++)
        {
            m_ItemList[i].SetItem(slots[i]);
        }
    }

    private void OnEquipmentChanged(int id)
    {
        // The slots must hold their new ids before the search by name below, which reads
        // EquipmentID from the items.
        UpdateInfo();
        if (RtsModeEffects.IsRollingBackOrLoading || id < 1 || CardAddFX == null || GameMode?.EquipmentTable.Find(id) is not { } bought)
        {
            return;
        }
        foreach (var item in m_ItemList)
        {
            // By name, so an upgraded level still finds its slot.
            if (GameMode.EquipmentTable.Find(item.EquipmentID)?.Name == bought.Name)
            {
                RtsModeEffects.SpawnUnder(CardAddFX, item.Transform);
                return;
            }
        }
    }
}
