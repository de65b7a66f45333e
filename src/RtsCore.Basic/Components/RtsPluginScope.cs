namespace RtsCore.Basic.Components;

/// <summary>Where a plug-in attaches: only in the game mode named by its namespace, or in every mode.</summary>
public enum RtsPluginScope
{
    CurrentGameMode = 0,
    AllGameMode = 1,
}
