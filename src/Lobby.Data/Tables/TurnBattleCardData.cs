namespace Lobby.Data.Tables;

/// <summary>A TurnBattle card in the lobby, with its money cost.</summary>
public class TurnBattleCardData : LobbyCardData
{
    public int MoneyCost;
}
