/*
 * Drives one battle start as a single chain of coroutines: Start runs Run, which settles the match
 * record and then hands over to Loading, directly without a server or after the login with one.
 * Loading yields Benchmark, WaitOtherPlayers and CatchUp in turn, and these read RtsClient, so
 * they work only once the mode scene is active. The steps share the loading bar: each later one
 * starts from the progress it finds there and fills part or all of the rest. The runner stays
 * paused from the benchmark to the end of the wait, since catching up needs it to tick. A failed
 * check shows a back-to-lobby box and ends the chain.
 */
using System.Collections;
using System.Globalization;

namespace InGame.Loading;

/// <summary>
/// The battle loader of the scene "LoadMainGame": turns the match record into a running battle. Prepares a
/// replay's record, logs in to the room online, loads the mode scene additively, benchmarks once, prewarms, waits for
/// the other players, lets the simulation catch up with the frames already sent, and unloads its own scene.
/// <see cref="IsLoading"/> holds from the start of the scene load until the loader is destroyed.
/// </summary>
public class LoadMainGame : Component
{
    /// <summary>
    /// Only the presence of this key is tested here, not its value: once it is stored, RunBenchmark
    /// leaves at its first check.
    /// </summary>
    public const string DefaultQualityKey = "DefaultQuality2";

    /// <summary>
    /// The player's sound setting, read in Awake before Loading mutes the game and written back in
    /// OnDestroy.
    /// </summary>
    private bool m_BackupSoundEnabled;

    /// <summary>
    /// Static, so it outlives the component and has to be cleared in OnDestroy. The failure exits
    /// of Loading leave it true until then.
    /// </summary>
    public static bool IsLoading { get; private set; }

    public SmoothLoadingBar? LoadingBar { get; set; }

    public SmoothLoadingText? LoadingText { get; set; }

    public SceneObject? ConnectingIcon { get; set; }

    /// <summary>
    /// Seconds before the timeout box appears. It also scales the bar during the wait, which
    /// divides by it, so it must be above zero.
    /// </summary>
    public float MaxWaitPlayerTime { get; set; } = 30f;

    /// <summary>
    /// Share of the bar given to the scene load: at 0.5, a load progress of 0.8 puts the bar at
    /// 0.4.
    /// </summary>
    public float Split { get; set; } = 0.5f;

    /// <summary>Where the battle went (the log's step names), for tests and the window scenario.</summary>
    public string Stage { get; private set; } = "Created";

    public void OnBackButtonClicked() => RtsPrompts.LoadLobby();

