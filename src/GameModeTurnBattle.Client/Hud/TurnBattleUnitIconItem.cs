/*
 * Fills one card's widgets from a unit card id: the card row gives the name and leads to the unit
 * row, which gives the look and the tips.
 */
namespace GameModeTurnBattle.Client.Hud;

/// <summary>One of a start package's two unit cards: icon, background, frame, name and tips.</summary>
public sealed class TurnBattleUnitIconItem : Component
{
    public Image? BG { get; set; }

    public Image? Frame { get; set; }

    public Image? Icon { get; set; }

    public Text? NameText { get; set; }

    public Text? CountText { get; set; }

    public UITipsDialogController? Tips { get; set; }

    public void SetItem(int unitCardID)
    {
        var mode = TurnBattleView.Mode;
        var card = mode?.UnitCardTable.Find(unitCardID);
        var unit = card == null ? null : mode!.UnitExTable.Find(card.UnitTypeID);
        // An id without a row only warns; the name then becomes empty and the look and tips get a
        // null unit, so the previous card's name does not linger.
        if (card == null)
        {
            LogUtility.LogWarning("TurnBattle client: a start package names unit card " + unitCardID + ", which the unit card table lacks");
        }
        if (NameText != null)
        {
            NameText.Value = card?.Name ?? string.Empty;
        }
        TurnBattleCardLooks.SetUnitLook(Icon, BG, Frame, unit);
        if (CountText != null)
        {
            CountText.Value = string.Empty;
        }
        Tips?.SetTips(unit?.Tips, card?.Name);
    }
}
