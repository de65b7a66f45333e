using System.Numerics;
using Vorne.Engine;
using Vorne.Engine.UI;
using Vorne.Extension;
using Vorne.GameCommon;
using Vorne.UI;

namespace Vorne.Game;

/// <summary>The "Login" scene: the process-wide managers, then the loading bar, caption, version label and the agreement's template.</summary>
internal static class LoginScreen
{
    public static readonly Color Background = new(48 / 255f, 77 / 255f, 120 / 255f);
    public static readonly Color BarTrack = new(20 / 255f, 30 / 255f, 45 / 255f);
    public static readonly Color BarFill = new(80 / 255f, 200 / 255f, 110 / 255f);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<SetTargetFrameRate>();

        new SceneObject("ClientLogFileManager").AddComponent<ClientLogFileManager>();
        new SceneObject("HttpUploadManager").AddComponent<HttpUploadManager>();
        new SceneObject("SettingManager").AddComponent<SettingManager>();
        new SceneObject("FpsCounter").AddComponent<FpsCounter>().SceneObject.DontDestroyOnLoad();
        var cursor = new SceneObject("CursorManager", active: false);
        var cursors = cursor.AddComponent<CursorManager>();
        cursors.CursorDefault = new CursorItem(GameResourceManager.LoadGlobalAsset<Texture2D>("UI/Cursors/Default.png"), Vector2.Zero);
        cursor.SetActive(true);
        cursor.DontDestroyOnLoad();

        Vorne.Engine.EventSystems.EventSystem.Create();
        var canvas = Canvas.CreateScreenCanvas("LoginCanvas");
        var root = canvas.RectTransform;

        var track = UIBuilder.Rect("LoadingTrack", root, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(800, 24)).AddComponent<Image>();
        track.Color = BarTrack;
        var fill = UIBuilder.Rect("LoadingBar", track.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = BarFill;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        var bar = fill.AddComponent<SmoothLoadingBar>();

        var caption = UIBuilder.Label("Caption", root, new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(800, 32), 22, TextAnchor.MiddleCenter);
        var version = UIBuilder.Label("Version", root, new Vector2(1f, 0f), new Vector2(-130, 30), new Vector2(240, 30), 20, TextAnchor.MiddleRight);
        version.SceneObject.AddComponent<VersionText>();

        // The agreement from its template, a little above the middle, hidden until the check completes.
        var agreementObject = AssetLoader.InstantiateAsync(CommonTemplates.LegalAgreement, root.Transform).Result!;
        agreementObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 40);
        agreementObject.SetActive(false);
        var agreement = agreementObject.GetComponent<LegalAgreementUI>();

        var login = new SceneObject("Login", active: false);
        var checker = login.AddComponent<UpdaterChecker>();
        var placeholder = login.AddComponent<PlaceholderLogin>();
        placeholder.Checker = checker;
        placeholder.LoadingBar = bar;
        placeholder.Caption = caption;
        placeholder.LegalAgreement = agreement;
        login.SetActive(true);
    }
}
