using System.Numerics;

namespace InGame.Camera;

using Camera = Engine.Rendering.Cameras.Camera;
using Input = Engine.Input.Input;

/// <summary>
/// The battle camera on the scene's camera rig: drag with inertia and elastic borders, pinch and wheel zoom along
/// the view axis, screen-edge and keyboard scrolling on desktop, navigation to a point. Each frame it recomputes the
/// fixed-point ground view box the renderers test against, and the movement box from the battle's map bounds.
/// Positions are clamped in yaw space (the rig's yaw at its first frame). Never reads touches itself. Main thread.
/// </summary>
public class RtsCamera : SingletonComponent<RtsCamera>
{
    private Quaternion m_RotationObj2World = Quaternion.Identity;
    private Quaternion m_RotationWorld2Obj = Quaternion.Identity;
    private Vector3 m_InertiaSpeedSign;
    private Vector3 m_InertiaSpeedAmount;
    private Vector3 m_InertiaDamping;
    private Vector3 m_BeginMovePosition;
    private Vector3 m_BorderMovePosition;
    private Vector3 m_BorderMin;
    private Vector3 m_BorderMax;
    private float m_LastZoomPointerScreenDistance;
    private double m_BeginMoveTime;
    private Tween? m_NavigateTween;
    private bool m_Started;
    private bool m_HasBorders;
    private bool m_DraggedOutside;
    private Vector3 m_ViewOffsetPerHeight;
    private bool m_HasViewOffset;

    public Vector2 MoveSpeed { get; set; } = new(50, 50);
    public Vector3 BorderOffset { get; set; } = new(0, 16, 0);
    public Vector3 BorderSizeAdjust { get; set; } = Vector3.Zero;
    public Vector3 ElasticBorder { get; set; } = new(0, 0, 10);
    public float ElasticBounce { get; set; } = 10;
    public float MinInertiaSpeed { get; set; } = 1;
    public float MinInertiaTime { get; set; } = 0.2f;
    public float InertiaDuration { get; set; } = 1;
    public float ZoomSpeed { get; set; } = 10;
    public Vector2 ScreenBorderSpeed { get; set; } = new(1, 1);
    public float ScreenBorderLerp { get; set; } = 10;
    public bool EnableWASD { get; set; }
    public float DraggingDuration { get; set; } = 0.1f;
    public float AutoFocusDuration { get; set; } = 0.7f;
    public Vector2 FovAspectStart { get; set; } = new(30, 2.16f);
    public Vector2 FovAspectEnd { get; set; } = new(38, 1.33f);

    /// <summary>
    /// The box's sideways offset is measured from the view each frame (the rig less the centre of its ground box, in
    /// proportion to the height) instead of taken from <see cref="BorderOffset"/>, so at every height the view's
    /// centre, and with it the whole view, stays over the map.
    /// </summary>
    public bool BorderFollowsView { get; set; }

    /// <summary>The rig's place at its first frame is clamped into the box: a scene's start view lies over the map.</summary>
    public bool ClampStartIntoBorders { get; set; }

    /// <summary>The world camera.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>The camera of world-space UI (bars, tags).</summary>
    public Camera? SceneUICamera { get; set; }

    /// <summary>The camera of the screen canvas.</summary>
    public Camera? CanvasCamera { get; set; }

    /// <summary>Screen size for the drag and zoom formulas; none reads the engine's screen (tests set it).</summary>
    internal Vector2? ScreenSizeOverride { get; set; }

    /// <summary>Unscaled frame time for the glides; none reads the engine's (tests set it).</summary>
    internal float? DeltaTimeOverride { get; set; }

    public CameraState State { get; private set; }

    public AABB ViewBoxOnGround { get; set; }

    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    public Quaternion RotationY { get; private set; } = Quaternion.Identity;

    public Quaternion RawRotationY { get; private set; } = Quaternion.Identity;

    public bool InExclusiveMode => State == CameraState.Exclusive;

    public Vector3 FocusPosition
    {
        get
        {
            var c = RtsViewConversion.ToVector3(ViewBoxOnGround.Center);
            return new Vector3(c.X, 0, c.Z);
        }
    }

    public Vector3 Position => Transform.Position;

    public Vector3 BorderMin => m_BorderMin;

    public Vector3 BorderMax => m_BorderMax;


