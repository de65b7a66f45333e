using System.Globalization;
using K4os.Compression.LZ4;

namespace GameCommon.Runtime;

/// <summary>
/// The client's one process-wide record: the match hand-over, the lobby's account service, the last version check
/// and whether the lobby is matching; the offline and replay entries into a battle; the client's version. Main thread only.
/// </summary>
public sealed class CommonRuntimeData
{
    public const string PackageName = "com.quorvel.tarnwick.zunq";

    /// <summary>The scene whose battle loader reads <see cref="MatchRecord"/>.</summary>
    public const string LoadMainGameScene = "LoadMainGame";

    /// <summary>The built-in text resource ("Resources/" + this) holding the build number.</summary>
    public const string BuildNumberResource = "BuildNumber.txt";

    /// <summary>The one instance, created on first use and never replaced.</summary>
    public static CommonRuntimeData Inst { get; } = new();

    private CommonRuntimeData()
    {
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Set by the lobby while a match request or friend match is pending.</summary>
    public bool IsMatching { get; set; }

    /// <summary>Created by <see cref="Initialize"/> and reused for every battle of the process.</summary>
    public MatchRecord MatchRecord { get; private set; } = null!;

    /// <summary>The lobby connection's account service; absent until the connection manager is created.</summary>
    public IAccountHandler? AccountHandler { get; set; }

    /// <summary>The version file of the last completed version check; absent before the first.</summary>
    public VersionInfo? VersionInfo { get; set; }

    /// <summary>Once per process: the match record and the application settings the client runs with.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        MatchRecord = new MatchRecord();
        Application.SleepTimeout = SleepTimeout.NeverSleep;
        Application.VSyncCount = 1;
        Application.RunInBackground = true;
        Application.BackgroundLoadingPriority = LoadingPriority.High;
        FullScreenManager.Initialize();
        LZ4Codec.Enforce32 = true;
        LogUtility.Log("Package: " + PackageName);
    }

    /// <summary>
    /// An offline match on a map of the match map table: bots in every place, the given player in the first place of
    /// its camp; then "LoadMainGame". A scene missing from the table shows a tip and changes nothing.
    /// </summary>
    public void EnterOfflineMode(string sceneName, MatchPlayerInfo currentPlayerInfo)
    {
        ArgumentNullException.ThrowIfNull(currentPlayerInfo);
        RequireInitialized();
        var map = MatchMapTable.Find(sceneName);
        if (map == null)
        {
            CommonPrompts.ShowTips("Invalid Scene: " + sceneName);
            return;
        }

        var players = new MatchPlayerInfo[Math.Max(0, map.TotalPlayerCount)];
        for (int i = 0; i < players.Length; i++)
        {
            players[i] = new MatchPlayerInfo
            {
                publicInfo = new PlayerPublicInfo
                {
                    gradeID = currentPlayerInfo.publicInfo.gradeID,
                    nickName = string.Format(CultureInfo.InvariantCulture, "Bot_{0}", i),
                    icon = CommonUtilities.GetPlayerSystemIconFromIndex(1),
                },
                camp = map.TotalTeamCount > 0 ? i % map.TotalTeamCount : i,
                gameModeDataJson = currentPlayerInfo.gameModeDataJson,
            };
        }
        int index = Array.FindIndex(players, p => p.camp == currentPlayerInfo.camp);
        if (index < 0)
        {
            CommonPrompts.ShowTips("Invalid Scene: " + sceneName);
            LogUtility.LogError("EnterOfflineMode: camp " + currentPlayerInfo.camp + " is not a camp of " + sceneName);
            return;
        }
        players[index] = currentPlayerInfo;

        MatchRecord.CurrentPlayerIndex = index;
        MatchRecord.AllPlayersInfo = players;
        MatchRecord.ServerList = null;
        MatchRecord.Seed = (uint)Random.Shared.Next(1000, 1000000);
        MatchRecord.ReplayFile = null;
        MatchRecord.SceneName = map.SceneName;
        LoadMainGame();
    }

    /// <summary>Plays a replay file: the battle loader completes the record from the file.</summary>
    public void EnterReplayMode(string replayFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(replayFile);
        RequireInitialized();
        MatchRecord.ReplayFile = replayFile;
        MatchRecord.ServerList = null;
        LoadMainGame();
    }

    /// <summary>
    /// Keeps the newest <paramref name="maxCount"/> ".replay" files (any case) of the replay folder; a removed replay's
    /// deep-check side file goes with it.
    /// </summary>
    public static void RemoveObsoleteReplayFiles(int maxCount) => RemoveObsoleteReplayFiles(Application.PersistentDataPath + "/Replay", maxCount);

    public static void RemoveObsoleteReplayFiles(string folder, int maxCount)
    {
        var directory = new DirectoryInfo(folder);
        if (!directory.Exists)
        {
            return;
        }
        var files = ReplayFiles.OldestFirst(directory);
        for (int i = 0; i < files.Count - maxCount; i++)
        {
            try
            {
                files[i].Delete();
                // A development recording's side file would otherwise outlive its replay for ever.
                File.Delete(RtsCore.Standard.Recording.RtsDeepCheckFile.PathFor(files[i].FullName));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogUtility.LogWarning("Can't delete replay " + files[i].FullName + ": " + e.Message);
            }
        }
    }

    /// <summary>The active patch's version, or the application's.</summary>
    public static string GetVersion()
    {
        var patch = Inst.VersionInfo?.Patch;
        return patch != null && !patch.IsEmpty ? patch.PatchVersion : Application.Version;
    }

    public static int GetVersionCode() => GetVersionCode(GetVersion());

    /// <summary>
    /// The digits without dots (leading zeros dropped) times 1000; 0 when they do not parse or the product overflows.
    /// Versions compare correctly only while each part is one digit, so releases keep three single-digit parts.
    /// </summary>
    public static int GetVersionCode(string? version)
    {
        string digits = (version ?? string.Empty).Replace(".", string.Empty, StringComparison.Ordinal).TrimStart('0');
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            return 0;
        }
        long code = number * 1000L;
        return code > int.MaxValue ? 0 : (int)code;
    }

    /// <summary>"1.2.3.45" without a patch; "1.2.3.45(124000)" with patch 1.2.4 active.</summary>
    public static string GetVersionForDisplay()
    {
        string build = BuildNumber();
        string application = Application.Version;
        return application == GetVersion()
            ? application + "." + build
            : string.Format(CultureInfo.InvariantCulture, "{0}.{1}({2})", application, build, GetVersionCode());
    }

    private static string BuildNumber()
    {
        var resource = Resources.Load<TextAsset>(BuildNumberResource);
        string text = resource?.Text.Trim() ?? string.Empty;
        return text.Length == 0 ? "0" : text;
    }

    private static void LoadMainGame()
    {
        AssetLoader.LoadSceneAsync(LoadMainGameScene, LoadSceneMode.Single, true, 100);
    }

    private void RequireInitialized()
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("CommonRuntimeData.Initialize must run before a battle is entered.");
        }
    }
}
