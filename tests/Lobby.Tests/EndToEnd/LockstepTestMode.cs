namespace Lobby.Tests.EndToEnd;

/// <summary>The plain game-mode base as a plug-in of every mode: the built-in army commands and nothing else.</summary>
[RtsPlugin(typeof(RtsCoreGame), RtsPluginScope.AllGameMode)]
public sealed class LockstepTestMode : RtsGameMode
{
}
