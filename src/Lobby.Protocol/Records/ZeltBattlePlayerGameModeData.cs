namespace Lobby.Protocol.Records;

/// <summary>The player's active ZeltBattle cards (the deck handed to the room as JSON).</summary>
public class ZeltBattlePlayerGameModeData
{
    public int[] activeCardIDs = [];
}
