namespace Game.Scenes;

/// <summary>The game's scenes by name and their builders.</summary>
internal static class GameScenes
{
    public const string Login = "Login";

    /// <summary>Every scene a launch may name.</summary>
    public static readonly string[] Names = [Login, RenderDemoScene.Name, UIGalleryScene.Name, ScreensDemoScene.Name];

    public static void Register()
    {
        GameCommon.Screens.CommonTemplates.Register();
        Lobby.Login.LoginScene.Register();
        Lobby.Login.LoginUI.PrepareVersionURL = GameServers.ProvideVersionURL;
        SceneManager.RegisterScene(RenderDemoScene.Name, RenderDemoScene.Build);
        SceneManager.RegisterScene(UIGalleryScene.Name, UIGalleryScene.Build);
        SceneManager.RegisterScene(ScreensDemoScene.Name, ScreensDemoScene.Build);
        SceneManager.RegisterScene(BattleLaunch.SceneName, BattleLaunch.Build);
        BattleScenes.Register();
        // After the battle flow's scenes: the lobby's "LoadLobby" replaces the empty one.
        Lobby.Shell.LobbyScenes.Register();
        // The pooled sound sources' settings.
        AssetLoader.RegisterTemplate("Resources/" + SoundManager.TemplatePath, new SceneTemplate("AudioSourceTemplate", o =>
        {
            var source = o.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.MaxDistance = 150f;
        }));
    }
}
