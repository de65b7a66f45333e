namespace GameModeTutorial.Client.Summary;

/// <summary>One unlocked card on the unlock page: the unit's name, tips and sprites.</summary>
public sealed class TutorialUnlockCardIcon : Component
{
    public Text? NameText { get; set; }

    public Image? Icon { get; set; }

    public Image? BG { get; set; }

    public Image? Frame { get; set; }

    public void SetInfo(TutorialUnitData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (NameText != null)
        {
            NameText.Value = row.Name;
        }
        GetComponent<UITipsDialogController>()?.SetTips(row.Tips, row.Name);
        TutorialCardLooks.SetUnitLook(Icon, BG, Frame, row);
    }
}
