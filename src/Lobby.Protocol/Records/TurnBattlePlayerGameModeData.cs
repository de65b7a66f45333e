namespace Lobby.Protocol.Records;

/// <summary>The player's active TurnBattle cards.</summary>
public class TurnBattlePlayerGameModeData
{
    public int[] activeCardIDs = [];
}
