namespace VorneSimpleNetwork.Room;

/// <summary>One player of a match: the profile, the camp (team), and the mode's data (the deck) as JSON.</summary>
public class MatchPlayerInfo
{
    public PlayerPublicInfo publicInfo = new();
    public int camp;
    public string gameModeDataJson = string.Empty;
}
