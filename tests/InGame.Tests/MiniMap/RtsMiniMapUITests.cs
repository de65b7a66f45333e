/*
 * Tests the mini map without a battle, calling its pointer methods directly with hand-made events.
 * The constructor builds the camera rig, the HUD canvas and the map in that order, then stores the
 * map's screen rectangle in m_Min and m_Max. At turns fractions of that rectangle into screen
 * points, which the tests pass to MiniMap2WorldPoint or wrap with Pointer. The hold is followed
 * through the camera's exclusive mode from press to release.
 */
using System.Numerics;

namespace InGame.Tests.MiniMap;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// The mini map on a headless HUD canvas over a battle camera rig: which screen points map into the world, the
/// turned camera, and the hold that keeps the camera exclusive.
/// </summary>
public sealed class RtsMiniMapUITests : IDisposable
{
    /// <summary>
    /// The world area the map shows, centred on the origin unless a test overrides the centre: x
    /// from -40 to 40 and z from -32 to 32.
    /// </summary>
    private static readonly Vector3 s_MapSize = new(80f, 0f, 64f);

    private readonly TestEngine m_Engine;
    private readonly RtsCamera m_Camera;
    private readonly RtsMiniMapUI m_Map;
    private readonly Vector2 m_Min;
    private readonly Vector2 m_Max;

    /// <summary>
    /// The test runner uses this public constructor; the private one lets a test build a second
    /// fixture with a turned camera.
    /// </summary>
    public RtsMiniMapUITests() : this(0f)
    {
    }

    private RtsMiniMapUITests(float yawDegrees)
    {
        m_Engine = new TestEngine();
        var rig = new SceneObject("CameraRig");
        rig.Transform.Position = new Vector3(0f, 16f, -12f);
        // The right-hand factor applies first: the rig is tilted 50 degrees about X, then turned
        // about the world's vertical axis, so the yaw does not change the tilt.
        rig.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 50f * MathF.PI / 180f);
        m_Camera = rig.AddComponent<RtsCamera>();
        m_Camera.MainCamera = new SceneObject("MainCamera", rig.Transform).AddComponent<Camera>();
        m_Camera.InitializeYawSpace();
        m_Camera.SetBorders(new Vector3(-30f, 16f, -30f), new Vector3(30f, 16f, 30f));

