namespace InGame.Scenes;

/// <summary>
/// Registers the scene mode's rules module with the battle, right after the battle root registered its own, until
/// the mode clients (which register their rules and client modules themselves) exist.
/// </summary>
public class RtsModeRulesRegistrar : Component
{
    public RtsModule? RulesModule { get; set; }

    protected override void Awake()
    {
        var game = RtsClient.ClientGame?.StandardGame;
        if (game != null && RulesModule != null)
        {
            game.RegisterPlugins(RulesModule);
        }
    }
}
