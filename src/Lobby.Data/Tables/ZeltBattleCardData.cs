namespace Lobby.Data.Tables;

/// <summary>A ZeltBattle card in the lobby, with its energy costs.</summary>
public class ZeltBattleCardData : LobbyCardData
{
    public int UnlockEnergyCost;
    public int UseEnergyCost;
}
