namespace Vorne.Lobby.Protocol;

/// <summary>The player's active ZeltBattle cards (the deck handed to the room as JSON).</summary>
public class ZeltBattlePlayerGameModeData
{
    public int[] activeCardIDs = [];
}
