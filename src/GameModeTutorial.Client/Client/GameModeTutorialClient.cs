using System.Collections;
using TutorialRules = GameModeTutorial.Shared.Mode.GameModeTutorial;

namespace GameModeTutorial.Client.Client;

/// <summary>
/// The client root of a Tutorial level, on the battle root's object right after <see cref="RtsClientGame"/>: registers
/// the rules module and this module, keeps the rules component every Tutorial panel reads (<see cref="GameMode"/>),
/// answers the battle client's energy and prewarm questions, and, when the game returns to "LoadLobby", hands the
/// level's result to the lobby's account service. No camera turn and no opening move.
/// </summary>
public class GameModeTutorialClient : SingletonComponent<GameModeTutorialClient>, IPrewarmSupport, IPlayerEnergySupport
{
    /// <summary>This client's module; it declares no plug-ins but is registered.</summary>
    public static readonly RtsModule Module = RtsModule.FromAssembly(typeof(GameModeTutorialClient).Assembly);

    /// <summary>The per-role preference the lobby's unlock page reads: 0 never shown, 1 to show, 2 shown.</summary>
    public const string NeedShowNewbieCardsKey = "NeedShowNewbieCards";

    /// <summary>The rules; none without a battle root.</summary>
    public TutorialRules? GameMode { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (!RtsModeClientStart.RegisterModules(TutorialRules.Module, Module))
        {
            return;
        }
        GameMode = RtsClient.ClientGame!.CoreGame.GetComponent<TutorialRules>();
        SubscribeHandOver();
    }

    public LFloat GetPlayerEnergy(int playerIndex) => playerIndex == 0 && GameMode != null ? GameMode.GetCurrentEnergy() : LFloat.zero;

    public IEnumerator PrewarmRendererData()
    {
        var types = new List<int>();
        if (GameMode != null)
        {
            foreach (var card in GameMode.PlayerUnitCards)
            {
                types.Add(card.UnitTypeID);
            }
        }
        yield return RtsPrewarmUtilities.PrewarmAllUnits(types);
    }

    /// <summary>
    /// Subscribes the hand-over to the engine's active-scene change, once however many level scenes were loaded: a
    /// retry's or a next level's new client finds it there.
    /// </summary>
    internal static void SubscribeHandOver()
    {
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
    }

    internal static void UnsubscribeHandOver() => SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;

    private static void OnActiveSceneChanged(Scene oldScene, Scene newScene)
    {
        if (newScene?.Name != GameSceneNames.LoadLobby)
        {
            return;
        }
        UnsubscribeHandOver();
        OnBackToLobby();
    }

    /// <summary>
    /// The level's result to the lobby: the background music stops, the lobby's unlock page is asked for once, and the
    /// summary screen's record is sent through the account service (rank below 0: skipped) and then cleared, also
    /// when there is no account service to send it to.
    /// </summary>
    public static void OnBackToLobby()
    {
        BGMPlayer.Stop();
        if (RolePlayerPrefs.GetInt(NeedShowNewbieCardsKey, 0) == 0)
        {
            RolePlayerPrefs.SetInt(NeedShowNewbieCardsKey, 1);
        }
        var request = TutorialSummaryUI.LastSummaryRequest;
        TutorialSummaryUI.LastSummaryRequest = null;
        if (request == null)
        {
            return;
        }
        var handler = CommonRuntimeData.Inst.AccountHandler;
        if (handler == null)
        {
            LogUtility.LogWarning("Tutorial: no lobby connection; the result of " + request.sceneName + " is dropped");
            return;
        }
        handler.RequestNewbieSummary(request.sceneName, request.rank < 0, request.rank, request.gameTime);
    }
}
