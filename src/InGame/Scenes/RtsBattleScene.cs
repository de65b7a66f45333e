using System.Numerics;

namespace InGame.Scenes;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// The one composition of every game-mode battle scene: the battle root (with the mode's client or, until it has one,
/// the scene mode's rules after it), the
/// camera rig with its world, scene-UI and canvas cameras, the ground on physics layer 10, and the HUD canvas with
/// the shell, the area selection, the summary panel, the pause menu and the replay controls' template. Later parts add theirs
/// through <see cref="Extend"/>.
/// </summary>
public static class RtsBattleScene
{
    /// <summary>Physics layer of the ground.</summary>
    public const int GroundLayer = 10;

    /// <summary>Called with the battle root's object after the composition (renderers, mode clients).</summary>
    public static event Action<Scene, SceneObject>? Extend;

    /// <summary>What a mode scene needs besides the shared parts.</summary>
    public sealed class Options
    {
        /// <summary>The map area the camera may show (the nav map's bounds).</summary>
        public Vector3 BorderMin { get; init; } = new(-20, 0, -40);

        public Vector3 BorderMax { get; init; } = new(20, 0, 40);

        /// <summary>The ground mesh's address, baked from the nav map; none uses a collider box of the map area.</summary>
        public string? GroundMeshAddress { get; init; }

        public string GroundMaterialAddress { get; init; } = "Materials/BattleGround.material";

        /// <summary>
        /// With <see cref="CameraHeight"/>: the ground point the camera starts centred on (the player's start);
        /// none is the map's centre.
        /// </summary>
        public Vector3? CameraFocus { get; init; }

        /// <summary>The camera's rest height; none keeps the rig 16 up and 12 behind the centre.</summary>
        public float? CameraHeight { get; init; }

        /// <summary>
        /// Degrees the rig is turned about the up axis from looking along +z: a map laid out along x looks along it,
        /// so the first player's side is at the bottom of the screen.
        /// </summary>
        public float CameraYaw { get; init; }

        /// <summary>
        /// Puts the mode's client on the battle root's object, right after the battle root and before every panel,
        /// (the client registers the mode's rules and its own module itself).
        /// </summary>
        public Action<SceneObject>? ModeClient { get; init; }

        /// <summary>The mode's HUD on the shell's canvas, composed after the shared battle HUD.</summary>
        public Action<RtsInGameUI>? ModeHud { get; init; }

        /// <summary>How far the wheel and pinch take the rig below and above its rest height.</summary>
        public float CameraZoomRange { get; init; } = DefaultCameraZoomRange;

        /// <summary>How far the view may reach past the map's sides (a head quarter near the edge is seen whole).</summary>
        public float CameraBorderMargin { get; init; }
    }

    /// <summary>The rig's downward pitch in degrees.</summary>
    public const float CameraPitch = 50f;

    /// <summary>The rig's rest height when the scene gives none.</summary>
    public const float DefaultCameraHeight = 16f;

    /// <summary>The zoom range when the scene gives none: from near the units' heads to most of a small map.</summary>
    public const float DefaultCameraZoomRange = 8f;

    /// <summary>World units a second the view scrolls with the mouse at the screen's edge.</summary>
    public const float ScreenBorderSpeed = 8f;

    /// <summary>The world camera's near plane: the lowest zoom stays well above it, so no roof is cut.</summary>
    public const float CameraNearPlane = 0.5f;

    /// <summary>The unit ground quad the map area is drawn with when the map has no baked ground mesh.</summary>
    public const string FlatGroundMeshAddress = "Meshes/Battle/FlatQuad.mesh";