        var canvas = Canvas.CreateScreenCanvas("HUD");
        m_Map = RtsMiniMapHud.Build(canvas.RectTransform.SceneObject.Transform, s_MapSize);
        m_Map.MapSizeOverride = s_MapSize;
        // A frame runs between building the map and initialising it, and the corners are read only
        // after both, since every screen point in the tests depends on them.
        m_Engine.Frame();
        m_Map.Initialize();
        Span<Vector3> corners = stackalloc Vector3[4];
        m_Map.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        m_Min = new Vector2(corners[0].X, corners[0].Y);
        m_Max = new Vector2(corners[2].X, corners[2].Y);
    }

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// (0, 0) is corner 0 and (1, 1) is corner 2, the opposite one; values outside 0 to 1 give
    /// points off the map.
    /// </summary>
    private Vector2 At(float u, float v) => m_Min + (m_Max - m_Min) * new Vector2(u, v);

    /// <summary>
    /// The first five pairs lie exactly on the border and the last two beyond it, so the border
    /// itself counts as outside.
    /// </summary>
    public static TheoryData<float, float> Edges => new() { { 0f, 0.5f }, { 1f, 0.5f }, { 0.5f, 0f }, { 0.5f, 1f }, { 0f, 0f }, { -0.1f, 0.5f }, { 0.5f, 1.2f } };

    [Theory]
    [MemberData(nameof(Edges))]
    public void APointOnTheMapsEdgeOrOutsideIsRefused(float u, float v)
    {
        Assert.False(m_Map.MiniMap2WorldPoint(At(u, v), out var point));
        Assert.Equal(Vector3.Zero, point);
    }

    [Fact]
    public void APressOnTheEdgeHoldsTheCameraWithoutMovingIt()
    {
        var before = m_Camera.Position;
        // The edge gives no world point to go to, but a left press there still takes the hold.
        m_Map.OnPointerDown(Pointer(-1, At(0f, 0.5f)));
        Assert.Equal(before, m_Camera.Position);
        Assert.True(m_Camera.InExclusiveMode);
    }

    [Fact]
    public void PointsInsideSpanTheMapAreaWithTheCamerasForwardUp()
    {
        Assert.True(m_Map.MiniMap2WorldPoint(At(0.5f, 0.5f), out var centre));
        Assert.Equal(0f, centre.X, 0.1f);
        Assert.Equal(0f, centre.Z, 0.1f);
        // 240 × 192 pixels show 80 × 64 units: the top right corner is the far right of the area.
        Assert.True(m_Map.MiniMap2WorldPoint(At(0.999f, 0.999f), out var corner));
        Assert.Equal(40f, corner.X, 0.2f);
        Assert.Equal(32f, corner.Z, 0.2f);
    }

    [Fact]
    public void WithTheCameraTurnedHalfWayRoundTheTopOfTheMapIsTheBottomOfTheWorld()
    {
        // Ends this fixture's engine before the turned one starts its own. The runner disposes
        // this fixture again afterwards, so the engine's Dispose has to accept a second call.
        m_Engine.Dispose();
        using var turned = new RtsMiniMapUITests(180f);
        Assert.True(turned.m_Map.MiniMap2WorldPoint(turned.At(0.5f, 0.95f), out var top));
        // Unturned, 0.95 of the height would be (0.95 - 0.5) * 64 = 28.8; the half turn flips the
        // sign. Likewise 0.9 of the width gives -32 instead of 32 below.
        Assert.Equal(-28.8f, top.Z, 0.2f);
        Assert.Equal(0f, top.X, 0.2f);
        Assert.True(turned.m_Map.MiniMap2WorldPoint(turned.At(0.9f, 0.5f), out var right));
        Assert.Equal(-32f, right.X, 0.2f);

        turned.m_Map.OnPointerDown(Pointer(-1, turned.At(0.5f, 0.95f)));
        Assert.True(turned.m_Camera.FocusPosition.Z < -10f, "the camera went south: " + turned.m_Camera.FocusPosition);
    }

    [Fact]
    public void APressThatNavigatesKeepsTheCameraExclusiveUntilReleaseThroughDragsToo()
    {
        var handler = new SceneObject("Input").AddComponent<RtsSceneInputHandler>();
        m_Map.OnPointerDown(Pointer(-1, At(0.8f, 0.8f)));
        Assert.True(m_Camera.InExclusiveMode, "navigation ended the hold");
        // The pressed point is x = (0.8 - 0.5) * 80 = 24, so a focus beyond 10 shows a clear move
        // toward it without fixing the exact end.
        Assert.True(m_Camera.FocusPosition.X > 10f, "the press moved the camera: " + m_Camera.FocusPosition);
        Assert.False(handler.CanDragCamera(-3));

        m_Map.OnDrag(Pointer(-1, At(0.2f, 0.8f)));
        Assert.True(m_Camera.InExclusiveMode);
        // A drag moves the view over several frames, unlike the press checked above without any.
        // The target is x = -24, and the focus must be past -5 after ten frames.
        m_Engine.Frames(10);
        Assert.True(m_Camera.FocusPosition.X < -5f, "the drag's tween still ran: " + m_Camera.FocusPosition);

        // Another pointer neither drags nor releases the hold.
        m_Map.OnPointerUp(Pointer(0, At(0.5f, 0.5f)));
        Assert.True(m_Camera.InExclusiveMode);
        m_Map.OnPointerUp(Pointer(-1, At(0.2f, 0.8f)));
        Assert.Equal(CameraState.Stationary, m_Camera.State);
        Assert.True(handler.CanDragCamera(-3));
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(-3)]
    public void TheRightAndMiddleButtonsNeverHoldTheCamera(int pointerId)
    {
        var before = m_Camera.Position;
        m_Map.OnPointerDown(Pointer(pointerId, At(0.8f, 0.8f)));
        Assert.False(m_Map.IsHoldingCamera);
        Assert.Equal(before, m_Camera.Position);
        Assert.False(m_Camera.InExclusiveMode);
    }

    [Fact]
    public void ATapWithoutAnArmyOrWithoutABattleChangesNothing()
    {
        // No selection system and no scene input handler: the right click is dropped, not thrown.
        m_Map.OnTapClick(Pointer(-2, At(0.5f, 0.5f)));
        m_Map.OnTapClick(Pointer(-1, At(0.5f, 0.5f)));
        Assert.False(m_Map.IsHoldingCamera);
    }

    /// <summary>
    /// The event system argument is null, so this serves only for map methods that get by with the
    /// id and the position.
    /// </summary>
    private static PointerEventData Pointer(int id, Vector2 position) => new(null!) { PointerId = id, Position = position };
    [Theory]
    [InlineData(CameraFrameShowMode.ShowWhenMove)]
    [InlineData(CameraFrameShowMode.Hide)]
    [InlineData(CameraFrameShowMode.AlwaysShow)]
    public void TheCameraFrameShowsWhileTheCameraMovesOrIsHeldAndFadesOutAfterATenthOfASecond(CameraFrameShowMode mode)
    {
        m_Map.CameraFrameShowMode = mode;
        // The mouse away from the screen's edge, so the camera does not scroll by itself.
        m_Engine.Backend.MousePosition = new Vector2(640f, 360f);
        m_Engine.Frame();
        m_Camera.NavigateTo(m_Camera.FocusPosition, NavigateMode.Teleport);
        // Lets 0.2 seconds pass, longer than the fade, so nothing from the setup still shows the
        // frame at the first check.
        m_Engine.Frame(0.2);
        // Draws before reading, so that each call reports the present state and not that of an
        // earlier draw.
        bool Shown()
        {
            m_Map.Draw(m_Camera);
            return m_Map.IsCameraFrameShown;
        }
        // Two expectations cover the three modes: moving is true for all but Hide, always only for
        // AlwaysShow. ShowWhenMove is the mode where they differ.
        bool moving = mode != CameraFrameShowMode.Hide;
        bool always = mode == CameraFrameShowMode.AlwaysShow;
        Assert.Equal(always, Shown());
        m_Camera.BeginControlMove();
        Assert.Equal(moving, Shown());
        m_Camera.NavigateTo(Vector3.Zero, NavigateMode.Teleport);
        Assert.Equal(CameraState.Stationary, m_Camera.State);
        // 0.05 seconds after the stop the frame is still fading; the next step brings the total to
        // 0.15, past the tenth of a second.
        m_Engine.Frame(0.05);
        Assert.Equal(moving, Shown());
        m_Engine.Frame(0.1);
        Assert.Equal(always, Shown());

        m_Map.OnPointerDown(Pointer(-1, At(0.5f, 0.5f)));
        Assert.Equal(moving, Shown());
        m_Map.OnPointerUp(Pointer(-1, At(0.5f, 0.5f)));
        // Released: the frame fades over the next tenth of a second, then is gone.
        Assert.Equal(moving, Shown());
        m_Engine.Frame(0.2);
        Assert.Equal(always, Shown());
    }
    [Fact]
    public void AMapAwayFromTheOriginIsShownAroundItsOwnCentre()
    {
        m_Map.MapCentreOverride = new Vector3(40f, 0f, 32f);
        // Initialises again, as the constructor already did so with the centre at the origin.
        m_Map.Initialize();
        Assert.True(m_Map.MiniMap2WorldPoint(At(0.5f, 0.5f), out var centre));
        Assert.Equal(40f, centre.X, 0.1f);
        Assert.Equal(32f, centre.Z, 0.1f);
        // Around (40, 32) the area runs from 0 to 80 and from 0 to 64, so the lower left corner
        // lies near the world origin: 0.001 * 80 = 0.08.
        Assert.True(m_Map.MiniMap2WorldPoint(At(0.001f, 0.001f), out var corner));
        Assert.Equal(0f, corner.X, 0.2f);
        Assert.Equal(0f, corner.Z, 0.2f);
        // The picture's view puts the centre in the middle of the texture.
        var clip = Vector4.Transform(new Vector4(40f, 0f, 32f, 1f), m_Map.ViewMatrix * m_Map.ProjectionMatrix);
        Assert.Equal(0f, clip.X / clip.W, 0.01f);
        Assert.Equal(0f, clip.Y / clip.W, 0.01f);
    }
}
