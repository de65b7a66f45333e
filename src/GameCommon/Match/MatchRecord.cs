namespace GameCommon.Match;

/// <summary>
/// The hand-over of one battle from whoever starts it (lobby match, offline match, replay) to the battle scenes,
/// fields in this order. Each road overwrites only its own fields, so values of an earlier match may remain.
/// </summary>
public class MatchRecord
{
    /// <summary>Index in <see cref="AllPlayersInfo"/> of the player on this device.</summary>
    public int CurrentPlayerIndex;

    /// <summary>Every player of the battle in player-index order.</summary>
    public MatchPlayerInfo[]? AllPlayersInfo;

    /// <summary>Room servers; absent for offline battles and replays. The battle connects to the first.</summary>
    public ServerInfo[]? ServerList;

    public uint Seed;
    public string SceneName = string.Empty;
    public string RoomID = string.Empty;

    /// <summary>The key the battle logs in to the room with.</summary>
    public string AuthKeyMatch = string.Empty;

    /// <summary>The key sent with the match-summary request.</summary>
    public string AuthKeySummary = string.Empty;

    /// <summary>Full path of the replay to play; absent for every other battle.</summary>
    public string? ReplayFile;

    public bool IsNew;
    public bool IsFriendMatch;

    /// <summary>Players present and a scene named.</summary>
    public bool IsValid => AllPlayersInfo is { Length: > 0 } && !string.IsNullOrEmpty(SceneName);

    private static readonly System.Text.Json.JsonSerializerOptions s_LogJson = new() { IncludeFields = true };

    /// <summary>The record as JSON for the log, both keys masked (they log in to the room and the summary).</summary>
    public string ToLogJson()
    {
        var copy = (MatchRecord)MemberwiseClone();
        copy.AuthKeyMatch = Mask(AuthKeyMatch);
        copy.AuthKeySummary = Mask(AuthKeySummary);
        return System.Text.Json.JsonSerializer.Serialize(copy, s_LogJson);
    }

    private static string Mask(string key) => string.IsNullOrEmpty(key) ? string.Empty : "***";
}
