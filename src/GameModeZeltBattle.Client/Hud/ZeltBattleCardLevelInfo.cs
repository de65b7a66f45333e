namespace GameModeZeltBattle.Client.Hud;

/// <summary>The level pips of the mode's card and equipment items.</summary>
public sealed class ZeltBattleCardLevelInfo : RtsLevelPips
{
}
