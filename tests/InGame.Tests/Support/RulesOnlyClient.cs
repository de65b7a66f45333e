namespace InGame.Tests.Support;

/// <summary>
/// The least a mode client does, for battles of the shared client without a mode's own: registers the rules module
/// right after the battle root registered its own.
/// </summary>
public sealed class RulesOnlyClient : Component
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
