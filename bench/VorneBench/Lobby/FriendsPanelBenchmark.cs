using BenchmarkDotNet.Attributes;

namespace VorneBench.Lobby;

/// <summary>
/// The friends panel headless with 500 friends, scrolled to another row every frame (goal: under 2 ms a frame, 0 B
/// steady once every record is cached), and a cold scroll through the list counting public-info requests (goal: at
/// most one per 8 new rows). No connection: the panel's own work only; the records are handed to the view as the
/// server's answer would be.
/// </summary>
[MemoryDiagnoser]
public class FriendsPanelBenchmark
{
    public const int Friends = 500;

    private readonly ManualClock m_Clock = new();
    private EngineRuntime? m_Engine;
    private FriendsView? m_View;
    private RpcSyncPlayerPublicInfo? m_Infos;
    private int m_Row;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = EngineRuntime.Start(new HeadlessBackend(), new EngineOptions
        {
            Clock = m_Clock,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "vorne-bench-friends"),
        });
        GlobalTableAssets.UseAssetLoader();
        CommonTemplates.Register();
        LobbyScenes.Register();
        CommonRuntimeData.Inst.Initialize();
        LobbyRuntimeData.Inst.LoginResult = new WebLoginResult { role_id = 10001 };
        LobbyRuntimeData.Inst.PlayerInfo.publicInfo = new VorneSimpleNetwork.Room.PlayerPublicInfo { roleID = 10001, nickName = "Annabel", gradeID = 3 };
        var states = new FriendOnlineState[Friends];
        var infos = new VorneSimpleNetwork.Room.PlayerPublicInfo[Friends];
        for (int i = 0; i < Friends; i++)
        {
            states[i] = new FriendOnlineState { roleID = 20000 + i, online = i % 4 };
            infos[i] = new VorneSimpleNetwork.Room.PlayerPublicInfo { roleID = 20000 + i, nickName = "Friend" + i, gradeID = 1 + i % 5 };
        }
        LobbyRuntimeData.Inst.FriendsData.OnSyncFriendStates(new RpcSyncOnlineFriends { friends = states });
        m_Infos = new RpcSyncPlayerPublicInfo { publicInfos = infos };
        SceneManager.LoadScene(LobbyUI.SceneName);
        Step(3);
        FriendsUI.Inst!.Show(true);
        Step(20);
        m_View = FriendsUI.Inst.Views.Single(v => v.ViewType == FriendsViewType.Friends);
        Console.WriteLine("// Friends panel, cold scroll: " + RequestsPerNewRowOfAColdScroll().ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " public-info requests per row");
        m_View.List!.ScrollToIndex(0);
        Step(1);
        m_View.OnSyncPlayerPublicInfo(m_Infos);
        for (int i = 0; i < Friends; i += 4)
        {
            ScrollTo(i);
            m_View.OnSyncPlayerPublicInfo(m_Infos);
        }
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

    private void ScrollTo(int row)
    {
        m_View!.List!.ScrollToIndex(row);
        Step(1);
    }

    [Benchmark]
    public void FriendsPanelFrameScrolledByThreeRows()
    {
        m_Row = (m_Row + 3) % (Friends - 8);
        ScrollTo(m_Row);
    }

    /// <summary>A cold pass: the cache emptied, the list scrolled from top to bottom a row a frame; returns the requests per new row.</summary>
    public double RequestsPerNewRowOfAColdScroll()
    {
        FriendsUI.Inst!.ClearCache();
        int before = m_View!.BatchesSent;
        for (int i = 0; i < Friends; i++)
        {
            ScrollTo(i);
        }
        Step(30);
        return (m_View.BatchesSent - before) / (double)Friends;
    }
}
