namespace Lobby.Prepare;

/// <summary>The card game modes the lobby offers.</summary>
public enum GameModeType
{
    ZeltBattle = 0,
    TurnBattle = 1,
}
