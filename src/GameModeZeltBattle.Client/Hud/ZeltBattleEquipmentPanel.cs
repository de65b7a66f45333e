using Vorne.Engine;
using Vorne.Extension;
using Vorne.InGame;
using ZeltBattleRules = GameModeZeltBattle.Shared.GameModeZeltBattle;

namespace GameModeZeltBattle.Client;

/// <summary>The viewing player's four equipment slots, with the add effect on the slot of a bought or upgraded item.</summary>
public sealed class ZeltBattleEquipmentPanel : Component
{
    private readonly List<ZeltBattleEquipmentItem> m_ItemList = new();
    private ZeltBattleRules? m_GameMode;
    private RtsClientRuntimeSetting? m_Runtime;

    public ZeltBattleEquipmentItem? Item { get; set; }

    public SceneObject? CardAddFX { get; set; }

    public IReadOnlyList<ZeltBattleEquipmentItem> Items => m_ItemList;

    protected override void Awake()
    {
        Item?.SceneObject.SetActive(false);
        if (RtsClient.ClientGame is not { } game || GameModeZeltBattleClient.Inst?.GameMode is not { } mode)
        {
            return;
        }
        m_GameMode = mode;
        m_Runtime = RtsClient.RuntimeSetting;
        game.CoreGame.OnGameStarted.AddRTEvent(UpdateInfo);
        mode.OnCurrentPlayerEquipmentChanged.AddRTEvent(OnEquipmentChanged);
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged += UpdateInfo;
        }
    }

    protected override void Start()
    {
        // A panel made after the start (a rebuilt HUD, a loaded snapshot) shows the state at once.
        if (RtsClient.ClientGame is { StandardGame: not null } game && game.CoreGame.IsStarted)
        {
            UpdateInfo();
        }
    }

    protected override void OnDestroy()
    {
        if (m_GameMode != null)
        {
            m_GameMode.CoreGame.OnGameStarted.RemoveEvent(UpdateInfo);
            m_GameMode.OnCurrentPlayerEquipmentChanged.RemoveEvent(OnEquipmentChanged);
        }
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged -= UpdateInfo;
        }
    }

    public void UpdateInfo()
    {
        if (Item == null || m_GameMode?.GetPlayerData(m_Runtime?.PlayerIndex ?? 0) is not { } player)
        {
            return;
        }
        var slots = player.Equipments.Items;
        RtsPooledItems.Resize(m_ItemList, slots.Count, Item);
        for (int i = 0; i < slots.Count; i++)
        {
            m_ItemList[i].SetItem(slots[i]);
        }
    }

    private void OnEquipmentChanged(int id)
    {
        UpdateInfo();
        if (RtsModeEffects.IsRollingBackOrLoading || id < 1 || CardAddFX == null || m_GameMode?.EquipmentTable.Find(id) is not { } bought)
        {
            return;
        }
        foreach (var item in m_ItemList)
        {
            // By name, so an upgraded level still finds its slot.
            if (m_GameMode.EquipmentTable.Find(item.EquipmentID)?.Name == bought.Name)
            {
                RtsModeEffects.SpawnUnder(CardAddFX, item.Transform);
                return;
            }
        }
    }
}
