using System.Text;
using BenchmarkDotNet.Attributes;

namespace VorneBench.Lobby;

/// <summary>
/// The card page headless, on a ZeltBattle table of 300 unit cards and a deck of nine: a tab filled again and laid out
/// (the deck switched, so every item shows another card; goal: under 8 ms of a 16.7 ms frame), and a lobby frame
/// with the nine deck items wobbling in replace mode beside the same frame without replace mode (goal: the wobble
/// adds under 0.5 ms and 0 B). No connection: the screens' own work only. Measured here (short job, in process):
/// fill 5.1 ms, still page frame 0.75 ms, wobbling frame 0.90 ms, 4 B a frame either way.
/// </summary>
[MemoryDiagnoser]
public class CardScreenBenchmarks
{
    private const int CardCount = 300;

    private readonly ManualClock m_Clock = new();
    private EngineRuntime? m_Engine;
    private ZeltBattleCardPageTab? m_Tab;
    private bool m_Flip;

    private static readonly int[] s_DeckA = [1, 2, 3, 4, 5, 6, 7, 8, 9];
    private static readonly int[] s_DeckB = [11, 12, 13, 14, 15, 16, 17, 18, 19];

    private void Open(bool replacing)
    {
        m_Engine = EngineRuntime.Start(new HeadlessBackend(), new EngineOptions
        {
            Clock = m_Clock,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "vorne-bench-cards"),
        });
        GlobalTableAssets.UseAssetLoader();
        var load = GlobalTableAssets.LoadText!;
        GlobalTableAssets.LoadText = address => address.EndsWith("ZeltBattleCardTable.csv", StringComparison.Ordinal) ? Table() : load(address);
        CommonTemplates.Register();
        LobbyScenes.Register();
        CommonRuntimeData.Inst.Initialize();
        LobbyRuntimeData.Inst.LoginResult = new WebLoginResult { role_id = 10001 };
        LobbyRuntimeData.Inst.PlayerInfo.publicInfo = new VorneSimpleNetwork.Room.PlayerPublicInfo { roleID = 10001, nickName = "Annabel", gradeID = 3 };
        LobbyRuntimeData.Inst.PlayerInfo.allGameModeData = new PlayerAllGameModeData();
        LobbyRuntimeData.Inst.PlayerInfo.allGameModeData.GameModeZeltBattle.activeCardIDs = s_DeckA;
        SceneManager.LoadScene(LobbyUI.SceneName);
        Step(3);
        CardPage? page = null;
        LobbyUI.Inst!.ShowUI(CardPage.UIName, e => page = e.GetComponent<CardPage>());
        Step(10);
        var content = page!.ContentInstances[0]!;
        var tabs = new List<ZeltBattleCardPageTab>();
        content.GetComponentsInChildren(tabs, includeInactive: true);
        m_Tab = tabs.Single(t => t.CardType == LobbyCardType.UnitCard);
        if (replacing)
        {
            m_Tab.EnterReplaceMode();
        }
        Step(30);
    }

    private static string Table()
    {
        var text = new StringBuilder("Id,Name,UnlockGradeId,CardType,Rarity,Icon,Background,Frame,Tips,TargetType,Life,MoveSpeed,ArmyCount,AttackDamage,AttackSpeed,AttackRange,DamageRadius,UnlockEnergyCost,UseEnergyCost\n");
        string[] rarities = ["Normal", "Rare", "Epic", "Legend"];
        string[] pictures = ["soldier", "archer", "knight", "raider"];
        for (int id = 1; id <= CardCount; id++)
        {
            string rarity = rarities[id % 4];
            text.Append(id).Append(",Card").Append(id).Append(',').Append(1 + id % 5).Append(",UnitCard,").Append(rarity)
                .Append(",card_").Append(pictures[id % 4]).Append(",card_bg_").Append(rarity.ToLowerInvariant()).Append(",card_frame_").Append(rarity.ToLowerInvariant())
                .Append(",A card.,Ground,100,3,4,10,1,1,0,0,2\n");
        }
        return text.ToString();
    }

    [GlobalSetup(Target = nameof(FillAndLayOutATabOf300Cards))]
    public void SetupFill() => Open(replacing: false);

    [GlobalSetup(Targets = [nameof(LobbyFrameWithNineWobblingDeckCards)])]
    public void SetupWobble() => Open(replacing: true);

    [GlobalSetup(Target = nameof(LobbyFrameWithTheCardPage))]
    public void SetupStill() => Open(replacing: false);

    [GlobalCleanup]
    public void Cleanup()
    {
        GameResourceManager.ReleaseAllLoadedAssets();
        m_Engine?.Dispose();
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            m_Clock.Advance(1.0 / 60.0);
            m_Engine!.Step();
        }
    }

    [Benchmark]
    public void FillAndLayOutATabOf300Cards()
    {
        m_Flip = !m_Flip;
        LobbyRuntimeData.Inst.PlayerInfo.allGameModeData!.GameModeZeltBattle.activeCardIDs = m_Flip ? s_DeckB : s_DeckA;
        m_Tab!.UpdateContent();
        // The layout's frame, then the frame that switches it off again.
        Step(2);
    }

    [Benchmark(Baseline = true)]
    public void LobbyFrameWithTheCardPage() => Step(1);

    [Benchmark]
    public void LobbyFrameWithNineWobblingDeckCards() => Step(1);
}
