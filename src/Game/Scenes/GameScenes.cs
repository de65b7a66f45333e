using Vorne.Engine;
using Vorne.Extension;

namespace Vorne.Game;

/// <summary>The game's scenes by name and their builders.</summary>
internal static class GameScenes
{
    public const string Login = "Login";

    /// <summary>Every scene a launch may name.</summary>
    public static readonly string[] Names = [Login, RenderDemoScene.Name, UIGalleryScene.Name, ScreensDemoScene.Name];

    public static void Register()
    {
        Vorne.GameCommon.CommonTemplates.Register();
        Vorne.Lobby.Login.LoginScene.Register();
        Vorne.Lobby.Login.LoginUI.PrepareVersionURL = GameServers.ProvideVersionURL;
        SceneManager.RegisterScene(RenderDemoScene.Name, RenderDemoScene.Build);
        SceneManager.RegisterScene(UIGalleryScene.Name, UIGalleryScene.Build);
        SceneManager.RegisterScene(ScreensDemoScene.Name, ScreensDemoScene.Build);
        SceneManager.RegisterScene(BattleLaunch.SceneName, BattleLaunch.Build);
        BattleScenes.Register();
        // After the battle flow's scenes: the lobby's "LoadLobby" replaces the empty one.
        Vorne.Lobby.Shell.LobbyScenes.Register();
        // The pooled sound sources' settings.
        AssetLoader.RegisterTemplate("Resources/" + SoundManager.TemplatePath, new SceneTemplate("AudioSourceTemplate", o =>
        {
            var source = o.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.MaxDistance = 150f;
        }));
    }
}
