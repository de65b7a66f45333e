using System.Numerics;

namespace InGame.MiniMap;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// The HUD's mini map: a raw image showing a render texture that this component draws with its own command buffer,
/// a top-down orthographic view of the battle area (background quad, icons of the visible units, buildings and
/// skills, the selected army's move line and icon, the battle camera's frame). Pressing or dragging moves the battle
/// camera, which stays exclusive until the press ends, so the battlefield cannot drag it meanwhile; a right click
/// orders the selected army there without changing the selection. The battle camera's forward points up on the map.
/// </summary>
public class RtsMiniMapUI : SingletonComponent<RtsMiniMapUI>, ITapClickHandler, IDragHandler, IPointerDownHandler, IPointerUpHandler
{
    private const string TextureName = "MiniMapTexture";

    private static readonly int s_MainTexST = Shader.PropertyToID("_MainTex_ST");
    private static readonly int s_BaseColor = Shader.PropertyToID("_BaseColor");

    private readonly DrawCommandBatchTable m_DrawBatches = new();
    private readonly List<RtsUnit> m_SelectedUnits = new();
    private readonly DelayBool m_ShowCamera = new(0.1f);
    private Matrix4x4 m_ProjectionMatrix = Matrix4x4.Identity;
    private Matrix4x4 m_BackgroundQuadMatrix = Matrix4x4.Identity;
    private Quaternion m_BillboardQuadRotation = Quaternion.Identity;
    private Quaternion m_WorldQuadRotation = Quaternion.Identity;
    private Quaternion m_CameraRotationY = Quaternion.Identity;
    private bool m_HoldingCamera;
    private int m_HoldingPointerID = RtsSceneInputHandler.InvalidPointerID;
    private Color m_CameraFrameColor = Color.White;
    private Material? m_CameraFrameMaterialInst;
    private Mesh? m_MoveLineMesh;
    private Material? m_MoveLineMaterial;
    private Matrix4x4 m_MoveLineTRS = Matrix4x4.Identity;
    private AABB m_MapWorldAABB;
    private Mesh m_Quad = null!;
    private RenderTexture? m_MiniMapTexture;
    private CommandBuffer? m_CommandBuffer;
    private RectTransform? m_RectTransform;
    private RectTransform? m_CanvasRectTransform;
    private Camera? m_UICamera;
    private double m_LastUpdateTime = double.NegativeInfinity;
    private double m_LastCheckResolutionTime;
    private bool m_Initialized;

    public RawImage? MiniMapImage { get; set; }

    public Color BackgroundColor { get; set; } = Color.Black;

    public Material? BackgroundMaterial { get; set; }

    public float UnitIconExtraScale { get; set; }

    public float BuildingIconExtraScale { get; set; }

    /// <summary>Seconds between icon rebuilds; the drawing itself happens every frame.</summary>
    public float UpdateInterval { get; set; } = 0.05f;

    public CameraFrameShowMode CameraFrameShowMode { get; set; } = CameraFrameShowMode.ShowWhenMove;

    /// <summary>Its "_BaseColor" is the frame's colour.</summary>
    public Material? CameraFrameMaterial { get; set; }

    /// <summary>Offset of the frame centre in the camera's yaw frame.</summary>
    public Vector3 CameraFrameOffset { get; set; }

    /// <summary>Added to the frame's x and z size.</summary>
    public Vector3 CameraFrameSizeAdjust { get; set; }

    public Material? ArmySelectedMaterial { get; set; }

    /// <summary>The selected army's icon size in world units; 0 or less draws none.</summary>
    public float ArmyIconSize { get; set; } = 6f;

    /// <summary>Template of the move line (mesh filter and renderer): mesh, material and matrix are taken when created.</summary>
    public SceneObject? MoveLine { get; set; }

    /// <summary>Texture repeats per world unit of line.</summary>
    public float MoveLineTiling { get; set; } = 0.25f;

    public float MoveLineMinDistance { get; set; } = 10f;

    /// <summary>Texture scroll per second.</summary>
    public float MoveLineAnimation { get; set; } = 1f;

    /// <summary>Eye of the top-down view.</summary>
    public Vector3 ViewOffset { get; set; } = new(0f, 20f, 0f);

