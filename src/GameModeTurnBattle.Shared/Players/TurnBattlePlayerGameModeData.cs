namespace GameModeTurnBattle.Shared.Players;

/// <summary>The lobby's game-mode data of a room player (JSON): the deck as card ids.</summary>
public sealed class TurnBattlePlayerGameModeData
{
    public int[]? activeCardIDs;
}