    private Vector2 ScreenSize => ScreenSizeOverride ?? new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));

    private float Aspect => ScreenSize.X / ScreenSize.Y;

    private float DeltaTime => DeltaTimeOverride ?? Math.Max(GameTime.UnscaledDeltaTime, 1e-4f);

    protected override void Awake()
    {
        base.Awake();
        RawRotationY = YawOnly(Transform.Rotation);
    }

    protected override void Start()
    {
        InitializeYawSpace();
    }

    protected override void Update()
    {
        if (!m_Started)
        {
            InitializeYawSpace();
        }
        if (!PlatformSelector.IsMobile)
        {
            UpdateScreenBorderScroll();
        }
        UpdateGlides(DeltaTime);
    }

    protected override void LateUpdate()
    {
        UpdateViewBoxAndBorders();
    }

    /// <summary>Takes the rig's rotation now as the yaw space (the first frame; a mode client may have turned it).</summary>
    internal void InitializeYawSpace()
    {
        m_Started = true;
        Rotation = Transform.Rotation;
        RotationY = YawOnly(Transform.Rotation);
        m_RotationObj2World = RotationY;
        m_RotationWorld2Obj = Quaternion.Inverse(RotationY);
        // The first box is measured with the screen's field of view, not the camera's default.
        UpdateFieldOfView();
        UpdateViewBoxAndBorders();
        if (ClampStartIntoBorders && m_HasBorders)
        {
            Transform.Position = FromYaw(Clamp(ToYaw(Transform.Position)));
            UpdateViewBoxAndBorders();
        }
    }

    public void BeginControlMove()
    {
        if (State == CameraState.Exclusive)
        {
            return;
        }
        State = CameraState.ControlMoving;
        m_BeginMovePosition = ToYaw(Transform.Position);
        m_BeginMoveTime = EngineRuntime.IsRunning ? GameTime.UnscaledTime : 0;
        KillNavigateTween();
        CursorManager.EnterState(this, CursorState.Grip);
    }

    /// <summary>The pointer's offset in pixels from where the drag began.</summary>
    public void UpdateControlMove(Vector2 offsetToStart)
    {
        if (State == CameraState.Exclusive)
        {
            return;
        }
        var size = ScreenSize;
        var raw = new Vector3(
            m_BeginMovePosition.X - MoveSpeed.X * Aspect * offsetToStart.X / size.X,
            m_BeginMovePosition.Y,
            m_BeginMovePosition.Z - offsetToStart.Y / size.Y * MoveSpeed.Y);
        Transform.Position = FromYaw(ElasticClamp(raw));
    }

    /// <summary>Release with the last frame's pointer delta in pixels: a flick glides.</summary>
    public void EndControlMove(Vector2 deltaScreenPosition)
    {
        if (State == CameraState.Exclusive)
        {
            return;
        }
        CursorManager.ExitState(this);
        var size = ScreenSize;
        var v = new Vector3(MoveSpeed.X * Aspect * deltaScreenPosition.X / size.X, 0, deltaScreenPosition.Y / size.Y * MoveSpeed.Y) * 0.8f / DeltaTime;
        double now = EngineRuntime.IsRunning ? GameTime.UnscaledTime : 0;
        bool glide = v.Length() > MinInertiaSpeed || now - m_BeginMoveTime < MinInertiaTime;
        m_InertiaSpeedSign = new Vector3(-MathF.Sign(v.X), 0, -MathF.Sign(v.Z));
        m_InertiaSpeedAmount = glide ? new Vector3(MathF.Abs(v.X), 0, MathF.Abs(v.Z)) : Vector3.Zero;
        m_InertiaDamping = m_InertiaSpeedAmount / InertiaDuration;
        State = CameraState.InertiaMoving;
        m_DraggedOutside = true;
    }

    public void BeginZoom(float pointerScreenDistance)
    {
        if (State == CameraState.Exclusive)
        {
            return;
        }
        State = CameraState.Zooming;
        m_LastZoomPointerScreenDistance = pointerScreenDistance;
    }

    public void UpdateZoom(float pointerScreenDistance)
    {
        if (State == CameraState.Exclusive)
        {
            return;
        }
        UpdateZoomDelta((pointerScreenDistance - m_LastZoomPointerScreenDistance) * ZoomSpeed / ScreenSize.X);
        m_LastZoomPointerScreenDistance = pointerScreenDistance;
    }

    /// <summary>Moves the rig along its view axis, stopping at the lowest and highest allowed heights on that axis.</summary>
    public void UpdateZoomDelta(float delta)
    {
        if (State == CameraState.Exclusive)
        {
            return;
        }
        var forward = Transform.Forward;
        var p = Transform.Position + forward * delta;
        if (p.Y < m_BorderMin.Y && MathF.Abs(forward.Y) > 1e-6f)
        {
            p += forward * ((m_BorderMin.Y - p.Y) / forward.Y);
        }
        else if (p.Y > m_BorderMax.Y && MathF.Abs(forward.Y) > 1e-6f)
        {
            p += forward * ((m_BorderMax.Y - p.Y) / forward.Y);
        }
        Transform.Position = FromYaw(Clamp(ToYaw(p)));
    }

    /// <summary>
    /// A rig position kept inside the box the player's own moves and zooms keep it in (in the rig's yaw space), so a
    /// scripted move (a mode's opening move) never ends where the next zoom would pull the view back.
    /// </summary>
    public Vector3 ClampToBorders(Vector3 position) => m_HasBorders ? FromYaw(Clamp(ToYaw(position))) : position;

    /// <summary>The rig's lowest and highest heights: the rest height less and plus the zoom range.</summary>
    public (float Min, float Max) ZoomHeights => (BorderOffset.Y - MathF.Abs(BorderSizeAdjust.Y), BorderOffset.Y + MathF.Abs(BorderSizeAdjust.Y));

    public void EndZoom()
    {
        if (State == CameraState.Exclusive)
        {
            return;
        }
        State = CameraState.Stationary;
    }

    public void StopInertiaMoving()
    {
        if (State == CameraState.InertiaMoving)
        {
            State = CameraState.Stationary;
        }
        KillNavigateTween();
    }

    /// <summary>Brings the point to the screen centre at the rig's height; always leaves the camera stationary.</summary>
    public void NavigateTo(Vector3 posWorld, NavigateMode mode)
    {
        KillNavigateTween();
        // The target is clamped into the box: nothing is left to pull back.
        m_DraggedOutside = false;
        var forward = (MainCamera?.SceneObject.Transform ?? Transform).Forward;
        float height = Transform.Position.Y;
        if (MathF.Abs(forward.Y) > 1e-6f)
        {
            // The line from the point backwards along the view axis meets the rig's horizontal plane.
            float t = (height - posWorld.Y) / -forward.Y;
            var target = FromYaw(Clamp(ToYaw(posWorld - forward * t)));
            if (mode == NavigateMode.Teleport)
            {
                Transform.Position = target;
                UpdateViewBoxAndBorders();
            }
            else
            {
                float duration = mode == NavigateMode.AutoFocus ? AutoFocusDuration : DraggingDuration;
                m_NavigateTween = Transform.DOMove(target, duration);
            }
        }
        if (State == CameraState.ControlMoving)
        {
            CursorManager.ExitState(this);
        }
        State = CameraState.Stationary;
    }

    public void ExclusiveMode(bool exclusive)
    {
        if (exclusive)
        {
            if (State == CameraState.ControlMoving)
            {
                EndControlMove(Vector2.Zero);
            }
            // Stops a glide but not a navigation tween: the mini map navigates, then holds the camera again.
            State = CameraState.Exclusive;
        }
        else if (State == CameraState.Exclusive)
        {
            State = CameraState.Stationary;
        }
    }

    /// <summary>Field of view for a screen aspect: 30° at 2.16 to 38° at 1.33, clamped outside.</summary>
    public float FieldOfViewForAspect(float aspect)
    {
        float t = Math.Clamp((aspect - FovAspectStart.Y) / (FovAspectEnd.Y - FovAspectStart.Y), 0f, 1f);
        return FovAspectStart.X + (FovAspectEnd.X - FovAspectStart.X) * t;
    }

    /// <summary>A drag position past the box stretches at most the elastic border beyond it.</summary>
    internal Vector3 ElasticClamp(Vector3 raw)
    {
        var clamped = Clamp(raw);
        var d = raw - clamped;
        return new Vector3(
            clamped.X + Stretch(d.X, ElasticBorder.X),
            clamped.Y + Stretch(d.Y, ElasticBorder.Y),
            clamped.Z + Stretch(d.Z, ElasticBorder.Z));
    }

    /// <summary>Sets the movement box in yaw space (tests; the frame's update computes it from the view box).</summary>
    internal void SetBorders(Vector3 min, Vector3 max)
    {
        m_BorderMin = min;
        m_BorderMax = max;
        m_HasBorders = true;
    }

    internal void UpdateGlides(float dt)
    {
        if (State == CameraState.ScreenBorderMoving)
        {
            var target = FromYaw(m_BorderMovePosition);
            Transform.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(ScreenBorderLerp * dt, 0f, 1f));
            if (Vector3.Distance(Transform.Position, target) < 0.001f)
            {
                State = CameraState.Stationary;
            }
        }
        else if (State == CameraState.Stationary && m_DraggedOutside)
        {
            // A press that stopped the glide, or an exclusive hold that ended, left a dragged rig past its box: pull
            // it back. A rig placed outside by its scene stays where it was put.
            m_DraggedOutside = IsOutsideBorders();
            if (m_DraggedOutside)
            {
                m_InertiaSpeedAmount = Vector3.Zero;
                m_InertiaDamping = Vector3.Zero;
                State = CameraState.InertiaMoving;
            }
        }
        if (State == CameraState.InertiaMoving)
        {
            m_InertiaSpeedAmount = Vector3.Max(Vector3.Zero, m_InertiaSpeedAmount - m_InertiaDamping * dt);
            var p = ToYaw(Transform.Position) + m_InertiaSpeedAmount * m_InertiaSpeedSign * dt;
            var overshoot = Clamp(p) - p;
            if (overshoot.Length() > 0.001f)
            {
                var f = new Vector3(Pull(overshoot.X, ElasticBorder.X), Pull(overshoot.Y, ElasticBorder.Y), Pull(overshoot.Z, ElasticBorder.Z));
                m_InertiaSpeedAmount *= Vector3.One - f * f * f;
                // A long frame would otherwise throw the rig past the border on the far side of the box.
                p += overshoot * MathF.Min(1f, ElasticBounce * dt);
                p = HardClamp(p);
                Transform.Position = FromYaw(p);
            }
            else
            {
                Transform.Position = FromYaw(p);
                if (m_InertiaSpeedAmount.Length() < 0.001f)
                {
                    State = CameraState.Stationary;
                }
            }
        }
    }

    internal void UpdateViewBoxAndBorders()
    {
        if (MainCamera == null)
        {
            return;
        }
        var box = RtsCameraUtility.CalculateViewBoxOnGround(MainCamera);
        box.Max = new LVector3(box.Max.x, box.Max.y + new LFloat(true, 20480), box.Max.z);
        box.Enlarge(new LFloat(true, 1024));
        ViewBoxOnGround = box;

        var game = RtsClient.ClientGame;
        if (game != null)
        {
            var size = RtsViewConversion.ToVector3(box.Size);
            var turned = ToYaw(new Vector3(size.X, 0, size.Z));
            var s = new Vector3(MathF.Abs(turned.X), 0, MathF.Abs(turned.Z));
            // The box in the rig's yaw space, where the rig is clamped: a rig turned for the second player clamps to
            // the same map, not to its mirror image.
            var a = ToYaw(game.BorderMin);
            var b = ToYaw(game.BorderMax);
            var min = Vector3.Min(a, b);
            var max = Vector3.Max(a, b);
            var n = max - min;
            var half = new Vector3(
                Half(s.X, n.X, BorderSizeAdjust.X),
                Half(s.Y, n.Y, BorderSizeAdjust.Y),
                Half(s.Z, n.Z, BorderSizeAdjust.Z));
            if (BorderFollowsView && Transform.Position.Y > 1e-3f)
            {
                var c = RtsViewConversion.ToVector3(box.Center);
                var centre = ToYaw(new Vector3(c.X, 0, c.Z));
                var rig = ToYaw(Transform.Position);
                m_ViewOffsetPerHeight = new Vector3(rig.X - centre.X, 0, rig.Z - centre.Z) / rig.Y;
                m_HasViewOffset = true;
            }
            var offset = RestOffset;
            m_BorderMin = new Vector3(min.X, 0, min.Z) - BorderSizeAdjust + offset + half;
            m_BorderMax = new Vector3(max.X, 0, max.Z) + BorderSizeAdjust + offset - half;
            m_HasBorders = true;
        }

        UpdateFieldOfView();
    }

    private void UpdateFieldOfView()
    {
        if (MainCamera == null)
        {
            return;
        }
        float fov = FieldOfViewForAspect(ScreenResolution.Aspect);
        MainCamera.FieldOfView = fov;
        if (SceneUICamera != null)
        {
            SceneUICamera.FieldOfView = fov;
        }
    }

    private void UpdateScreenBorderScroll()
    {
        if (State is CameraState.ControlMoving or CameraState.Exclusive)
        {
            return;
        }
        var mouse = Input.MousePosition;
        float dt = DeltaTime;
        Vector2 step;
        if (RtsClientUtilities.IsAtBorder(mouse, out var borderPoint, 0f))
        {
            var dir = mouse - borderPoint;
            step = dir.LengthSquared() > 0 ? Vector2.Normalize(dir) * ScreenBorderSpeed * dt : Vector2.Zero;
        }
        else if (EnableWASD)
        {
            float h = (Input.GetKey(KeyCode.D) ? 1 : 0) - (Input.GetKey(KeyCode.A) ? 1 : 0);
            float v = (Input.GetKey(KeyCode.W) ? 1 : 0) - (Input.GetKey(KeyCode.S) ? 1 : 0);
            step = new Vector2(h, v) * ScreenBorderSpeed.X * dt * 0.5f;
        }
        else
        {
            return;
        }
        if (step == Vector2.Zero)
        {
            return;
        }
        if (State != CameraState.ScreenBorderMoving)
        {
            m_BorderMovePosition = ToYaw(Transform.Position);
            State = CameraState.ScreenBorderMoving;
        }
        m_BorderMovePosition = Clamp(m_BorderMovePosition + new Vector3(step.X, 0, step.Y));
    }

    private static float Half(float s, float n, float adjust)
    {
        float a = s / 2;
        float b = n / 2 + adjust;
        if (float.IsNaN(a))
        {
            return b;
        }
        if (float.IsNaN(b))
        {
            return a;
        }
        return MathF.Min(a, b);
    }

    private static float Stretch(float d, float e) =>
        d == 0 ? 0 : MathF.Sign(d) * e * (1 - 1 / (MathF.Abs(d) / MathF.Max(e, 0.001f) + 1));

    // An axis without an elastic border stops at once on any overshoot.
    private static float Pull(float overshoot, float e) => e == 0 ? 1f : Math.Clamp(MathF.Abs(overshoot) / e, 0f, 1f);

    /// <summary>The rig lies past its movement box by more than the glide's rest tolerance.</summary>
    internal bool IsOutsideBorders()
    {
        if (!m_HasBorders)
        {
            return false;
        }
        var p = ToYaw(Transform.Position);
        return (Clamp(p) - p).Length() > 0.001f;
    }

    // An axis without an elastic border never lets the glide carry the rig past the box.
    private Vector3 HardClamp(Vector3 p)
    {
        var clamped = Clamp(p);
        return new Vector3(ElasticBorder.X == 0 ? clamped.X : p.X, ElasticBorder.Y == 0 ? clamped.Y : p.Y, ElasticBorder.Z == 0 ? clamped.Z : p.Z);
    }

    private Vector3 Clamp(Vector3 p)
    {
        // The box's sideways offset holds the ground point the rig looks at, which lies farther ahead the higher
        // the rig stands: at another height than the rest height the box moves with it, so a zoom keeps that point.
        var shift = HeightShift(Math.Clamp(p.Y, MathF.Min(m_BorderMin.Y, m_BorderMax.Y), MathF.Max(m_BorderMin.Y, m_BorderMax.Y)));
        var min = m_BorderMin + shift;
        var max = m_BorderMax + shift;
        return Vector3.Clamp(p, Vector3.Min(min, max), Vector3.Max(min, max));
    }

    /// <summary>The box's offset at the rest height: the setting, or the one measured from the view.</summary>
    private Vector3 RestOffset => BorderFollowsView && m_HasViewOffset
        ? new Vector3(m_ViewOffsetPerHeight.X * BorderOffset.Y, BorderOffset.Y, m_ViewOffsetPerHeight.Z * BorderOffset.Y)
        : BorderOffset;

    private Vector3 HeightShift(float height)
    {
        if (BorderOffset.Y <= 1e-3f)
        {
            return Vector3.Zero;
        }
        var offset = RestOffset;
        float k = (height - BorderOffset.Y) / BorderOffset.Y;
        return new Vector3(offset.X * k, 0, offset.Z * k);
    }

    private Vector3 ToYaw(Vector3 world) => Vector3.Transform(world, m_RotationWorld2Obj);

    private Vector3 FromYaw(Vector3 local) => Vector3.Transform(local, m_RotationObj2World);

    private void KillNavigateTween()
    {
        m_NavigateTween?.Kill();
        m_NavigateTween = null;
    }

    private static Quaternion YawOnly(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
