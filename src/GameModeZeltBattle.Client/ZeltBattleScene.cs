namespace GameModeZeltBattle.Client;

/// <summary>
/// What a ZeltBattle map scene adds to the shared battle composition: the mode client on the battle root's object,
/// and the mode's HUD on the shell's canvas.
/// </summary>
public static class ZeltBattleScene
{
    /// <summary>The mode part of the ZeltBattle scene names.</summary>
    public const string GameModeName = "GameModeZeltBattle";

    /// <summary>Right after the battle root, before any panel wakes.</summary>
    public static void AddClient(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<GameModeZeltBattleClient>();
        ZeltBattleLooks.Register();
    }

    public static void BuildHud(RtsInGameUI ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ZeltBattleHud.Build(ui);
    }
}
