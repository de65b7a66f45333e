using Vorne.Engine;
using Vorne.Extension;

namespace Vorne.Game;

/// <summary>The game's scenes by name and their builders.</summary>
internal static class GameScenes
{
    public const string Login = "Login";

    /// <summary>Every scene a launch may name.</summary>
    public static readonly string[] Names = [Login, RenderDemoScene.Name, UIGalleryScene.Name];

    public static void Register()
    {
        SceneManager.RegisterScene(Login, LoginScreen.Build);
        SceneManager.RegisterScene(RenderDemoScene.Name, RenderDemoScene.Build);
        SceneManager.RegisterScene(UIGalleryScene.Name, UIGalleryScene.Build);
        SceneManager.RegisterScene(BattleLaunch.SceneName, BattleLaunch.Build);
        BattleScenes.Register();
        // The pooled sound sources' settings.
        AssetLoader.RegisterTemplate("Resources/" + SoundManager.TemplatePath, new SceneTemplate("AudioSourceTemplate", o =>
        {
            var source = o.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.MaxDistance = 150f;
        }));
    }
}
