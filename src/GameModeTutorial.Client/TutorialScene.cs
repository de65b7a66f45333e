namespace GameModeTutorial.Client;

/// <summary>
/// What a Tutorial level scene adds to the shared battle composition: the mode client on the battle root's object,
/// and the mode's HUD on the shell's canvas.
/// </summary>
public static class TutorialScene
{
    /// <summary>The mode part of the Tutorial scene names.</summary>
    public const string GameModeName = "GameModeTutorial";

    /// <summary>Right after the battle root, before any panel wakes.</summary>
    public static void AddClient(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<GameModeTutorialClient>();
    }

    public static void BuildHud(RtsInGameUI ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        TutorialHud.Build(ui);
    }
}
