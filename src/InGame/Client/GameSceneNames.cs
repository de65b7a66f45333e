namespace InGame.Client;

/// <summary>The scenes the battle flow loads by name.</summary>
public static class GameSceneNames
{
    /// <summary>The battle loader's scene.</summary>
    public const string LoadMainGame = "LoadMainGame";

    /// <summary>Every way out of a battle loads this scene singly.</summary>
    public const string LoadLobby = "LoadLobby";
}
