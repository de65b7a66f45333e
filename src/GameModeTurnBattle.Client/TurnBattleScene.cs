namespace GameModeTurnBattle.Client;

/// <summary>
/// What a TurnBattle map scene adds to the shared battle composition: the mode client on the battle root's object,
/// the army look's extension, and the mode's HUD on the shell's canvas.
/// </summary>
public static class TurnBattleScene
{
    /// <summary>The mode part of the TurnBattle scene names.</summary>
    public const string GameModeName = "GameModeTurnBattle";

    /// <summary>Right after the battle root, before any panel wakes.</summary>
    public static void AddClient(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<GameModeTurnBattleClient>();
        TurnBattleLooks.Register();
    }

    public static void BuildHud(RtsInGameUI ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        TurnBattleHud.Build(ui);
    }
}