    public static void Compose(Scene scene, Options options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Not activated until everything is in place: the battle root wakes first, then the mode client.
        var root = new SceneObject("RtsClientGame", active: false);
        var clientGame = root.AddComponent<RtsClientGame>();
        clientGame.BorderMin = options.BorderMin;
        clientGame.BorderMax = options.BorderMax;
        // The mode client registers its rules and client modules with the battle.
        options.ModeClient?.Invoke(root);

        var center = (options.BorderMin + options.BorderMax) * 0.5f;
        var rig = BuildCameraRig(options, center);
        BuildGround(options, center);
        var canvas = BuildHud();
        // The floating numbers' pool and styles, parented to the battle root as their world copies are.
        RtsTextEffectStyles.Build(root, rig.GetComponent<RtsCamera>()?.MainCamera);

        root.SetActive(true);
        rig.SetActive(true);
        canvas.SetActive(true);
        // Online only: the loader's room network manager takes the reconnect panel, the catch-up tip goes with it.
        RtsNetworkHud.Build(canvas.Transform, RtsClientNetworkManager.Inst);
        // The view after the battle root: the pipeline finds the battle and its mode's settings when it wakes.
        var view = new SceneObject("RtsRenderPipeline");
        view.AddComponent<InGame.Rendering.AnimationInstancing.AnimationInstancingMgr>();
        view.AddComponent<RtsRenderPipeline>();
        RtsBattleViewSteps.AddTo(view, center, options.BorderMax - options.BorderMin);
        Extend?.Invoke(scene, root);
        if (options.ModeHud != null && RtsInGameUI.Inst is { } ui)
        {
            options.ModeHud(ui);
        }
    }

