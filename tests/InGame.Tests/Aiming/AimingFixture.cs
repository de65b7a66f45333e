using System.Numerics;
using UIButton = Engine.UI.Widgets.Button;

namespace InGame.Tests.Aiming;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// A headless battlefield for aiming: a camera over a ground collider, the scene input handler on a full-screen
/// element behind a HUD canvas with one skill button (and the touch manager's cancel area), a shortcut manager,
/// and one skill indicator manager. Pointers go through the backend's devices and the event system.
/// </summary>
public sealed class AimingFixture : IDisposable
{
    public static readonly Vector2 ButtonScreen = new(60f, 60f);
    public static readonly Vector2 CancelScreen = new(640f, 60f);

    // The test decal takes points east of x = 0 as valid and the rest as invalid.
    public static readonly Vector3 ValidGround = new(6f, 0f, 2f);
    public static readonly Vector3 InvalidGround = new(-6f, 0f, 2f);

    private static readonly Vector3 s_RigPosition = new(0f, 16f, -12f);
    private static readonly Quaternion s_RigRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 50f * MathF.PI / 180f);

    private readonly TestEngine m_Engine = new();
    private readonly SceneObject m_Rig;

    public AimingFixture(bool mobile, bool withDecal = true, RtsClientRuntimeSetting? runtime = null)
    {
        RtsClient.OnEnterMainGame(runtime ?? new RtsClientRuntimeSetting(Battle.MakeRecord(false)));
        EventSystem.Create();
        new SceneObject("Shortcuts").AddComponent<ShortcutManager>();

        var rig = new SceneObject("CameraRig", active: false);
        rig.Transform.SetPositionAndRotation(s_RigPosition, s_RigRotation);
        var rtsCamera = rig.AddComponent<RtsCamera>();
        var main = new SceneObject("MainCamera", rig.Transform);
        Camera = main.AddComponent<Camera>();
        rtsCamera.MainCamera = Camera;
        rig.SetActive(true);
        // Registered as the battle camera, but held still: the tests aim at fixed ground points.
        rtsCamera.Enabled = false;
        m_Rig = rig;

        var ground = new SceneObject("Ground") { Layer = RtsBattleScene.GroundLayer };
        var box = ground.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.05f, 0f);
        box.Size = new Vector3(200f, 0.1f, 200f);

        var sceneCanvas = Canvas.CreateScreenCanvas("SceneInput", sortingOrder: -10);
        sceneCanvas.SceneObject.SetActive(true);
        var area = ScreenContent.Stretched("SceneInputHandler", sceneCanvas.SceneObject.Transform);
        area.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        Handler = area.AddComponent<RtsSceneInputHandler>();
        area.AddComponent<TapClickHandler>().RightClickAlwaysTap = !mobile;

        var hud = Canvas.CreateScreenCanvas("HUD", sortingOrder: 10);
        hud.SceneObject.SetActive(true);
        var buttonRect = RectTransform.Create("SkillButton", hud.SceneObject.Transform, active: false);
        buttonRect.AnchorMin = buttonRect.AnchorMax = Vector2.Zero;
        buttonRect.SizeDelta = new Vector2(80f, 80f);
        buttonRect.AnchoredPosition = ButtonScreen;
        var icon = buttonRect.AddComponent<Image>();
        Button = buttonRect.AddComponent<TestSkillButton>();
        Button.Icon = icon;
        Button.RendererData = new SceneObject("Look").AddComponent<RtsSkillRendererData>();
        if (withDecal)
        {
            var template = new SceneObject("DecalTemplate", active: false);
            Button.RendererData.IndicatorDecal = template.AddComponent<TestDecal>();
        }
        buttonRect.SceneObject.SetActive(true);

        var managerObject = new SceneObject("SkillIndicatorManager", hud.SceneObject.Transform, active: false);
        if (mobile)
        {
            var cancel = RectTransform.Create("CancelButton", hud.SceneObject.Transform);
            cancel.AnchorMin = cancel.AnchorMax = Vector2.Zero;
            cancel.SizeDelta = new Vector2(200f, 80f);
            cancel.AnchoredPosition = CancelScreen;
            cancel.AddComponent<Image>();
            var touch = managerObject.AddComponent<DefaultSkillIndicatorManagerMobile>();
            touch.CancelButton = cancel.AddComponent<UIButton>();
            Manager = touch;
        }
        else
        {
            Manager = managerObject.AddComponent<DefaultSkillIndicatorManagerPC>();
        }
        Manager.SceneInputHandler = Handler;
        Manager.OnActivatingChange += () => ActivatingChanges++;
        managerObject.SetActive(true);
        m_Engine.Frame();
        Assert.True(buttonRect.ContainsScreenPoint(ButtonScreen, null), "the skill button lies under its screen point");
    }

    public Camera Camera { get; }

    public RtsSceneInputHandler Handler { get; }

    public TestSkillButton Button { get; }

    public DefaultSkillIndicatorManager Manager { get; }

    public int ActivatingChanges { get; private set; }

    public HeadlessBackend Backend => m_Engine.Backend;

    /// <summary>Puts the camera back where it started (a camera drag moves it).</summary>
    public void ResetCamera() => m_Rig.Transform.SetPositionAndRotation(s_RigPosition, s_RigRotation);

    public Vector2 ScreenOf(Vector3 ground)
    {
        var p = Camera.WorldToScreenPoint(ground);
        return new Vector2(p.X, p.Y);
    }

    public void Frame(int count = 1) => m_Engine.Frames(count);

    public void MouseTo(Vector2 screen)
    {
        Backend.MousePosition = screen;
        Frame();
    }

    public void MouseTo(Vector3 ground) => MouseTo(ScreenOf(ground));

    public void Click(int button)
    {
        Backend.SetMouseButton(button, true);
        Frame();
        Backend.SetMouseButton(button, false);
        Frame();
    }

    public void Key(KeyCode key)
    {
        Backend.SetKey(key, true);
        Frame();
        Backend.SetKey(key, false);
        Frame();
    }

    /// <summary>One finger moved in steps from one screen point to another, held down.</summary>
    public void FingerDrag(Vector2 from, Vector2 to, int steps = 6)
    {
        for (int i = 0; i <= steps; i++)
        {
            Backend.SetTouches((0, Vector2.Lerp(from, to, i / (float)steps)));
            Frame();
        }
    }

    /// <summary>Lifts the finger; the touch ends in the first frame and is gone in the next.</summary>
    public void FingerUp()
    {
        Backend.SetTouches();
        Frame(2);
    }

    public void Dispose()
    {
        RtsClient.OnExitMainGame();
        m_Engine.Dispose();
    }
}

