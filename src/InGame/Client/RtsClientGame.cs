using System.Collections;
using System.Numerics;
using System.Text;

namespace InGame.Client;

/// <summary>
/// The battle root: owns one running battle on the device. Builds the battle instance from its scene's name and the
/// match record, registers the battle client's own plug-ins, picks the runner by the scene setting
/// <c>MultiThreaded</c> and forwards the engine's per-frame calls to it. Lives on a scene object of the game-mode
/// scene; main thread only.
/// </summary>
public class RtsClientGame : SingletonComponent<RtsClientGame>
{
    /// <summary>The battle client's own module: its pooled classes and plug-ins.</summary>
    public static readonly RtsModule Module = RtsModule.FromAssembly(typeof(RtsClientGame).Assembly);

    private Vector3 m_NavMin = new(-20, 0, -40);
    private Vector3 m_NavMax = new(20, 0, 40);
    private int m_NavCellRow = 8;
    private int m_NavCellColumn = 16;
    private RtsStandardGame? m_StandardGame;
    private Action<bool>? m_PauseHandler;

    /// <summary>Raised by the unit renderer when a unit dies.</summary>
    public event Action<RtsUnit, RtsSkill?>? OnUnitDie;

    /// <summary>Raised by the building renderer when a building dies.</summary>
    public event Action<RtsBuilding, RtsSkill?>? OnBuildingDie;

    /// <summary>Raised once, one frame after the battle loader has finished.</summary>
    public event Action? OnLoadingComplete;

    public RtsGameRunner? GameRunner { get; private set; }

    /// <summary>The game-mode plug-in of the core game, or none.</summary>
    public RtsGameMode? GameMode { get; private set; }

    public RtsStandardGame? StandardGame => m_StandardGame;

    public RtsCoreGame CoreGame => Battle.CoreGame;

    public RtsTime Time => Battle.Time;

    public RtsNavManager NavManager => Battle.CoreGame.NavManager;

    public RtsSceneSetting Setting => Battle.Setting;

    /// <summary>Lower corner of the map area the camera and the mini map show (a scene setting).</summary>
    public Vector3 BorderMin
    {
        get => m_NavMin;
        set => m_NavMin = value;
    }

    public Vector3 BorderMax
    {
        get => m_NavMax;
        set => m_NavMax = value;
    }

    public Vector3 MapSize => m_NavMax - m_NavMin;

    public int NavCellRow
    {
        get => m_NavCellRow;
        set => m_NavCellRow = value;
    }

    public int NavCellColumn
    {
        get => m_NavCellColumn;
        set => m_NavCellColumn = value;
    }

    /// <summary>The state jumps (a snapshot loads or the loader runs): renderers skip their effects meanwhile.</summary>
    public bool IsRollingBackOrLoading => GameRunner?.SnapshotManager is { IsRollingBack: true } || LoadMainGame.IsLoading;

    private RtsStandardGame Battle => m_StandardGame ?? throw new InvalidOperationException("The battle root holds no battle.");

    internal void RaiseUnitDie(RtsUnit unit, RtsSkill? skill) => OnUnitDie?.Invoke(unit, skill);

    internal void RaiseBuildingDie(RtsBuilding building, RtsSkill? skill) => OnBuildingDie?.Invoke(building, skill);

