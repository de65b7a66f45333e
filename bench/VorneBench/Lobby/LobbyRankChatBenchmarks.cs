using BenchmarkDotNet.Attributes;

namespace VorneBench.Lobby;

/// <summary>
/// The ranking screen with 100 places scrolled a little every frame (goal: under 2 ms a frame headless, 0 B steady,
/// at most one public-info request per 5 new rows scrolled in at half a row a frame: the first pass's count is
/// printed at the end),
/// and the lobby with ten chat lines fading (goal: under 0.3 ms a frame). No connection: requests are counted only.
/// </summary>
[MemoryDiagnoser]
public class LobbyRankChatBenchmarks
{
    private const int Places = 100;
    private const float HalfRow = (RankLayout.RowHeight + 4f) / 2f;

    private readonly ManualClock m_Clock = new();
    private EngineRuntime? m_Engine;
    private LobbyRankView? m_Rank;
    private ScrollRect? m_Scroll;
    private float m_Offset;
    private float m_MaxOffset;
    private long[] m_Ids = [];
    private int m_FirstPassRequests;

    /// <summary>How many grades the players hold: a recycled row that changes grade redraws the grade widget.</summary>
    [Params(1, 5)]
    public int Grades { get; set; }

    [GlobalSetup(Targets = [nameof(RankingScrolledEachFrame)])]
    public void SetupRanking()
    {
        StartLobby();
        UIElement? shown = null;
        LobbyUI.Inst!.ShowUI(RankLayout.RankUI, e => shown = e);
        Step(3);
        m_Rank = shown!.GetComponent<LobbyRankView>()!;
        m_Ids = Enumerable.Range(1, Places).Select(i => 20000L + i).ToArray();
        m_Rank.OnSyncRankingList(new RpcSyncRankingList { roleIDs = m_Ids, scores = m_Ids.Select(i => (int)(30000 - i)).ToArray() });
        m_Scroll = m_Rank.List!.GetComponent<ScrollRect>()!;
        m_MaxOffset = Places * (RankLayout.RowHeight + 4f) - m_Scroll.ViewRect.Size.Y;
        // One pass down the list at half a row a frame, answered as a server would: each request in the next frame.
        int before = m_Rank.BatchesSent;
        for (m_Offset = 0; m_Offset < m_MaxOffset + HalfRow; m_Offset += HalfRow)
        {
            int sent = m_Rank.BatchesSent;
            ScrollAndStep();
            if (m_Rank.BatchesSent != sent)
            {
                AnswerShownRows();
            }
        }
        Step(20);
        AnswerShownRows();
        m_FirstPassRequests = m_Rank.BatchesSent - before;
        m_Offset = 0;
    }

    [GlobalSetup(Targets = [nameof(TenFadingChatLines)])]
    public void SetupChat()
    {
        StartLobby();
        var chat = LobbyChatPanel.Inst!;
        chat.MessageShowTime = 0f;
        for (int i = 0; i < 10; i++)
        {
            chat.AddMessage(LobbyChatPanel.MessageType.Public, "Bodhi", "第 " + i + " 行 line");
        }
        Step(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (m_Rank != null)
        {
            Console.WriteLine("// ranking: " + m_FirstPassRequests + " public-info requests for the first pass over " + Places + " places, " + m_Rank.BatchesSent + " in all");
        }
        m_Engine?.Dispose();
    }

    private void StartLobby()
    {
        m_Engine = EngineRuntime.Start(new HeadlessBackend(), new EngineOptions
        {
            Clock = m_Clock,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "vorne-bench-lobby-social"),
        });
        GlobalTableAssets.UseAssetLoader();
        CommonTemplates.Register();
        LobbyScenes.Register();
        CommonRuntimeData.Inst.Initialize();
        LobbyRuntimeData.Inst.LoginResult = new WebLoginResult { role_id = 10001 };
        LobbyRuntimeData.Inst.PlayerInfo.publicInfo = new VorneSimpleNetwork.Room.PlayerPublicInfo { roleID = 10001, nickName = "Annabel", gradeID = 3 };
        SceneManager.LoadScene(LobbyUI.SceneName);
        Step(3);
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            m_Clock.Advance(1.0 / 60.0);
            m_Engine!.Step();
        }
    }

    private void ScrollAndStep()
    {
        m_Scroll!.SetContentPosition(new System.Numerics.Vector2(0f, m_Offset));
        m_Clock.Advance(1.0 / 60.0);
        m_Engine!.Step();
    }

    // The rows bound and still loading are the ones asked for.
    private void AnswerShownRows()
    {
        var rows = new List<LobbyRankItem>();
        m_Rank!.List!.GetComponentsInChildren(rows);
        var asked = rows.Where(r => r.RankData != null && r.ShownInfo == null).Select(r => r.RankData!.roleID).Distinct();
        m_Rank.OnSyncPlayerPublicInfo(new RpcSyncPlayerPublicInfo
        {
            publicInfos = asked.Select(id => new VorneSimpleNetwork.Room.PlayerPublicInfo { roleID = id, nickName = "P" + id, gradeID = 1 + (int)(id % Grades) }).ToArray(),
        });
    }

    /// <summary>One frame, the list moved by half a row, down over all the places and back to the top (infos cached).</summary>
    [Benchmark]
    public void RankingScrolledEachFrame()
    {
        m_Offset += HalfRow;
        if (m_Offset > m_MaxOffset)
        {
            m_Offset = 0f;
        }
        ScrollAndStep();
    }

    /// <summary>One frame while ten lines fade (the clock barely moves, so they keep fading).</summary>
    [Benchmark]
    public void TenFadingChatLines()
    {
        m_Clock.Advance(0.000001);
        m_Engine!.Step();
    }
}
