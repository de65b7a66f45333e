using BenchmarkDotNet.Attributes;

namespace VorneBench.Lobby;

/// <summary>
/// The lobby shell headless: one frame of "Lobby" with the matching window showing and its elapsed time counting
/// (goal: CPU under 1 ms of a 16.7 ms frame, 0 B steady), and building and activating "Lobby" from nothing (goal:
/// under 150 ms). No connection: the shell's own work only.
/// </summary>
[MemoryDiagnoser]
public class LobbyShellBenchmarks
{
    private readonly ManualClock m_Clock = new();
    private EngineRuntime? m_Engine;
    private MatchingUI? m_Matching;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = EngineRuntime.Start(new HeadlessBackend(), new EngineOptions
        {
            Clock = m_Clock,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "vorne-bench-lobby"),
        });
        GlobalTableAssets.UseAssetLoader();
        CommonTemplates.Register();
        LobbyScenes.Register();
        SceneManager.RegisterScene("Empty", _ => { });
        CommonRuntimeData.Inst.Initialize();
        LobbyRuntimeData.Inst.LoginResult = new WebLoginResult { role_id = 10001 };
        LobbyRuntimeData.Inst.PlayerInfo.publicInfo = new VorneSimpleNetwork.Room.PlayerPublicInfo { roleID = 10001, nickName = "Annabel", gradeID = 3 };
        SceneManager.LoadScene(LobbyUI.SceneName);
        Step(3);
        m_Matching = MatchingUI.Inst!;
        m_Matching.StartNewMatch("GameModeBenchmark_Skirmish");
        Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Engine?.Dispose();

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            m_Clock.Advance(1.0 / 60.0);
            m_Engine!.Step();
        }
    }

    [Benchmark]
    public void LobbyFrameWithTheMatchingWindowCounting()
    {
        m_Matching!.UpdateMatchingTime();
        m_Clock.Advance(1.0 / 60.0);
        m_Engine!.Step();
    }

    [Benchmark]
    public void BuildAndActivateTheLobby()
    {
        SceneManager.LoadScene("Empty");
        m_Engine!.Step();
        SceneManager.LoadScene(LobbyUI.SceneName);
        m_Engine.Step();
        m_Engine.Step();
        m_Matching = MatchingUI.Inst;
        m_Matching?.StartNewMatch("GameModeBenchmark_Skirmish");
    }
}
