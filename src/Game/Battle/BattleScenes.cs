using System.Numerics;

namespace Game.Battle;

/// <summary>
/// The battle flow's scenes: the loader "LoadMainGame", "LoadLobby" (empty until the lobby exists), and one
/// battle scene per match map, each the shared battle composition with its mode's rules and map area.
/// </summary>
internal static class BattleScenes
{
    /// <summary>A match-map scene with its rules and the area of its nav map; without a baked ground mesh the ground is a collider box.</summary>
    /// <remarks>
    /// With a camera height the camera starts at that height centred on the focus (the first player's head quarter),
    /// else over the map's centre; the wheel takes it the zoom range below and above that height. The view may reach
    /// the margin past the map's sides, so a head quarter near an edge shows whole.
    /// </remarks>
    public sealed record MapScene(string Name, RtsModule? Rules, Vector3 BorderMin, Vector3 BorderMax, bool HasGroundMesh = true, Vector3? CameraFocus = null, float? CameraHeight = null, float ZoomRange = RtsBattleScene.DefaultCameraZoomRange, float BorderMargin = 0f, float CameraYaw = 0f);

    // Start views: high enough to show the field around the player's head quarter whole; the zoom's top shows most
    // of the map and its bottom stays above the roofs.
    public static readonly MapScene[] MapScenes =
    [
        new("GameModeZeltBattle_Valley", GameModeZeltBattle.Shared.Mode.GameModeZeltBattle.Module, new Vector3(0, 0, 0), new Vector3(48, 0, 24), CameraFocus: new Vector3(10, 0, 12), CameraHeight: 20, ZoomRange: 10, BorderMargin: 4),
        new("GameModeZeltBattle_Skirmish", GameModeZeltBattle.Shared.Mode.GameModeZeltBattle.Module, new Vector3(0, 0, 0), new Vector3(48, 0, 24), CameraFocus: new Vector3(26, 0, 12), CameraHeight: 20, ZoomRange: 10),
        new("GameModeBenchmark_Skirmish", GameModeBenchmark.Shared.GameModeBenchmark.Module, new Vector3(0, 0, 0), new Vector3(40, 0, 32), CameraFocus: new Vector3(10, 0, 8), CameraHeight: 22, ZoomRange: 12, BorderMargin: 4),
        new("GameModeTurnBattle_Field", GameModeTurnBattle.Shared.Mode.GameModeTurnBattle.Module, new Vector3(-22, 0, -20), new Vector3(22, 0, 20), CameraFocus: new Vector3(0, 0, -14), CameraHeight: 24, ZoomRange: 12, BorderMargin: 1),
        // The playable sample: only the Benchmark and BattleAnalyze rules take the players' army moves.
        new("GameModeBenchmark_Flat", GameModeBenchmark.Shared.GameModeBenchmark.Module, new Vector3(-40, 0, -32), new Vector3(40, 0, 32), HasGroundMesh: false, ZoomRange: 14),
        new("GameModeTutorial_Level1", GameModeTutorial.Shared.Mode.GameModeTutorial.Module, new Vector3(0, 0, 0), new Vector3(56, 0, 24), CameraFocus: new Vector3(10, 0, 12), CameraHeight: 20, ZoomRange: 10, BorderMargin: 6),
        new("GameModeTutorial_Level2", GameModeTutorial.Shared.Mode.GameModeTutorial.Module, new Vector3(0, 0, 0), new Vector3(56, 0, 24), CameraFocus: new Vector3(10, 0, 12), CameraHeight: 20, ZoomRange: 10, BorderMargin: 6),
        new("GameModeTutorial_Level3", GameModeTutorial.Shared.Mode.GameModeTutorial.Module, new Vector3(0, 0, 0), new Vector3(56, 0, 24), CameraFocus: new Vector3(10, 0, 12), CameraHeight: 20, ZoomRange: 10, BorderMargin: 6),
        new("GameModeBattleAnalyze_Field", GameModeBattleAnalyze.Shared.GameModeBattleAnalyze.Module, new Vector3(-24, 0, -16), new Vector3(24, 0, 16), CameraFocus: Vector3.Zero, CameraHeight: 22, ZoomRange: 10),
    ];

