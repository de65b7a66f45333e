/*
 * Checks what the mini map does to the camera, the selection and the player inputs in a headless
 * battle. OnMap finds the screen point that shows a given world point, and the tests click or
 * press there. MiniMap2WorldPoint then gives the world point that the map reads at that pixel, and
 * orders are compared with it. The mini map is reached through its static instance, which exists
 * only while a battle's HUD is up.
 */
using System.Numerics;

namespace InGame.Tests.MiniMap;

/// <summary>Right clicks on the mini map of a whole headless Benchmark battle, through the event system.</summary>
public sealed class MiniMapBattleTests : IDisposable
{
    private const int Right = 1;

    private readonly HeadlessBattle m_Battle = new();

    public void Dispose() => m_Battle.Dispose();

    [Fact]
    public void AfterAJumpTheStillCameraKeepsItsFrameOnTheMap()
    {
        var camera = m_Battle.Camera;
        camera.NavigateTo(new Vector3(20f, 0f, 10f), NavigateMode.Teleport);
        // Thirty frames let any effect of the jump run out, so the frame that is drawn belongs to
        // a camera at rest.
        m_Battle.Frames(30);
        Assert.Equal(CameraState.Stationary, camera.State);
        Map.Draw(camera);
        Assert.True(Map.IsCameraFrameShown, "the frame of the still camera's view is hidden");
    }

    private static RtsMiniMapUI Map => RtsMiniMapUI.Inst ?? throw new InvalidOperationException("no mini map in the HUD");

    private List<PlayerInputPosition> Moves() => m_Battle.PositionInputs().Where(i => i.type == RtsBuiltinPlayerInputType.ArmyMove).ToList();

