namespace Rts.Scenarios;

/// <summary>The plain game-mode base, as the hostile scenario's rules: every built-in command as players send it.</summary>
[RtsPlugin(typeof(RtsCoreGame), RtsPluginScope.AllGameMode)]
public sealed class ScenarioGameMode : RtsGameMode
{
}
