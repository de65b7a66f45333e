namespace Lobby.Network.Connection;

/// <summary>What the lobby connection needs of the application around it: time, delayed calls and scenes.</summary>
public interface ILobbyHost
{
    /// <summary>Real seconds since the application started.</summary>
    double RealtimeSinceStartup { get; }

    /// <summary>The name of the active scene.</summary>
    string ActiveSceneName { get; }

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="seconds"/> seconds.</summary>
    void CallLater(float seconds, Action action);

    /// <summary>Loads the scene "Login", replacing every scene.</summary>
    void LoadLoginScene();

    /// <summary>Logs the platform account out; its answer returns the application to "Login".</summary>
    void PlatformLogout();
}