/// <summary>A skill button of the test: counts its completions and cancels.</summary>
public sealed class TestSkillButton : RtsBasicSkillButton
{
    public RtsSkillRendererData? RendererData { get; set; }

    public int Completed { get; private set; }

    public int Cancelled { get; private set; }

    public override int SkillID => 0;

    public override RtsSkillAgent? SkillAgent => null;

    public override RtsSkillRendererData? SkillRendererData => RendererData;

    protected override void OnComplete()
    {
        base.OnComplete();
        Completed++;
    }

    protected override void OnCancel()
    {
        base.OnCancel();
        Cancelled++;
    }
}

/// <summary>A decal that is valid east of x = 0 and counts the invalid drops it refused.</summary>
public sealed class TestDecal : SkillIndicatorDecal
{
    public static int Refused { get; set; }

    public bool Valid { get; private set; }

    public override void SetSkill(ISkillIndicatorActivator activator)
    {
    }

    public override void SetState(bool valid) => Valid = valid;

    public override void UpdatePosition(Vector3 position)
    {
        Transform.LocalPosition = position;
        SetState(position.X > 0f && position.LengthSquared() < MaxValidDistance * MaxValidDistance);
    }

    public override bool CheckValid()
    {
        if (!Valid)
        {
            Refused++;
        }
        return Valid;
    }
}
