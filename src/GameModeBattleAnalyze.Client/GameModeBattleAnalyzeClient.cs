using AnalyzeRules = GameModeBattleAnalyze.Shared.GameModeBattleAnalyze;

namespace GameModeBattleAnalyze.Client;

/// <summary>
/// The client root of a BattleAnalyze run, on the battle root's object right after <see cref="RtsClientGame"/>:
/// registers the rules module and this module, keeps the rules component the panels read (<see cref="GameMode"/>),
/// runs the match as fast as it goes (game speed 1000, time scale 10) and keeps the sound off for the whole scene.
/// </summary>
public class GameModeBattleAnalyzeClient : SingletonComponent<GameModeBattleAnalyzeClient>
{
    /// <summary>This client's module; it declares no plug-ins but is registered.</summary>
    public static readonly RtsModule Module = RtsModule.FromAssembly(typeof(GameModeBattleAnalyzeClient).Assembly);

    public const float GameSpeed = 1000f;

    public const float TimeScale = 10f;

    private bool m_ScaledTime;

    /// <summary>The rules; none without a battle root.</summary>
    public AnalyzeRules? GameMode { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (!RtsModeClientStart.RegisterModules(AnalyzeRules.Module, Module))
        {
            return;
        }
        var game = RtsClient.ClientGame!;
        GameMode = game.CoreGame.GetComponent<AnalyzeRules>();
        if (game.GameRunner != null)
        {
            game.GameRunner.GameSpeed = GameSpeed;
        }
        GameTime.TimeScale = TimeScale;
        m_ScaledTime = true;
    }

    protected override void Update()
    {
        AudioListener.Volume = 0f;
    }

    protected override void OnDestroy()
    {
        // The scenes after this one run on normal time again.
        if (m_ScaledTime)
        {
            GameTime.TimeScale = 1f;
        }
        base.OnDestroy();
    }
}