    /// <summary>The names of <see cref="MapScenes"/>, for error messages.</summary>
    public static string[] MapSceneNames => Array.ConvertAll(MapScenes, m => m.Name);

    /// <summary>The loader's canvas draws above every canvas of the battle scene.</summary>
    public const int LoaderSortingOrder = 100;

    public static void Register()
    {
        SceneManager.RegisterScene(GameSceneNames.LoadMainGame, BuildLoadMainGame);
        // The common data enters a battle by the scene's address.
        AssetLoader.RegisterScene(GameSceneNames.LoadMainGame, GameSceneNames.LoadMainGame);
        SceneManager.RegisterScene(GameSceneNames.LoadLobby, BuildLoadLobby);
        RtsBattlePlayComposition.Register();
        foreach (var map in MapScenes)
        {
            var (modeClient, modeHud) = ModeClientComposers.For(map.Name);
            var options = new RtsBattleScene.Options
            {
                ModeClient = modeClient,
                ModeHud = modeHud,
                BorderMin = map.BorderMin,
                BorderMax = map.BorderMax,
                GroundMeshAddress = !map.HasGroundMesh ? null : ClientResourceLoader.AddressPrefix + RtsUtilities.GetGameModeFromSceneName(map.Name) + "/Meshes/" + map.Name + ".ground.mesh",
                CameraFocus = map.CameraFocus,
                CameraHeight = map.CameraHeight,
                CameraYaw = map.CameraYaw,
                CameraZoomRange = map.ZoomRange,
                CameraBorderMargin = map.BorderMargin,
            };
            SceneManager.RegisterScene(map.Name, scene => RtsBattleScene.Compose(scene, options));
            AssetLoader.RegisterScene(GameResourceManager.GameModeSceneAddress(map.Name), map.Name);
        }
    }

    public static bool IsMapScene(string name) => Array.Exists(MapScenes, m => m.Name == name);

    private static void BuildLoadMainGame(Scene scene)
    {
        var camera = new SceneObject("LoaderCamera");
        camera.AddComponent<Camera>().BackgroundColor = LoginScreen.Background;

        // The loader's screen covers the battle until the loader's scene goes: the battle's HUD, made when the mode
        // scene activates, must not show over the device check and its bar.
        var canvas = Canvas.CreateScreenCanvas("LoaderCanvas", LoaderSortingOrder);
        var root = canvas.RectTransform;
        var cover = ScreenContent.Stretched("LoaderBackground", root.SceneObject.Transform);
        cover.AddComponent<Image>().Color = LoginScreen.Background;
        var track = ScreenContent.Box("LoadingTrack", root.SceneObject.Transform, new Vector2(800, 24), new Vector2(0, -300));
        track.AddComponent<Image>().Color = LoginScreen.BarTrack;
        var fill = ScreenContent.Stretched("LoadingBar", track.SceneObject.Transform);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = LoginScreen.BarFill;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        var bar = fill.AddComponent<SmoothLoadingBar>();
        var text = ScreenContent.Label("LoadingText", root.SceneObject.Transform, string.Empty, 24, new Vector2(800, 40), new Vector2(0, -260));
        var loadingText = text.SceneObject.AddComponent<SmoothLoadingText>();
        var connecting = ScreenContent.Label("Connecting", root.SceneObject.Transform, "……", 32, new Vector2(200, 40), new Vector2(0, 0));
        connecting.SceneObject.SetActive(false);

        var network = new SceneObject("RtsClientNetworkManager");
        network.AddComponent<RtsClientNetworkManager>();

        var loaderObject = new SceneObject("LoadMainGame", active: false);
        var loader = loaderObject.AddComponent<LoadMainGame>();
        loader.LoadingBar = bar;
        loader.LoadingText = loadingText;
        loader.ConnectingIcon = connecting.SceneObject;
        loaderObject.SetActive(true);
    }

    // The lobby comes with its own work; until then the way back from a battle ends here.
    private static void BuildLoadLobby(Scene scene)
    {
        new SceneObject("LobbyCamera").AddComponent<Camera>().BackgroundColor = LoginScreen.Background;
        LogUtility.Log("LoadLobby");
    }
}