    /// <summary>The mode's scene version ("" when its setting is missing or empty).</summary>
    public static string GetGameModeVersion(string sceneName)
    {
        string mode = RtsUtilities.GetGameModeFromSceneName(sceneName);
        // A missing asset gives a null text through the ?. and so takes the same path as an empty
        // one.
        var text = GameResourceManager.LoadAsset<TextAsset>(ClientResourceLoader.AddressPrefix + mode + "/Settings/RtsSceneSetting.json")?.Text;
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }
        return RtsJsonReader.Deserialize<RtsSceneSetting>(text).Version ?? string.Empty;
    }

    /// <summary>
    /// For a record naming a replay: reads it, checks its scene version, and rewrites the record from it (its players,
    /// viewing player, seed and scene, no room servers). False with the text to show on failure.
    /// </summary>
    public static bool TryLoadReplayInfo(MatchRecord record, Func<string, string> gameModeVersion, out string? errorMsg)
    {
        ArgumentNullException.ThrowIfNull(record);
        errorMsg = null;
        // A record without a replay file passes untouched, so Run can call this for every match.
        if (string.IsNullOrEmpty(record.ReplayFile))
        {
            return true;
        }
        RtsGameReplayer replayer;
        try
        {
            replayer = new RtsGameReplayer(record.ReplayFile);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errorMsg = LocalizationText.Str("BadReplayFile", [Path.GetFileName(record.ReplayFile)]);
            return false;
        }
        // An exact string comparison, made before anything is written, so both failures leave the
        // record as it was.
        if (replayer.SceneVersion != gameModeVersion(replayer.SceneName))
        {
            errorMsg = ErrorCode.Str(104);
            return false;
        }
        var players = new MatchPlayerInfo[replayer.AllPlayerInfos.Length];
        for (int i = 0; i < players.Length; i++)
        {
            var p = replayer.AllPlayerInfos[i];
            // The result is ignored on purpose of the flow: on failure TryParse sets the id to 0,
            // so a player with a non-numeric id is kept with role id 0.
            long.TryParse(p.roleID, NumberStyles.Integer, CultureInfo.InvariantCulture, out long roleID);
            players[i] = new MatchPlayerInfo
            {
                publicInfo = new PlayerPublicInfo { nickName = p.name, roleID = roleID, gradeID = p.gradeID },
                camp = p.camp,
                gameModeDataJson = p.gameModeDataJson,
            };
        }
        record.AllPlayersInfo = players;
        // An index of -1 becomes 0, the first player; other values are taken as they are.
        record.CurrentPlayerIndex = replayer.CurrentPlayerIndex == -1 ? 0 : replayer.CurrentPlayerIndex;
        // Without servers Run takes its branch that skips the login, which is how a replay gets
        // straight to Loading.
        record.ServerList = null;
        record.Seed = replayer.Seed;
        record.SceneName = replayer.SceneName;
        return true;
    }

    /// <summary>Quality level and vertical-sync level from a benchmark's average frame rate.</summary>
    public static (int Quality, VSyncLevel VSync) QualityFromFps(float fps, bool mobile)
    {
        // The bounds are exclusive, and quality and vsync switch at different rates. On mobile 60
        // fps gives quality 1 with Target60, 40 fps gives quality 1 with Target30, and exactly 30
        // gives quality 0. Elsewhere 60 fps already gives quality 2.
        if (mobile)
        {
            int quality = fps > 75 ? 2 : fps > 30 ? 1 : 0;
            return (quality, fps > 45 ? VSyncLevel.Target60 : VSyncLevel.Target30);
        }
        return (fps > 55 ? 2 : fps > 30 ? 1 : 0, VSyncLevel.TargetMax);
    }

    protected override void Awake()
    {
        if (!CommonRuntimeData.Inst.IsInitialized)
        {
            OnBackButtonClicked();
            return;
        }
        // Runs before Start, so whatever Run loads, such as the mode's setting file, is loaded
        // after this release.
        GameResourceManager.ReleaseAllLoadedAssets();
        m_BackupSoundEnabled = SettingManager.IsSoundToggle;
    }

    protected override void Start()
    {
        // The early return in Awake does not keep Start from being called, so the check is
        // repeated here.
        if (CommonRuntimeData.Inst.IsInitialized)
        {
            StartCoroutine(Run());
        }
    }

    protected override void OnDestroy()
    {
        IsLoading = false;
        // Without initialisation Awake never took the backup, and writing the field's default of
        // false would switch the sound off.
        if (CommonRuntimeData.Inst.IsInitialized)
        {
            SettingManager.IsSoundToggle = m_BackupSoundEnabled;
        }
    }

    private IEnumerator Run()
    {
        CommonRuntimeData.Inst.AccountHandler?.OnEnterMainGame();
        var record = CommonRuntimeData.Inst.MatchRecord;
        if (!TryLoadReplayInfo(record, GetGameModeVersion, out var error))
        {
            RtsPrompts.ShowBackToLobbyBox(error!);
            yield break;
        }
        // Checked after the replay step, so for a replay it judges the rewritten record.
        if (!record.IsValid)
        {
            RtsPrompts.ShowBackToLobbyBox(LocalizationText.Str("MatchRecordInvalid"));
            yield break;
        }
        // The pattern fails for a null list as well as an empty one.
        if (record.ServerList is not { Length: > 0 })
        {
            if (RtsClientNetworkManager.Inst != null)
            {
                // Removed at once rather than later, because Loading starts right away and its
                // later steps look at Inst to tell whether there is a room.
                RtsClientNetworkManager.Inst.SceneObject.DestroyImmediate();
            }
            yield return Loading(record.SceneName);
            yield break;
        }
        var server = record.ServerList[0];
        LogUtility.Log(string.Format("===========Joining Room {0}({1}) {2}:{3}===========", record.RoomID, record.IsNew, server.ip, server.port));
        var info = new RequestRoomInfo
        {
            gameVersion = GetGameModeVersion(record.SceneName),
            sceneName = record.SceneName,
            roomID = record.RoomID,
            seed = record.Seed,
            allPlayerInfos = RtsClientRuntimeSetting.ToRoomPlayerInfos(record.AllPlayersInfo!),
            isDevelopmentMode = RtsClientRuntimeSetting.IsDevelopmentMode,
        };
        LogUtility.Log(string.Format("RequestRoomInfo: gameVersion={0} isDevelopmentMode={1}", info.gameVersion, info.isDevelopmentMode));
        var manager = RtsClientNetworkManager.Inst;
        if (manager == null)
        {
            RtsPrompts.ShowBackToLobbyBox(LocalizationText.Str("MatchRecordInvalid"));
            yield break;
        }
        // Clamp keeps an out-of-range index usable: index 5 among 4 players picks the last, 3. It
        // throws on an empty array, where the upper bound would be -1.
        string name = record.AllPlayersInfo![Math.Clamp(record.CurrentPlayerIndex, 0, record.AllPlayersInfo.Length - 1)].publicInfo.nickName;
        bool loggedIn = false;
        ConnectingIcon?.SetActive(true);
        Stage = "Connecting";
        manager.ConnectAndLogin(server.ip, server.port, name, record.AuthKeyMatch, info, record.IsNew, () => loggedIn = true);
        // The callback only sets the flag; polling it keeps the scene load inside this coroutine
        // instead of starting it from the network callback.
        while (!loggedIn)
        {
            yield return null;
        }
        yield return Loading(record.SceneName);
    }

    private IEnumerator Loading(string sceneName)
    {
        ConnectingIcon?.SetActive(false);
        IsLoading = true;
        Stage = "LoadingScene";
        // Activation is held back so that the event system and the sound can be dealt with before
        // the mode scene's objects wake.
        var handle = GameResourceManager.LoadGameModeAsync(sceneName, LoadSceneMode.Additive, false);
        // With activation held back the operation stops at 0.9 and IsDone stays false, so the
        // check inside the loop, not this condition, is the usual way out.
        while (!handle.IsDone || handle.Operation is { Progress: < 0.9f })
        {
            SetProgress(handle.Progress * Split);
            if (handle.Operation == null)
            {
                break;
            }
            if (handle.Operation.Progress >= 0.9f && !handle.AllowSceneActivation)
            {
                break;
            }
            yield return null;
        }
        // Tested again after the loop, because a handle that is done but has no operation ends the
        // loop through its condition.
        if (handle.Operation == null)
        {
            RtsPrompts.ShowBackToLobbyBox(handle.Error ?? ("No scene " + sceneName));
            yield break;
        }
        // The failure exit above comes first and leaves the event system in place while its box is
        // shown.
        if (EventSystem.Current != null)
        {
            EventSystem.Current.SceneObject.Destroy();
        }
        // Must come before activation, or objects waking in the mode scene could already be heard.
        SettingManager.IsSoundToggle = false;
        handle.AllowSceneActivation = true;
        while (!handle.IsDone)
        {
            yield return null;
        }
        // One more frame for the new scene's objects to start before ClientGame is read.
        yield return null;

        var clientGame = RtsClient.ClientGame;
        if (clientGame?.GameRunner == null)
        {
            RtsPrompts.ShowBackToLobbyBox(LocalizationText.Str("MatchRecordInvalid"));
            yield break;
        }
        // Holds the simulation still while the benchmark and prewarm take their time.
        clientGame.GameRunner.IsPaused = true;
        Stage = "Benchmark";
        yield return Benchmark();
        Stage = "Prewarm";
        // The prewarm is optional: a mode client without this component just costs one frame.
        var prewarm = clientGame.GetComponent<IPrewarmSupport>();
        if (prewarm != null)
        {
            yield return StartCoroutine(prewarm.PrewarmRendererData());
        }
        else
        {
            yield return null;
        }
        Stage = "WaitPlayers";
        yield return WaitOtherPlayers();
        // Has to precede CatchUp, whose loop waits for the tick count to rise and would not end on
        // a paused runner.
        clientGame.GameRunner.IsPaused = false;
        Stage = "CatchUp";
        yield return CatchUp();
        // Sets the target only; the waits below let the smoothed bar and text finish before the
        // scene goes.
        SetProgress(1f);
        if (LoadingText != null)
        {
            LoadingText.text = string.Empty;
        }
        if (LoadingBar != null)
        {
            yield return LoadingBar.WaitForComplete();
        }
        if (LoadingText != null)
        {
            yield return LoadingText.WaitForComplete();
        }
        // Taken from the client game itself, so it is the scene the battle really lives in.
        var modeScene = clientGame.SceneObject.Scene;
        if (RtsClientNetworkManager.Inst != null)
        {
            // From here the network manager belongs to the mode scene and goes when that scene is
            // unloaded, not with the loader's.
            SceneManager.MoveObjectToScene(RtsClientNetworkManager.Inst.SceneObject, modeScene);
        }
        var runtime = RtsClient.RuntimeSetting!;
        // Replay is tested first, so a replay that also counts as offline is reported as a replay.
        var entry = runtime.IsReplayMode ? HttpReportEvent.EnterMainGameReplay : runtime.IsOfflineMode ? HttpReportEvent.EnterMainGameOffline : HttpReportEvent.EnterMainGameOnline;
        HttpUploadManager.ReportEvent(entry, "SceneName " + sceneName, null);
        Stage = "Done";
        LogUtility.Log("LoadMainGame: loaded " + sceneName);
        SceneManager.SetActiveScene(modeScene);
        // Unloading destroys this component too, and OnDestroy then clears IsLoading and restores
        // the sound.
        yield return SceneManager.UnloadSceneAsync(SceneObject.Scene);
    }

    private IEnumerator Benchmark() =>
        RunBenchmark(RtsClient.RuntimeSetting!.IsReplayMode, LoadingBar?.Progress ?? 0f, SetProgress, LoadingText != null ? text => LoadingText.text = text : null);

    /// <summary>
    /// The one-time quality benchmark: 3 s of real time at quality 2, then the level the frame counter's average
    /// earns is set, stored under <see cref="DefaultQualityKey"/> and reported. Skipped in a replay, on a device that
    /// benchmarked before and without a frame counter. Yields once per frame.
    /// </summary>
    internal static IEnumerator RunBenchmark(bool isReplay, float startProgress, Action<float> setProgress, Action<string>? setText)
    {
        if (Preferences.HasKey(DefaultQualityKey) || isReplay)
        {
            yield break;
        }
        var counter = FpsCounter.Inst;
        if (counter == null)
        {
            LogUtility.LogWarning("FpsCounter is not found, Skip Benchmarking");
            yield break;
        }
        LogUtility.Log("Benchmark Starting...");
        // Measured at the highest level QualityFromFps can return; a vsync level that capped the
        // rate would cap the average too.
        SettingManager.QualityLevel = 2;
        SettingManager.VSyncLevel = VSyncLevel.TargetMax;
        double start = GameTime.RealtimeSinceStartup;
        const float wait = 3f;
        while (GameTime.RealtimeSinceStartup - start < wait)
        {
            double elapsed = GameTime.RealtimeSinceStartup - start;
            // The countdown is rounded to whole seconds: after 1.2 s, 1.8 s remain and the text
            // shows 2.
            setText?.Invoke(string.Format("{0}{1}s", LocalizationText.Str("TipsBenchmarking"), (int)Math.Round(wait - elapsed)));
            // Adds at most 0.3 to the bar: started at 0.45, it stands at 0.6 after 1.5 s.
            setProgress(startProgress + (float)(elapsed / wait) * 0.3f);
            yield return null;
        }
        float fps = counter.AvgFPS;
        var (quality, vsync) = QualityFromFps(fps, PlatformSelector.IsMobile);
        SettingManager.QualityLevel = quality;
        SettingManager.VSyncLevel = vsync;
        // Stored only after the full run, so a benchmark broken off earlier is repeated at the
        // next battle.
        Preferences.SetInt(DefaultQualityKey, quality);
        string report = string.Format(CultureInfo.InvariantCulture, "Benchmark Finished, FPS={0}, QualityLevel={1}, Device={2}", fps, quality, SystemInfo.DeviceModel);
        HttpUploadManager.ReportEvent(HttpReportEvent.Benchmark, report, null);
        LogUtility.Log(report);
    }

    private IEnumerator WaitOtherPlayers() =>
        RunWaitOtherPlayers(RtsClient.RuntimeSetting!, RtsClient.ClientGame!.StandardGame!.InputTimeline, MaxWaitPlayerTime,
            LoadingBar?.Progress ?? 0f, SetProgress, LoadingText != null ? text => LoadingText.text = text : null);

    /// <summary>
    /// Online only: sends the scene-ready message, then waits until the room lists every player or the server has
    /// started the match (frames arrived), naming a missing player meanwhile; past <paramref name="maxWait"/> a box
    /// offers the way back, and the wait goes on behind it. Yields once per frame.
    /// </summary>
    internal static IEnumerator RunWaitOtherPlayers(RtsClientRuntimeSetting runtime, RtsPlayerInputTimeline timeline, float maxWait,
        float startProgress, Action<float> setProgress, Action<string>? setText)
    {
        var manager = RtsClientNetworkManager.Inst;
        if (runtime.IsOfflineMode || manager == null)
        {
            yield break;
        }
        // Sent once, before the loop, and also when the room turns out to be complete already.
        manager.Client.SendSceneReady();
        double start = GameTime.RealtimeSinceStartup;
        // The wait fills all that is left: from 0.6 the share is 0.4, so 15 s of 30 bring the bar
        // to 0.8.
        float share = 1f - startProgress;
        bool timeoutShown = false;
        while (true)
        {
            // Read anew each frame, because the manager can disappear during the wait, which then
            // ends.
            manager = RtsClientNetworkManager.Inst;
            if (manager == null || manager.Client.OnlinePlayers.Count >= runtime.TotalPlayerCount || timeline.LastFrame != 0)
            {
                yield break;
            }
            double elapsed = GameTime.RealtimeSinceStartup - start;
            // The flag keeps the box from opening again on every later frame.
            if (!timeoutShown && elapsed > maxWait)
            {
                timeoutShown = true;
                RtsPrompts.ShowBackToLobbyBox(LocalizationText.Str("WaitPlayerTimeout"));
            }
            var missing = FirstMissingPlayer(runtime, manager.Client.OnlinePlayers);
            // When the count is short but no name is missing, the previous text stays.
            if (missing >= 0 && setText != null)
            {
                setText(LocalizationText.Str("WaitingOtherPlayer", [runtime.GetPlayerNameForDisplay(missing), Math.Max(0, (int)Math.Round(maxWait - elapsed))]));
            }
            setProgress(startProgress + (float)(elapsed / maxWait) * share);
            yield return null;
        }
    }

    private IEnumerator CatchUp()
    {
        var runtime = RtsClient.RuntimeSetting!;
        if (runtime.IsOfflineMode)
        {
            yield break;
        }
        var game = RtsClient.ClientGame!.StandardGame!;
        LogUtility.Log("Waiting for Timeline Sync...");
        if (LoadingText != null)
        {
            LoadingText.text = LocalizationText.Str("WaitForTimeline");
        }
        // A last frame of 0 stands for no frames received yet, the same test that ends the wait
        // for players.
        while (game.InputTimeline.LastFrame == 0)
        {
            yield return null;
        }
        LogUtility.Log(string.Format("Catching Up, LastFrame={0}", game.InputTimeline.LastFrame));
        if (LoadingText != null)
        {
            LoadingText.text = LocalizationText.Str("CatchingUp");
        }
        float startProgress = LoadingBar?.Progress ?? 0f;
        float share = 1f - startProgress;
        long threshold = RtsClientNetworkManager.MaxCacheFrameCount + 1;
        while (true)
        {
            // The goal is read anew each pass, since frames keep arriving while the simulation
            // runs. Signed arithmetic lets it go below zero: with a threshold of 10, last frame 3
            // gives -7 and the loop ends at tick 0, while last frame 100 gives 90. The division
            // below is reached only with a tick below the goal, so the goal is above zero there.
            long goal = (long)game.InputTimeline.LastFrame - threshold;
            long tick = game.Time.TickCount;
            if (tick >= goal)
            {
                break;
            }
            SetProgress(startProgress + (float)tick / goal * share);
            yield return null;
        }
        // Ends as well when there is no manager, because the pattern does not match null.
        while (RtsClientNetworkManager.Inst is { Client.IsEstablished: false })
        {
            yield return null;
        }
    }

    /// <summary>
    /// Index of the first player, in room order, whose name is not online, or -1. The local player
    /// and bots are passed over, and players are matched by name.
    /// </summary>
    private static int FirstMissingPlayer(RtsClientRuntimeSetting runtime, IReadOnlyList<string> online)
    {
        string own = runtime.PlayerName;
        for (int i = 0; i < runtime.AllPlayerInfos.Length; i++)
        {
            var p = runtime.AllPlayerInfos[i];
            if (p.name != own && !p.IsBot() && !online.Contains(p.name))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// The bar is optional, so the steps report progress through here without checking for it.
    /// </summary>
    private void SetProgress(float value)
    {
        if (LoadingBar != null)
        {
            LoadingBar.Progress = value;
        }
    }
}