    /// <summary>World to the map view's camera space (row-vector form); the mini-map notices read it.</summary>
    public Matrix4x4 ViewMatrix { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 ProjectionMatrix => m_ProjectionMatrix;

    /// <summary>The shown area in the camera's yaw frame, in fixed point.</summary>
    public AABB MapWorldAABB => m_MapWorldAABB;

    public RenderTexture? MiniMapTexture => m_MiniMapTexture;

    public bool IsHoldingCamera => m_HoldingCamera;

    /// <summary>The first frame's set-up ran (view and projection are known).</summary>
    public bool IsInitialized => m_Initialized;

    /// <summary>The icon batches of the last rebuild.</summary>
    public DrawCommandBatchTable DrawBatches => m_DrawBatches;

    /// <summary>The frame is drawn this frame (after the 0.1 s fade it is not).</summary>
    public bool IsCameraFrameShown { get; private set; }

    /// <summary>The map's size; none takes the battle's navigation extent (tests set it).</summary>
    internal Vector3? MapSizeOverride { get; set; }

    /// <summary>The map's centre; none takes the centre of the battle's navigation bounds (tests set it).</summary>
    internal Vector3? MapCentreOverride { get; set; }

    protected override void Awake()
    {
        base.Awake();
        m_Quad = Mesh.Quad;
        m_RectTransform = SceneObject.GetComponent<RectTransform>();
        if (MoveLine != null)
        {
            m_MoveLineMesh = MoveLine.GetComponent<MeshFilter>()?.SharedMesh;
            if (MoveLine.GetComponent<MeshRenderer>()?.SharedMaterial is { } lineMaterial)
            {
                m_MoveLineMaterial = new Material(lineMaterial);
            }
            m_MoveLineTRS = MoveLine.Transform.LocalToWorldMatrix;
        }
        if (CameraFrameMaterial != null)
        {
            m_CameraFrameMaterialInst = new Material(CameraFrameMaterial);
            m_CameraFrameColor = CameraFrameMaterial.GetColor(s_BaseColor);
        }
    }

    protected override void OnDestroy()
    {
        if (m_MiniMapTexture != null)
        {
            m_MiniMapTexture.Release();
            m_MiniMapTexture = null;
        }
        m_DrawBatches.Release();
        base.OnDestroy();
    }

    protected override void LateUpdate()
    {
        var camera = RtsClient.Camera;
        if (camera == null || !camera.SceneObject.ActiveInHierarchy || RtsClient.ClientGame is not { CoreGame: { } game })
        {
            return;
        }
        if (!m_Initialized)
        {
            Initialize();
        }
        double now = GameTime.UnscaledTime;
        if (now - m_LastCheckResolutionTime >= 1.0)
        {
            m_LastCheckResolutionTime = now;
            CheckResolution();
        }
        if (now - m_LastUpdateTime >= UpdateInterval)
        {
            m_LastUpdateTime = now;
            RebuildIcons(game);
        }
        Draw(camera);
    }

    /// <summary>The set-up of the first frame: texture size, shown area, view and projection, quad rotations.</summary>
    internal void Initialize()
    {
        m_Initialized = true;
        m_CommandBuffer = new CommandBuffer { Name = "RtsMiniMapUI" };
        var canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        m_UICamera = canvas?.EventCamera;
        m_CanvasRectTransform = canvas?.RootCanvas.SceneObject.GetComponent<RectTransform>();
        var (w, h) = TexturePixelSize();
        var map = MapSizeOverride ?? RtsClient.ClientGame?.MapSize ?? Vector3.Zero;
        float r;
        float t;
        if (map.X >= map.Z)
        {
            r = map.X / 2f;
            t = w > 0 ? r * h / w : r;
        }
        else
        {
            t = map.Z / 2f;
            r = h > 0 ? t * w / h : t;
        }
        float yaw = RtsClient.Camera is { } battleCamera ? YawDegrees(battleCamera.Transform.Rotation) : 0f;
        m_CameraRotationY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // Centred on the map's own centre: a map whose bounds do not straddle the origin still fills the picture.
        var centre = MapCentre();
        var yawCentre = Vector3.Transform(centre, Quaternion.Inverse(m_CameraRotationY));
        m_MapWorldAABB = new AABB(
            new LVector3(true, (int)((yawCentre.X - r) * 1024f), 0, (int)((yawCentre.Z - t) * 1024f)),
            new LVector3(true, (int)((yawCentre.X + r) * 1024f), 0, (int)((yawCentre.Z + t) * 1024f)));

        // Looking straight down with the battle camera's forward as the map's up.
        var rotation = m_CameraRotationY * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var rigid = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre + ViewOffset);
        Matrix4x4.Invert(rigid, out var worldToEye);
        ViewMatrix = worldToEye * Matrix4x4.CreateScale(1f, 1f, -1f);
        m_ProjectionMatrix = Orthographic(-r, r, -t, t, 0f, 100f);

        m_BillboardQuadRotation = m_CameraRotationY * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        m_WorldQuadRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        m_BackgroundQuadMatrix = Matrix4x4.CreateScale(map.X, map.Z, 0f) * Matrix4x4.CreateFromQuaternion(m_WorldQuadRotation) * Matrix4x4.CreateTranslation(centre);
        m_LastCheckResolutionTime = EngineRuntime.IsRunning ? GameTime.UnscaledTime : 0;
        CheckResolution();
    }

