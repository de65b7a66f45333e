namespace GameModeTurnBattle.Client.Shop;

/// <summary>The level pips of the mode's card widgets.</summary>
public sealed class TurnBattleCardLevelInfo : RtsLevelPips
{
}
