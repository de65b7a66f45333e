namespace Lobby.Data.Tables;

/// <summary>How rare a lobby card is.</summary>
public enum LobbyCardRarity
{
    Normal = 0,
    Rare = 1,
    Epic = 2,
    Legend = 3,
}
