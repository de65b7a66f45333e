using BenchmarkRules = GameModeBenchmark.Shared.GameModeBenchmark;

namespace GameModeBenchmark.Client;

/// <summary>
/// The client root of a Benchmark match, on the battle root's object right after <see cref="RtsClientGame"/>: registers
/// the rules module and this module, keeps the rules component (<see cref="GameMode"/>) and runs the match at
/// <see cref="GameSpeed"/>. Not a singleton: nothing looks it up.
/// </summary>
public class GameModeBenchmarkClient : Component
{
    /// <summary>This client's module; it declares no plug-ins but is registered.</summary>
    public static readonly RtsModule Module = RtsModule.FromAssembly(typeof(GameModeBenchmarkClient).Assembly);

    public const float GameSpeed = 2f;

    /// <summary>The rules; none without a battle root.</summary>
    public BenchmarkRules? GameMode { get; private set; }

    protected override void Awake()
    {
        if (!RtsModeClientStart.RegisterModules(BenchmarkRules.Module, Module))
        {
            return;
        }
        var game = RtsClient.ClientGame!;
        GameMode = game.CoreGame.GetComponent<BenchmarkRules>();
        if (game.GameRunner != null)
        {
            game.GameRunner.GameSpeed = GameSpeed;
        }
    }
}