    /// <summary>
    /// The world point under a screen point on the map. Only points strictly inside count: on the edge (u or v of 0
    /// or 1 in fixed point) or outside the answer is false and the zero vector.
    /// </summary>
    public bool MiniMap2WorldPoint(Vector2 screenPos, out Vector3 hitWorldPos)
    {
        hitWorldPos = Vector3.Zero;
        if (m_RectTransform == null || !m_RectTransform.ScreenPointToLocalPoint(screenPos, m_UICamera, out var local))
        {
            return false;
        }
        var rect = m_RectTransform.Rect;
        long width = (long)(rect.Width * 1024f);
        long height = (long)(rect.Height * 1024f);
        if (width <= 0 || height <= 0)
        {
            return false;
        }
        long u = ((long)((local.X - rect.X) * 1024f) << 10) / width;
        long v = ((long)((local.Y - rect.Y) * 1024f) << 10) / height;
        if (u < 1 || u > 1023 || v < 1 || v > 1023)
        {
            return false;
        }
        var min = m_MapWorldAABB.Min;
        var size = m_MapWorldAABB.Size;
        long x = min.x.RawValue + ((u * size.x.RawValue) >> 10);
        long z = min.z.RawValue + ((v * size.z.RawValue) >> 10);
        var inYawFrame = new Vector3(x / 1024f, min.y.RawValue / 1024f, z / 1024f);
        hitWorldPos = Vector3.Transform(inYawFrame, m_CameraRotationY);
        return true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.PointerId < -1 || m_HoldingCamera || RtsClient.Camera is not { } camera)
        {
            return;
        }
        m_HoldingCamera = true;
        m_HoldingPointerID = eventData.PointerId;
        camera.ExclusiveMode(true);
        if (MiniMap2WorldPoint(eventData.Position, out var point))
        {
            NavigateHolding(camera, point, NavigateMode.Teleport);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_HoldingCamera || eventData.PointerId != m_HoldingPointerID || RtsClient.Camera is not { } camera)
        {
            return;
        }
        if (MiniMap2WorldPoint(eventData.Position, out var point))
        {
            NavigateHolding(camera, point, NavigateMode.Dragging);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!m_HoldingCamera || eventData.PointerId != m_HoldingPointerID)
        {
            return;
        }
        m_HoldingCamera = false;
        m_HoldingPointerID = RtsSceneInputHandler.InvalidPointerID;
        RtsClient.Camera?.ExclusiveMode(false);
    }

    /// <summary>A right click orders the selected army to the point, as a tap on the battlefield, never selecting.</summary>
    public void OnTapClick(PointerEventData eventData)
    {
        if (eventData.PointerId != -2 || !MiniMap2WorldPoint(eventData.Position, out var point))
        {
            return;
        }
        var ray = new Ray(new Vector3(point.X, 100f, point.Z), -Vector3.UnitY);
        RtsClient.UI?.SceneInputHandler?.OnTapClick(ray, -2, true);
    }

    // Navigation leaves the camera stationary, which would hand it back to battlefield drags while the finger is
    // still on the map: the hold takes it back at once, keeping the navigation's tween.
    private static void NavigateHolding(RtsCamera camera, Vector3 point, NavigateMode mode)
    {
        camera.NavigateTo(point, mode);
        camera.ExclusiveMode(true);
    }

    private Vector3 MapCentre()
    {
        if (MapCentreOverride is { } centre)
        {
            return centre;
        }
        var game = RtsClient.ClientGame;
        return game == null ? Vector3.Zero : new Vector3((game.BorderMin.X + game.BorderMax.X) / 2f, 0f, (game.BorderMin.Z + game.BorderMax.Z) / 2f);
    }

    private (int Width, int Height) TexturePixelSize()
    {
        if (m_RectTransform == null)
        {
            return (0, 0);
        }
        var size = m_RectTransform.Rect;
        var canvasSize = m_CanvasRectTransform?.Rect ?? new UIRect(0f, 0f, Screen.Width, Screen.Height);
        float w = canvasSize.Width > 0 ? size.Width * Screen.Width / canvasSize.Width : size.Width;
        float h = canvasSize.Height > 0 ? size.Height * Screen.Height / canvasSize.Height : size.Height;
        return ((int)w, (int)h);
    }

    private void CheckResolution()
    {
        var (w, h) = TexturePixelSize();
        if (w <= 0 || h <= 0)
        {
            return;
        }
        if (m_MiniMapTexture != null && m_MiniMapTexture.Width == w && m_MiniMapTexture.Height == h)
        {
            return;
        }
        m_MiniMapTexture?.Release();
        m_MiniMapTexture = new RenderTexture(w, h, 0) { Name = TextureName };
        if (MiniMapImage != null)
        {
            MiniMapImage.Texture = m_MiniMapTexture;
        }
    }

    /// <summary>The icons of every visible skill, unit and building; the selected army's units last, on top.</summary>
    internal void RebuildIcons(RtsCoreGame game)
    {
        m_DrawBatches.ClearBatches();
        var runtime = RtsClient.RuntimeSetting;
        bool fogOff = runtime?.DisableFogOfWarRenderer == true;
        int camp = runtime?.PlayerCamp ?? 0;
        var skills = game.SkillManager.Skills.ReadOnly;
        for (int i = 0; i < skills.Count; i++)
        {
            var skill = skills[i];
            if (!skill.InPool && skill.GetComponent<RtsSkillRenderer>() is { Enabled: true, RendererData: { } data } renderer
                && (fogOff || skill.IsVisibleInFog(camp)))
            {
                data.CollectMinimap(renderer, m_DrawBatches);
            }
        }

        var selectedArmy = RtsClient.SelectionSystem?.CurrentSelectedArmy;
        m_SelectedUnits.Clear();
        var units = game.Units.ReadOnly;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (selectedArmy != null && ReferenceEquals(unit.Army, selectedArmy))
            {
                m_SelectedUnits.Add(unit);
                continue;
            }
            CollectUnit(unit);
        }
        for (int i = 0; i < m_SelectedUnits.Count; i++)
        {
            CollectUnit(m_SelectedUnits[i]);
        }
        m_SelectedUnits.Clear();

        var ghosts = RtsBuildingGhostStep.Current;
        var buildings = game.Buildings.All.ReadOnly;
        for (int i = 0; i < buildings.Count; i++)
        {
            var building = buildings[i];
            if (building.IsInGame && building.GetComponent<RtsBuildingRenderer>() is { Enabled: true, RendererData: { } data } renderer
                && (RtsClientUtilities.IsVisibleInFog(building) || ghosts?.HasGhost(building) == true))
            {
                data.CollectMinimap(renderer, m_DrawBatches, BuildingIconExtraScale);
            }
        }
    }

    private void CollectUnit(RtsUnit unit)
    {
        if (unit.IsInGame && unit.GetComponent<RtsUnitRenderer>() is { Enabled: true, RendererData: { } data } renderer
            && RtsClientUtilities.IsVisibleInFog(unit))
        {
            data.CollectMinimap(renderer, m_DrawBatches, UnitIconExtraScale);
        }
    }

    internal void Draw(RtsCamera camera)
    {
        if (RecordDraw(camera) is { } buffer)
        {
            Graphics.ExecuteCommandBuffer(buffer);
        }
    }

    /// <summary>Records this frame's drawing into the component's command buffer; none before the texture exists.</summary>
    internal CommandBuffer? RecordDraw(RtsCamera camera)
    {
        var buffer = m_CommandBuffer;
        if (buffer == null || m_MiniMapTexture == null)
        {
            return null;
        }
        buffer.Clear();
        buffer.SetRenderTarget(m_MiniMapTexture);
        buffer.ClearRenderTarget(true, true, BackgroundColor);
        buffer.SetViewProjectionMatrices(ViewMatrix, m_ProjectionMatrix);
        if (BackgroundMaterial != null)
        {
            buffer.DrawMesh(m_Quad, m_BackgroundQuadMatrix, BackgroundMaterial);
        }
        m_DrawBatches.Draw(buffer);

        var army = RtsClient.SelectionSystem?.CurrentSelectedArmy;
        if (army != null && army.Units.Count > 0)
        {
            var from = RtsViewConversion.ToVector3(army.FormationAgent.ClusterPosition);
            var to = RtsViewConversion.ToVector3(army.FormationAgent.TargetPosition);
            DrawMoveLine(buffer, from, to);
            if (ArmyIconSize > 0f && ArmySelectedMaterial != null)
            {
                var icon = Matrix4x4.CreateScale(ArmyIconSize) * Matrix4x4.CreateFromQuaternion(m_BillboardQuadRotation) * Matrix4x4.CreateTranslation(from);
                buffer.DrawMesh(m_Quad, icon, ArmySelectedMaterial);
            }
        }
        DrawCameraFrame(buffer, camera);
        return buffer;
    }

    private void DrawMoveLine(CommandBuffer buffer, Vector3 from, Vector3 to)
    {
        if (m_MoveLineMesh == null || m_MoveLineMaterial == null)
        {
            return;
        }
        float d = Vector3.Distance(from, to);
        if (d < MoveLineMinDistance)
        {
            return;
        }
        var rotation = d > 0f ? InGame.Effects.ViewRotations.LookRotation(to - from, Vector3.UnitY) : Quaternion.Identity;
        var matrix = m_MoveLineTRS * Matrix4x4.CreateScale(1f, 1f, d) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(from);
        float offset = (float)(GameTime.Time * MoveLineAnimation);
        m_MoveLineMaterial.SetVector(s_MainTexST, new Vector4(d * MoveLineTiling, 1f, offset, 0f));
        buffer.DrawMesh(m_MoveLineMesh, matrix, m_MoveLineMaterial);
    }

    private void DrawCameraFrame(CommandBuffer buffer, RtsCamera camera)
    {
        IsCameraFrameShown = false;
        if (CameraFrameShowMode == CameraFrameShowMode.Hide || m_CameraFrameMaterialInst == null)
        {
            return;
        }
        m_ShowCamera.Input(CameraFrameShowMode == CameraFrameShowMode.AlwaysShow || m_HoldingCamera || camera.State != CameraState.Stationary);
        if (!m_ShowCamera.Output)
        {
            return;
        }
        IsCameraFrameShown = true;
        var c = m_CameraFrameColor;
        m_CameraFrameMaterialInst.SetColor(s_BaseColor, new Color(c.R, c.G, c.B, c.A * m_ShowCamera.Gradient));
        var box = camera.ViewBoxOnGround;
        var centre = RtsViewConversion.ToVector3(box.Center) + Vector3.Transform(CameraFrameOffset, m_CameraRotationY);
        var size = RtsViewConversion.ToVector3(box.Size);
        var scale = new Vector3(size.X + CameraFrameSizeAdjust.X, size.Z + CameraFrameSizeAdjust.Z, 1f);
        var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(m_BillboardQuadRotation) * Matrix4x4.CreateTranslation(centre);
        buffer.DrawMesh(m_Quad, matrix, m_CameraFrameMaterialInst);
    }

    /// <summary>An orthographic projection between the given planes, in row-vector form for OpenGL's clip space.</summary>
    internal static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0f, 0f, 0f,
        0f, 2f / (top - bottom), 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1f);

    private static float YawDegrees(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}
