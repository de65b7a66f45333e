/*
 * Copies one card's display values into whichever labels are assigned; SetCardData overwrites them
 * on each call and keeps no reference to the card, while Awake wires the info button to its tip.
 */
namespace Lobby.Cards;

using Component = Engine.Objects.Component;

/// <summary>A unit card's properties, the table's display texts shown as they are.</summary>
public sealed class LobbyUnitCardPropertiesUI : Component
{
    public Text? TargetType { get; set; }

    public Text? Life { get; set; }

    public Text? MoveSpeed { get; set; }

    public Text? ArmyCount { get; set; }

    public Text? AttackDamage { get; set; }

    public Text? AttackSpeed { get; set; }

    public Text? AttackRange { get; set; }

    public Text? DamageRadius { get; set; }

    public Button? InfoButton { get; set; }

    protected override void Awake()
    {
        InfoButton?.OnClick.AddListener(() => CommonPrompts.ShowTips(LocalizationText.Str("TipsDamageProperty")));
    }

    public void SetCardData(LobbyCardData card)
    {
        ArgumentNullException.ThrowIfNull(card);
        Set(TargetType, card.TargetType);
        Set(Life, card.Life);
        Set(MoveSpeed, card.MoveSpeed);
        // The count gets a leading x, so an ArmyCount of 3 reads x3.
        Set(ArmyCount, "x" + card.ArmyCount);
        Set(AttackDamage, card.AttackDamage);
        // The suffix is looked up during this call, so a filled label keeps it until the next
        // SetCardData.
        Set(AttackSpeed, card.AttackSpeed + LocalizationText.Str("Second"));
        Set(AttackRange, card.AttackRange);
        Set(DamageRadius, card.DamageRadius);
    }

    private static void Set(Text? label, string text)
    {
        // An unassigned label is skipped, so a layout may omit properties.
        if (label != null)
        {
            label.Value = text;
        }
    }
}