    private static SceneObject BuildCameraRig(Options options, Vector3 center)
    {
        var rig = new SceneObject("CameraRig", active: false);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, options.CameraYaw * MathF.PI / 180f);
        rig.Transform.Position = center + Vector3.Transform(new Vector3(0f, DefaultCameraHeight, -12f), yaw);
        rig.Transform.Rotation = yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitX, CameraPitch * MathF.PI / 180f);
        var camera = rig.AddComponent<RtsCamera>();
        // The rig stands above and behind the ground point it looks at: its box is shifted by as much, so the box
        // holds that point, not the rig, inside the map.
        camera.BorderOffset = CameraOffset(options.CameraHeight ?? DefaultCameraHeight);
        // The zoom range is the box's height range about the rest height.
        camera.BorderSizeAdjust = new Vector3(options.CameraBorderMargin, options.CameraZoomRange, options.CameraBorderMargin);
        // The view, not the point on its axis, stays over the map at every height, from the start view on.
        camera.BorderFollowsView = true;
        camera.ClampStartIntoBorders = true;
        // A map's length in a few seconds at the screen's edge; the setting's default crawls a unit a second.
        camera.ScreenBorderSpeed = new Vector2(ScreenBorderSpeed, ScreenBorderSpeed);
        if (options.CameraHeight is not null)
        {
            var focus = options.CameraFocus ?? center;
            // The offset counts in the rig's yaw space, as the camera clamps it.
            rig.Transform.Position = new Vector3(focus.X, 0f, focus.Z) + Vector3.Transform(camera.BorderOffset, yaw);
        }

        var main = new SceneObject("MainCamera", rig.Transform);
        var mainCamera = main.AddComponent<Camera>();
        mainCamera.FarClipPlane = 300f;
        mainCamera.NearClipPlane = CameraNearPlane;
        mainCamera.BackgroundColor = new Color(0.16f, 0.2f, 0.16f);
        mainCamera.CullingMask = ~((1 << LayerMask.Hidden) | (1 << LayerMask.SceneUI) | (1 << LayerMask.UI));
        main.AddComponent<AudioListener>();

        var sceneUI = new SceneObject("SceneUICamera", rig.Transform);
        var sceneUICamera = sceneUI.AddComponent<Camera>();
        sceneUICamera.Depth = 1;
        sceneUICamera.ClearFlags = CameraClearFlags.Depth;
        sceneUICamera.CullingMask = 1 << LayerMask.SceneUI;

        var canvasObject = new SceneObject("CanvasCamera", rig.Transform);
        var canvasCamera = canvasObject.AddComponent<Camera>();
        canvasCamera.Depth = 2;
        canvasCamera.ClearFlags = CameraClearFlags.Nothing;
        canvasCamera.CullingMask = 1 << LayerMask.UI;

        camera.MainCamera = mainCamera;
        camera.SceneUICamera = sceneUICamera;
        camera.CanvasCamera = canvasCamera;
        return rig;
    }

    /// <summary>Where the rig stands, at <paramref name="height"/>, from the ground point at the centre of its view.</summary>
    public static Vector3 CameraOffset(float height) =>
        new(0f, height, -height / MathF.Tan(CameraPitch * MathF.PI / 180f));

    private static void BuildGround(Options options, Vector3 center)
    {
        var ground = new SceneObject("Ground");
        ground.Layer = GroundLayer;
        if (options.GroundMeshAddress != null && GameResourceManager.LoadAsset<Mesh>(options.GroundMeshAddress) is { } mesh)
        {
            ground.AddComponent<MeshFilter>().SharedMesh = mesh;
            ground.AddComponent<MeshRenderer>().SharedMaterial = GameResourceManager.LoadAsset<Material>(options.GroundMaterialAddress);
            ground.AddComponent<MeshCollider>().SharedMesh = mesh;
            return;
        }
        var size = options.BorderMax - options.BorderMin;
        // Without a baked ground mesh the map area is drawn as one flat quad with the battle ground material.
        if (GameResourceManager.LoadAsset<Mesh>(FlatGroundMeshAddress) is { } flat)
        {
            var visual = new SceneObject("GroundVisual");
            visual.Layer = GroundLayer;
            visual.Transform.Position = new Vector3(center.X, 0f, center.Z);
            visual.Transform.LocalScale = new Vector3(size.X, 1f, size.Z);
            visual.AddComponent<MeshFilter>().SharedMesh = flat;
            visual.AddComponent<MeshRenderer>().SharedMaterial = GameResourceManager.LoadAsset<Material>(options.GroundMaterialAddress);
        }
        var box = ground.AddComponent<BoxCollider>();
        box.Center = new Vector3(center.X, -0.05f, center.Z);
        box.Size = new Vector3(size.X, 0.1f, size.Z);
    }

    private static SceneObject BuildHud()
    {
        var manager = ScreenContent.BuildScreenCanvas("HUD", order: 10);
        var canvasRoot = manager.SceneObject;
        // The battle shows through: the shared canvas's background is not wanted here.
        foreach (var background in manager.Backgrounds ?? [])
        {
            background.DestroyImmediate();
        }
        manager.Backgrounds = [];
        var rect = canvasRoot.GetComponent<RectTransform>()!;
        var home = manager.Home!;

        var areaRect = ScreenContent.Stretched("AreaSelection", home);
        var area = areaRect.AddComponent<RtsAreaSelectionHandler>();
        var box = RectTransform.Create("AreaSelectBox", areaRect.SceneObject.Transform, active: false);
        box.AddComponent<Image>().Color = new Color(0.3f, 0.9f, 0.4f, 0.25f);
        area.AreaSelectBox = box;

        var notice = ScreenContent.Label("NoticeTips", home, string.Empty, 28, new Vector2(800f, 48f), new Vector2(0f, 200f));
        var network = ScreenContent.Box("NetworkState", home, new Vector2(160f, 32f));
        network.AnchorMin = network.AnchorMax = new Vector2(1f, 1f);
        network.AnchoredPosition = new Vector2(-90f, -24f);
        var networkState = network.AddComponent<RtsNetworkStateUI>();
        networkState.NetworkPingText = ScreenContent.Label("Ping", network.SceneObject.Transform, string.Empty, 20);

        var summary = RtsSummaryPanel.Build(home);
        RtsPauseMenu.Build(home);
        if (ShortcutManager.Inst == null)
        {
            // The menu's Escape and the HUD's keys go through it.
            new SceneObject("ShortcutManager").AddComponent<ShortcutManager>();
        }

        var ui = canvasRoot.AddComponent<RtsInGameUI>();
        ui.CanvasRoot = rect;
        ui.TextNoticeTips = notice;
        ui.NetworkState = networkState;
        ui.ReplayUITemplate = RtsReplayPanel.Build;
        _ = summary;

        if (EventSystem.Current == null)
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        }
        return canvasRoot;
    }
}
