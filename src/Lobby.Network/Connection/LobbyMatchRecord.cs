namespace Lobby.Network.Connection;

/// <summary>Turns a match result (matching or friend match) into the battle's hand-over record.</summary>
public static class LobbyMatchRecord
{
    /// <summary>
    /// Fills every field a lobby match writes; the own entry is the one with <paramref name="ownRoleID"/>
    /// (-1 when the result does not list the player, which the battle loader refuses as invalid).
    /// </summary>
    public static void Fill(MatchRecord record, RpcLobbyMatchResult result, long ownRoleID, bool isFriendMatch)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(result);
        record.AllPlayersInfo = result.allPlayerInfoList;
        record.CurrentPlayerIndex = Array.FindIndex(result.allPlayerInfoList, p => p?.publicInfo?.roleID == ownRoleID);
        record.ServerList = result.serverList;
        record.SceneName = result.sceneName;
        record.RoomID = result.roomID;
        record.IsNew = result.isNew;
        record.Seed = result.seed;
        record.AuthKeyMatch = result.authKey;
        record.AuthKeySummary = result.authKeySummary;
        record.ReplayFile = null;
        record.IsFriendMatch = isFriendMatch;
    }
}
