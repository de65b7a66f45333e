namespace InGame.UI.Camp;

/// <summary>A mode widget inside a player card: it is told the card's player.</summary>
public interface ICampPlayerInfoUI
{
    void SetPlayerInfo(MatchPlayerInfo playerInfo);
}
