namespace GameModeTurnBattle.Client.Shop;

/// <summary>The level-progress pips of the mode's card widgets (progress of total).</summary>
public sealed class TurnBattleCardLevelProgressInfo : RtsLevelProgressPips
{
}
