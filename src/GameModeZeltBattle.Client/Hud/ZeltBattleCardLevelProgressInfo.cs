namespace GameModeZeltBattle.Client.Hud;

/// <summary>The level-progress pips of the mode's equipment items (level of maximum level).</summary>
public sealed class ZeltBattleCardLevelProgressInfo : RtsLevelProgressPips
{
}