    protected override void Awake()
    {
        using var scope = new VorneProfiler("RtsClientGame.Awake");
        if (!CommonRuntimeData.Inst.IsInitialized)
        {
            // Started without the login chain: there is no match to play.
            SceneManager.LoadScene(GameSceneNames.LoadLobby);
            return;
        }
        base.Awake();
        RtsClient.OnEnterMainGame();
        var runtime = RtsClient.RuntimeSetting!;
        string sceneName = SceneObject.Scene.Name;
        LogUtility.Log("====================");
        LogUtility.Log(sceneName + " (" + runtime.Seed + ")");
        LogUtility.Log("====================");
        if (runtime.IsRecordModeEnable)
        {
            // Without the folder the recorder writes no replay file.
            RtsGameRecorder.PersistentDataPath = Application.PersistentDataPath;
        }

        m_StandardGame = new RtsStandardGame(sceneName, new ClientResourceLoader(), runtime.IsRecordModeEnable, runtime.Seed);
        m_StandardGame.RegisterPlugins(Module);
        GameTime.FixedDeltaTime = 1f / m_StandardGame.Setting.GameFPS;
        CursorManager.IsConfined = true;
        CommonRuntimeData.Inst.AccountHandler?.SetSilentMode(true);
        GameRunner = m_StandardGame.Setting.MultiThreaded
            ? new RtsGameRunnerMultiThread(m_StandardGame, runtime)
            : new RtsGameRunnerSingleThread(m_StandardGame, runtime);
        m_PauseHandler = paused =>
        {
            if (GameRunner != null)
            {
                GameRunner.IsPaused = paused;
            }
        };
        Application.PauseChanged += m_PauseHandler;
    }

    protected override void Start()
    {
        if (m_StandardGame != null)
        {
            // What the battle spawns from its first frame on (effects, decals) belongs to its scene: the loader's scene
            // is still the active one here and is unloaded while those objects live on.
            SceneManager.SetActiveScene(SceneObject.Scene);
            StartCoroutine(FirstFrame());
        }
    }

    protected override void Update()
    {
        GameRunner?.Update();
    }

    protected override void FixedUpdate()
    {
        GameRunner?.FixedUpdate();
    }

    protected override void OnDestroy()
    {
        if (m_PauseHandler != null)
        {
            Application.PauseChanged -= m_PauseHandler;
        }
        if (m_StandardGame != null)
        {
            GameRunner?.Destroy();
            m_StandardGame.Destroy();
            m_StandardGame = null;
            CommonRuntimeData.Inst.AccountHandler?.SetSilentMode(false);
            CursorManager.IsConfined = false;
            RtsClient.OnExitMainGame();
            var trace = new StringBuilder();
            ObjectPoolTracer.Trace(trace);
            LogUtility.Log("ObjectPoolTracer \n" + trace);
        }
        base.OnDestroy();
    }

    /// <summary>Hands the players, the viewing player and the development flag to the mode.</summary>
    internal void SetupGameMode()
    {
        var runtime = RtsClient.RuntimeSetting!;
        GameMode = CoreGame.GetComponent<RtsGameMode>();
        if (GameMode == null)
        {
            return;
        }
        GameMode.OnShowErrorCode.AddRTEvent(code => UIManager.Current?.ShowTips(ErrorCode.Str(code)));
        GameMode.AllPlayerInfos = runtime.AllPlayerInfos;
        // One flag per match: offline the build's, online the room request's (the same flag), a replay plays with it on.
        GameMode.IsDevelopmentMode = RtsClientRuntimeSetting.IsDevelopmentMode || runtime.IsReplayMode;
        if (RtsClientRuntimeSetting.IsDevelopmentMode)
        {
            // A development match's recording writes the deep-check side file next to its replay.
            m_StandardGame?.Recorder?.UseDevelopmentDeepCheck();
        }
        GameMode.CurrentPlayerIndex = runtime.PlayerIndex;
        runtime.OnCurrentPlayerChanged += () =>
        {
            if (GameMode != null)
            {
                GameMode.CurrentPlayerIndex = runtime.PlayerIndex;
            }
        };
    }

    private IEnumerator FirstFrame()
    {
        if (RtsClient.RuntimeSetting!.IsReplayMode && BGMPlayer.Inst != null)
        {
            BGMPlayer.Inst.SceneObject.Destroy();
        }
        SetupGameMode();
        GameRunner!.Start();
        yield return null;
        while (LoadMainGame.IsLoading)
        {
            yield return null;
        }
        yield return null;
        OnLoadingComplete?.Invoke();
    }
}
