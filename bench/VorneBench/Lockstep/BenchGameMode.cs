namespace VorneBench.Lockstep;

/// <summary>The plain game-mode base as a plug-in of every mode, so the benchmark battles apply the built-in inputs.</summary>
[RtsPlugin(typeof(RtsCoreGame), RtsPluginScope.AllGameMode)]
public sealed class BenchGameMode : RtsGameMode
{
}
