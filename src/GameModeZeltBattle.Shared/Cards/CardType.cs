namespace GameModeZeltBattle.Shared.Cards;

/// <summary>The kind of a card; the values are bits, so an offer can draw from several kinds at once.</summary>
[Flags]
public enum CardType
{
    UnitCard = 1,
    SkillCard = 2,
    EquipmentCard = 4,
    BuildingCard = 8,
    Any = 65535,
}
