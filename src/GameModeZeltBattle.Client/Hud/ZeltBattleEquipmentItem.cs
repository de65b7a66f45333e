/*
 * Shows one equipment record on a HUD slot. SetItem compares the record's id with the last one
 * shown and, on a change, rewrites icon, background, pips and tips together.
 */
using System.Globalization;

namespace GameModeZeltBattle.Client.Hud;

/// <summary>One equipment slot: the equipment's icon, background, level progress and tips, or the empty frame.</summary>
public sealed class ZeltBattleEquipmentItem : Component
{
    public Image? Icon { get; set; }

    public Image? BG { get; set; }

    public Sprite? DefaultFrame { get; set; }

    public ZeltBattleCardLevelProgressInfo? LevelProgressInfo { get; set; }

    /// <summary>-1 before the first item, 0 for an empty slot.</summary>
    public int EquipmentID { get; private set; } = -1;

    public void SetItem(ZeltBattleEquipmentData? equipment)
    {
        int id = equipment?.Id ?? 0;
        // EquipmentID starts at -1, so the first call gets past this test even for a null record,
        // whose id counts as 0. Later calls with the same id return before loading a sprite.
        if (id == EquipmentID)
        {
            return;
        }
        EquipmentID = id;
        var tips = GetComponent<UITipsDialogController>();
        if (equipment == null)
        {
            if (Icon != null)
            {
                // The old sprite stays assigned while disabled, so the filled path has to enable
                // the icon again.
                Icon.Enabled = false;
            }
            if (BG != null)
            {
                BG.Sprite = DefaultFrame;
            }
            LevelProgressInfo?.SetLevelProgress(0, 0);
            tips?.SetTips(null);
            return;
        }
        if (Icon != null)
        {
            Icon.Enabled = true;
            Icon.Sprite = GameResourceManager.LoadAsset<Sprite>("Icons/" + equipment.Icon + ".png");
        }
        if (BG != null)
        {
            BG.Sprite = GameResourceManager.LoadAsset<Sprite>("CommonAtlas[" + equipment.Background + "]");
        }
        LevelProgressInfo?.SetLevelProgress(equipment.Level, equipment.MaxLevel);
        // A record named "Sword" at level 2 gives the title "Sword Lv2".
        tips?.SetTips(equipment.Tips, string.Format(CultureInfo.InvariantCulture, "{0} Lv{1}", equipment.Name, equipment.Level));
    }
}
