namespace Lobby.Data.Runtime;

/// <summary>The own player's records as the lobby server last sent them; all four absent until the first sync.</summary>
public class LobbyPlayerInfo
{
    public PlayerPublicInfo? publicInfo;
    public PlayerAssetInfo? assetInfo;
    public PlayerAllGameModeData? allGameModeData;
    public PlayerDetailInfo? detailInfo;
}
