/*
 * Copies one card instance onto its images, level display and tips, and remembers card id and
 * piece count so that a repeated call with the same state does no work.
 */
namespace GameModeZeltBattle.Client.Cards;

/// <summary>A queued unit card: its look, level and tips, without cost or bar.</summary>
public sealed class ZeltBattleUnitCardWaitingItem : Component
{
    private int m_PieceCount;

    public Image? Icon { get; set; }

    public Image? BG { get; set; }

    public Image? Frame { get; set; }

    public ZeltBattleCardLevelInfo? LevelInfo { get; set; }

    public ZeltBattleUnitCardData? UnitCardData { get; private set; }

    public void SetItem(ZeltBattleUnitCardDataInstance instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        // Both values must match: the same id going from 1 piece to 2 is refreshed in full, and so
        // is the first call, when UnitCardData is still null.
        if (UnitCardData != null && UnitCardData.Id == instance.CardData.Id && m_PieceCount == instance.PieceCount)
        {
            return;
        }
        UnitCardData = instance.CardData;
        m_PieceCount = instance.PieceCount;
        var u = GameModeZeltBattleClient.Inst?.GameMode?.UnitExTable.Find(UnitCardData.UnitTypeID);
        ZeltBattleCardLooks.SetUnitLook(Icon, BG, Frame, u);
        LevelInfo?.SetLevel(UnitCardData.Level);
        GetComponentInChildren<UITipsDialogController>(includeInactive: true)?.SetTips(u?.Tips, u?.Name);
    }
}
