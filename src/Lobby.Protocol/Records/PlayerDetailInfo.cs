namespace Lobby.Protocol.Records;

/// <summary>A player's profile status text and the likes received.</summary>
public class PlayerDetailInfo
{
    public string RecentUpdates = string.Empty;
    public int LikeReceived;
}
