using System.Text.Json;

namespace Lobby.Network.Connection;

/// <summary>
/// The TCP connection to a lobby server. It keeps the own player records and the friends and mail lists of its
/// <see cref="LobbyRuntimeData"/> up to date from the server's notifications, and never compresses what it sends.
/// </summary>
public sealed class LobbyNetworkClient : SimpleNetworkClient
{
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true };

    private readonly LobbyRuntimeData m_Data;

    public LobbyNetworkClient(LobbyRuntimeData data) : base("LobbyNetworkClient", NetworkMode.Tcp)
    {
        m_Data = data ?? throw new ArgumentNullException(nameof(data));
        Lobby.Protocol.MessageRegister.Initialize();
        RegisterCallback<RpcSyncPlayerInfo>(OnSyncPlayerInfo);
        RegisterCallback<RpcSyncPlayerPublicInfo>(OnSyncPlayerPublicInfo);
        RegisterCallback<RpcSyncPlayerDetailInfo>(OnSyncPlayerDetailInfo);
        RegisterCallback<RpcSyncOnlineFriends>(data.FriendsData.OnSyncFriendStates);
        RegisterCallback<RpcSyncFriendRequests>(data.FriendsData.OnSyncFriendRequests);
        RegisterCallback<RpcSyncRecommendedPlayers>(data.FriendsData.OnSyncRecommendedPlayers);
        RegisterCallback<RpcFriendStateChange>(data.FriendsData.OnFriendStateChange);
        RegisterCallback<RpcDelFriend>(data.FriendsData.OnDelFriend);
        RegisterCallback<RpcNewMail>(data.MailData.OnSyncNewMail);
    }

    /// <summary>Connects as every connection does, then switches compression off on the new transport.</summary>
    public new void Connect(string ip, int port)
    {
        base.Connect(ip, port);
        if (VorneClient != null)
        {
            VorneClient.EnableAutoCompress = false;
        }
    }

    private void OnSyncPlayerInfo(RpcSyncPlayerInfo msg)
    {
        // Decoding makes new records for every message, so keeping them past the pooled message is safe.
        var info = m_Data.PlayerInfo;
        info.publicInfo = msg.publicInfo;
        info.assetInfo = msg.assetInfo;
        info.allGameModeData = msg.allGameModeData;
        info.detailInfo = msg.detailInfo;
        m_Data.RaisePlayerInfoChanged();
        LogUtility.Log("PlayerInfo: " + JsonSerializer.Serialize(info.publicInfo, s_Json));
    }

    private void OnSyncPlayerPublicInfo(RpcSyncPlayerPublicInfo msg)
    {
        var own = m_Data.PlayerInfo.publicInfo;
        if (own == null)
        {
            return;
        }

        var infos = msg.publicInfos;
        for (int i = 0; i < infos.Length; i++)
        {
            if (infos[i] != null && infos[i].roleID == own.roleID)
            {
                m_Data.PlayerInfo.publicInfo = infos[i];
                m_Data.RaisePlayerInfoChanged();
                return;
            }
        }
    }

    private void OnSyncPlayerDetailInfo(RpcSyncPlayerDetailInfo msg)
    {
        var own = m_Data.PlayerInfo.publicInfo;
        if (own == null || msg.publicInfo.roleID != own.roleID)
        {
            return;
        }

        m_Data.PlayerInfo.publicInfo = msg.publicInfo;
        m_Data.PlayerInfo.detailInfo = msg.detailInfo;
        m_Data.RaisePlayerInfoChanged();
    }
}