    /// <summary>
    /// Drops the height, so distances and the map's inversion work on the ground plane as (X, Z).
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // The screen point of the map that shows a world point: the map is an affine image of the ground, sampled.
    private static Vector2 OnMap(Vector3 world)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Map.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Opposite corners averaged give the middle of the map. Sampling there keeps the two
        // points 20 pixels away inside it, as the map refuses points outside.
        var s0 = (new Vector2(corners[0].X, corners[0].Y) + new Vector2(corners[2].X, corners[2].Y)) * 0.5f;
        Assert.True(Map.MiniMap2WorldPoint(s0, out var w0));
        Assert.True(Map.MiniMap2WorldPoint(s0 + new Vector2(20f, 0f), out var wx));
        Assert.True(Map.MiniMap2WorldPoint(s0 + new Vector2(0f, 20f), out var wy));
        // a and b are the world steps for one pixel to the right and one pixel up.
        var a = (Flat(wx) - Flat(w0)) / 20f;
        var b = (Flat(wy) - Flat(w0)) / 20f;
        var d = Flat(world) - Flat(w0);
        // Solves d = x * a + y * b for the pixel offset by Cramer's rule. With a = (0.5, 0), b =
        // (0, 0.5) and d = (10, -4), det is 0.25 and the offset is (20, -8) pixels. A turned
        // camera gives a and b other directions, and the same formula holds.
        float det = a.X * b.Y - a.Y * b.X;
        var screen = s0 + new Vector2((d.X * b.Y - d.Y * b.X) / det, (a.X * d.Y - a.Y * d.X) / det);
        // Maps the result back as a check: a world point outside the map, or a mapping that is not
        // affine, fails here and not in the calling test.
        Assert.True(Map.MiniMap2WorldPoint(screen, out var back) && Vector2.Distance(Flat(back), Flat(world)) < 0.5f, "the map shows " + world + " at " + screen);
        return screen;
    }

    public static TheoryData<bool> Selections => new() { true, false };

    [Theory]
    [MemberData(nameof(Selections))]
    public void ARightClickOnTheMapOrdersTheSelectedArmyOnceAndNeverSelects(bool armySelected)
    {
        var armies = m_Battle.OwnArmies();
        var selected = armySelected ? armies[0] : null;
        // Passing null leaves nothing selected for the false row. The counter below is attached
        // afterwards, so this call is not counted.
        m_Battle.Selection.Select(selected);
        m_Battle.Frames(2);
        int changes = 0;
        m_Battle.Selection.OnSelectedChanged += () => changes++;
        var cameraBefore = m_Battle.Camera.Position;

        // On the map where another own army stands: a tap there on the battlefield would select it.
        var other = RtsViewConversion.ToVector3(armies[1].Units.ReadOnly[0].Position);
        var screen = OnMap(other);
        Assert.True(Map.MiniMap2WorldPoint(screen, out var world));
        m_Battle.Click(Right, screen);
        m_Battle.Frames(3);

        Assert.Same(selected, m_Battle.Selection.CurrentSelectedArmy);
        Assert.Equal(0, changes);
        // The right button leaves the view where it is (a left press would jump it to the point).
        Assert.True(Vector3.Distance(cameraBefore, m_Battle.Camera.Position) < 0.5f, "the view moved from " + cameraBefore + " to " + m_Battle.Camera.Position);
        if (!armySelected)
        {
            // Without an army the click must send no input of any kind, not just no move.
            Assert.Empty(m_Battle.PositionInputs());
            Assert.Empty(m_Battle.SimpleInputs());
            return;
        }
        var move = Assert.Single(Moves());
        Assert.Equal(selected!.UniqueID, move.param1);
        // Measured against the point the map returned for the pixel, not against the unit, with
        // 1.5 units allowed. The open-ground test below allows only 0.05.
        Assert.True(Vector2.Distance(Flat(RtsViewConversion.ToVector3(move.position)), Flat(world)) < 1.5f,
            "ordered to " + RtsViewConversion.ToVector3(move.position) + " for the map point " + world);
    }

    [Fact]
    public void ARightClickOnOpenGroundOfTheMapSendsTheMoveAtThatPoint()
    {
        var army = m_Battle.OwnArmies()[0];
        m_Battle.Selection.Select(army);
        m_Battle.Frames(2);
        var target = new Vector3(-22f, 0f, 14f);
        var screen = OnMap(target);
        Assert.True(Map.MiniMap2WorldPoint(screen, out var world));
        m_Battle.Click(Right, screen);
        m_Battle.Frames(3);
        var move = Assert.Single(Moves());
        Assert.Equal(army.UniqueID, move.param1);
        Assert.True(Vector2.Distance(Flat(RtsViewConversion.ToVector3(move.position)), Flat(world)) < 0.05f,
            "ordered to " + RtsViewConversion.ToVector3(move.position) + " for the map point " + world);
        Assert.Same(army, m_Battle.Selection.CurrentSelectedArmy);
    }

    [Fact]
    public void ALeftPressOnTheMapJumpsTheViewThereAndHoldsTheCameraUntilRelease()
    {
        var target = new Vector3(-22f, 0f, 14f);
        var screen = OnMap(target);
        Assert.True(Map.MiniMap2WorldPoint(screen, out var world));
        m_Battle.Backend.MousePosition = screen;
        // One frame with the pointer resting on the map before the button goes down, so the press
        // starts there.
        m_Battle.Frames(1);
        m_Battle.Backend.SetMouseButton(0, true);
        m_Battle.Frames(3);
        Assert.True(Map.IsHoldingCamera);
        Assert.Equal(CameraState.Exclusive, m_Battle.Camera.State);
        // The point now shows in the middle of the screen.
        float off = Vector2.Distance(m_Battle.ToScreen(world), new Vector2(Screen.Width, Screen.Height) * 0.5f);
        Assert.True(off < 20f, "the map point shows " + off + " pixels from the middle");

        // A middle-button drag on the battlefield while the map holds the camera moves nothing.
        var focus = m_Battle.Camera.FocusPosition;
        var field = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        m_Battle.Backend.MousePosition = field;
        m_Battle.Backend.SetMouseButton(2, true);
        for (int i = 1; i <= 8; i++)
        {
            m_Battle.Backend.MousePosition = field + new Vector2(15f * i, 0f);
            m_Battle.Frames(1);
        }
        m_Battle.Backend.SetMouseButton(2, false);
        m_Battle.Frames(2);
        Assert.True(Vector3.Distance(focus, m_Battle.Camera.FocusPosition) < 0.01f, "the held view moved to " + m_Battle.Camera.FocusPosition);
        Assert.Equal(CameraState.Exclusive, m_Battle.Camera.State);

        // Returns to the map before letting go, so the left button is released where it was
        // pressed and not over the battlefield.
        m_Battle.Backend.MousePosition = screen;
        m_Battle.Frames(1);
        m_Battle.Backend.SetMouseButton(0, false);
        m_Battle.Frames(2);
        Assert.False(Map.IsHoldingCamera);
        Assert.NotEqual(CameraState.Exclusive, m_Battle.Camera.State);
        // The press, the drag and the release together must have sent no order and selected
        // nothing.
        Assert.Empty(m_Battle.PositionInputs());
        Assert.Null(m_Battle.Selection.CurrentSelected);
    }
}
