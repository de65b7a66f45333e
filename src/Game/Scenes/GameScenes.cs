using Vorne.Engine;
using Vorne.Extension;

namespace Vorne.Game;

/// <summary>The game's scenes by name and their builders.</summary>
internal static class GameScenes
{
    public const string Login = "Login";

    public static void Register()
    {
        SceneManager.RegisterScene(Login, BuildLogin);
    }

    // The first scene: the process-wide services start here; the login screen comes with the lobby work.
    private static void BuildLogin(Scene scene)
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<SetTargetFrameRate>();

        new SceneObject("ClientLogFileManager").AddComponent<ClientLogFileManager>();
    }
}
