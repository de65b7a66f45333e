namespace Lobby.Protocol.Records;

/// <summary>The player's data of every card mode.</summary>
public class PlayerAllGameModeData
{
    public ZeltBattlePlayerGameModeData GameModeZeltBattle = new();
    public TurnBattlePlayerGameModeData GameModeTurnBattle = new();
}
