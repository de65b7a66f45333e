using System.Text.Json;

namespace Game.Battle;

/// <summary>
/// The scene "BattleLaunch" of the test options: places the process-wide services the login would, initialises the
/// common data, then enters a battle offline (<c>--battle</c>), a replay (<c>--replay</c>) or the match of a record
/// file (<c>--match</c>) through "LoadMainGame".
/// </summary>
internal sealed class BattleLaunch : Component
{
    public const string SceneName = "BattleLaunch";

    /// <summary>What to enter; set by the launch options before the scene loads.</summary>
    public static BattleLaunchRequest? Request { get; set; }

    public static void Build(Scene scene)
    {
        new SceneObject("Main Camera").AddComponent<Camera>();
        new SceneObject("ClientLogFileManager").AddComponent<ClientLogFileManager>();
        new SceneObject("HttpUploadManager").AddComponent<HttpUploadManager>();
        new SceneObject("SettingManager").AddComponent<SettingManager>();
        new SceneObject("FpsCounter").AddComponent<FpsCounter>().SceneObject.DontDestroyOnLoad();
        var cursor = new SceneObject("CursorManager");
        cursor.AddComponent<CursorManager>();
        cursor.DontDestroyOnLoad();
        new SceneObject("BattleLaunch").AddComponent<BattleLaunch>();
    }

    /// <summary>A match record file: the record's fields by name, players with their public information.</summary>
    public static MatchRecord ReadMatchFile(string path)
    {
        var options = new JsonSerializerOptions { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var record = JsonSerializer.Deserialize<MatchRecord>(File.ReadAllText(path), options)
            ?? throw new InvalidDataException(path + ": a match file holds one record object.");
        if (!record.IsValid)
        {
            throw new InvalidDataException(path + ": the record needs players and a scene name.");
        }
        return record;
    }

    protected override void Start()
    {
        var data = CommonRuntimeData.Inst;
        data.Initialize();
        var request = Request;
        if (request == null)
        {
            return;
        }
        switch (request.Kind)
        {
            case BattleLaunchKind.Offline:
                data.EnterOfflineMode(request.Value, new MatchPlayerInfo
                {
                    publicInfo = new PlayerPublicInfo { nickName = "Player", roleID = 1, gradeID = 1 },
                    camp = 0,
                    gameModeDataJson = request.ModeData,
                });
                break;
            case BattleLaunchKind.Replay:
                data.EnterReplayMode(Path.GetFullPath(request.Value));
                break;
            case BattleLaunchKind.Match:
                var file = ReadMatchFile(request.Value);
                var record = data.MatchRecord;
                record.CurrentPlayerIndex = file.CurrentPlayerIndex;
                record.AllPlayersInfo = file.AllPlayersInfo;
                record.ServerList = file.ServerList;
                record.Seed = file.Seed;
                record.SceneName = file.SceneName;
                record.RoomID = file.RoomID;
                record.AuthKeyMatch = file.AuthKeyMatch;
                record.AuthKeySummary = file.AuthKeySummary;
                record.ReplayFile = null;
                record.IsNew = file.IsNew;
                record.IsFriendMatch = file.IsFriendMatch;
                SceneManager.LoadScene(CommonRuntimeData.LoadMainGameScene);
                break;
        }
    }
}
