namespace GameModeTurnBattle.Shared.Tables;

/// <summary>The kind of a shop card.</summary>
public enum CardType
{
    UnitCard = 1,
    Any = 65535,
}
