/*
 * Checks the battle camera's arithmetic and its movement state, together with the frustum and
 * ground point helpers. The first tests call a bare RtsCamera or helper and compare numbers. The
 * glide tests need a running engine: RigPastTheNearBorder places a rig in a box of 20 units each
 * way, a control move is begun and ended, and UpdateGlides is stepped by hand with a fixed frame
 * time until the rig rests.
 */
using System.Numerics;

namespace InGame.Tests.Camera;

public sealed class CameraTests
{
    /// <summary>
    /// The angle falls in a straight line from 38 at aspect 1.33 to 30 at 2.16 and is held at those
    /// ends outside them. For 1.78: (1.78 - 1.33) / (2.16 - 1.33) = 0.542, and 38 - 8 * 0.542 =
    /// 33.66.
    /// </summary>
    [Theory]
    [InlineData(1.78f, 33.66f)]
    [InlineData(2.5f, 30f)]
    [InlineData(1.0f, 38f)]
    [InlineData(2.16f, 30f)]
    [InlineData(1.33f, 38f)]
    public void TheFieldOfViewFollowsTheAspect(float aspect, float fov)
    {
        Assert.Equal(fov, new RtsCamera().FieldOfViewForAspect(aspect), 0.01f);
    }

    /// <summary>
    /// The expected stretch fits past * elastic / (past + elastic), with the sign of the side: 20
    /// past with an elastic of 10 gives 200 / 30 = 6.667. It nears the elastic border without
    /// reaching it, and an elastic of 0 gives a hard stop.
    /// </summary>
    [Theory]
    [InlineData(20f, 10f, 6.667f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(-20f, 10f, -6.667f)]
    [InlineData(5f, 0f, 0f)]
    public void ADragPastTheBorderStretchesAtMostTheElasticBorder(float past, float elastic, float stretched)
    {
        var camera = new RtsCamera { ElasticBorder = new Vector3(0, 0, elastic) };
        camera.SetBorders(new Vector3(-10, 0, -10), new Vector3(10, 20, 10));
        float z = past >= 0 ? 10 + past : -10 + past;
        var result = camera.ElasticClamp(new Vector3(0, 5, z));
        float expected = past >= 0 ? 10 + stretched : -10 + stretched;
        Assert.Equal(expected, result.Z, 0.01f);
    }

    [Fact]
    public void ExclusiveModeIgnoresDragsAndZoomsAndIsLeftOnlyFromExclusive()
    {
        var camera = new RtsCamera();
        Assert.Equal(CameraState.Stationary, camera.State);
        // Leaving a mode that was never entered must not disturb the current state.
        camera.ExclusiveMode(false);
        Assert.Equal(CameraState.Stationary, camera.State);
        camera.ExclusiveMode(true);
        Assert.True(camera.InExclusiveMode);
        camera.BeginZoom(100);
        camera.BeginControlMove();
        Assert.Equal(CameraState.Exclusive, camera.State);
        camera.ExclusiveMode(false);
        Assert.Equal(CameraState.Stationary, camera.State);
    }

    public static TheoryData<float, float, bool> Edges => new()
    {
        { 1f, 0f, true }, { -1f, 0f, true }, { 0f, 1f, true }, { 1.001f, 0f, false }, { 0f, -1.01f, false }, { 0.5f, 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void APointExactlyOnTheRectanglesEdgeIsInside(float x, float y, bool visible)
    {
        // With the identity matrix the point's X and Y are compared directly with the full screen
        // rectangle, which runs from -1 to 1.
        var frustum = new RtsCameraFrustum(RtsViewRect.FullScreen, Matrix4x4.Identity);
        // The coordinates are passed as raw fixed-point values with 1024 to the unit, so 1.001
        // becomes 1025, a single step outside the edge at 1024.
        var p = new LVector3(new LFloat(true, (int)(x * 1024)), new LFloat(true, (int)(y * 1024)), LFloat.zero);
        Assert.Equal(visible, frustum.IsVisibleInFrustum(p));
    }

    [Fact]
    public void ARayLookingAtTheHorizonStillGivesAGroundPoint()
    {
        // This ray rises slightly and never meets the ground ahead of it, yet the result must stay
        // finite.
        var point = RtsCameraUtility.PointAtGroundDistance(new Engine.Rendering.Cameras.Ray(new Vector3(0, 10, 0), Vector3.Normalize(new Vector3(0, 0.001f, 1))));
        Assert.False(float.IsNaN(point.X) || float.IsInfinity(point.Z));
        var down = RtsCameraUtility.PointAtGroundDistance(new Engine.Rendering.Cameras.Ray(new Vector3(2, 10, 0), -Vector3.UnitY));
        Assert.Equal(new Vector3(2, 0, 0), down);
    }
    /// <summary>
    /// Builds a rig whose height is fixed at 16, as both borders share it. The position is set on
    /// the transform after the borders, so z may lie outside the box. The engine parameter makes
    /// callers start one before the scene object is created.
    /// </summary>
    private static RtsCamera RigPastTheNearBorder(TestEngine engine, float z)
    {
        _ = engine;
        var camera = new SceneObject("Rig").AddComponent<RtsCamera>();
        camera.ScreenSizeOverride = new System.Numerics.Vector2(1280, 720);
        camera.SetBorders(new System.Numerics.Vector3(-20, 16, -20), new System.Numerics.Vector3(20, 16, 20));
        camera.Transform.Position = new System.Numerics.Vector3(0, 16, z);
        return camera;
    }

    // What stops the glide back: nothing (it ends inside), a press on the battlefield, an exclusive hold on the mini map.
    public static TheoryData<string> Interruptions => new() { "none", "press", "exclusive" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void AViewDraggedPastTheBorderGlidesBackInsideEvenWhenAPressStopsTheGlide(string interruption)
    {
        using var engine = new TestEngine();
        var camera = RigPastTheNearBorder(engine, -20);
        camera.BeginControlMove();
        camera.UpdateControlMove(new System.Numerics.Vector2(0, 400));
        Assert.True(camera.Position.Z < -25f, "the drag stretched past the border: " + camera.Position);
        camera.DeltaTimeOverride = 1f / 60f;
        // A release at zero speed leaves no inertia, so what follows is only the glide back to the
        // border.
        camera.EndControlMove(System.Numerics.Vector2.Zero);
        // One step puts the glide under way, so the interruption hits it in motion.
        camera.UpdateGlides(1f / 60f);
        if (interruption == "press")
        {
            camera.StopInertiaMoving();
        }
        else if (interruption == "exclusive")
        {
            camera.ExclusiveMode(true);
            camera.UpdateGlides(1f / 60f);
            camera.ExclusiveMode(false);
            Assert.Equal(CameraState.Stationary, camera.State);
        }
        // 120 steps of 1/60 make two seconds, by which time the rig must rest on the border at
        // -20.
        for (int frame = 0; frame < 120; frame++)
        {
            camera.UpdateGlides(1f / 60f);
        }
        Assert.Equal(CameraState.Stationary, camera.State);
        Assert.InRange(camera.Position.Z, -20.01f, -19.99f);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void AGlideBackNeverJumpsPastTheBorderInsideHoweverLongTheFrame(float dt)
    {
        using var engine = new TestEngine();
        var camera = RigPastTheNearBorder(engine, -28);
        camera.DeltaTimeOverride = dt;
        camera.BeginControlMove();
        camera.EndControlMove(System.Numerics.Vector2.Zero);
        for (int frame = 0; frame < 200 && camera.State != CameraState.Stationary; frame++)
        {
            camera.UpdateGlides(dt);
            // The rig comes from -28, so a step that overshoots would show as a z above -20.
            Assert.True(camera.Position.Z <= -19.999f, "frame " + frame + ": " + camera.Position);
        }
        Assert.InRange(camera.Position.Z, -20.01f, -19.99f);
    }

    [Fact]
    public void AFlickAlongAnAxisWithoutElasticBorderNeverCarriesTheRigPastIt()
    {
        using var engine = new TestEngine();
        var camera = RigPastTheNearBorder(engine, 0);
        // One unit inside the border at 20, so the flick would soon cross it if nothing held the
        // rig.
        camera.Transform.Position = new System.Numerics.Vector3(19, 16, 0);
        camera.DeltaTimeOverride = 1f / 20f;
        camera.BeginControlMove();
        // A fast flick toward +x: the rig moves against the pointer.
        camera.EndControlMove(new System.Numerics.Vector2(-300, 0));
        for (int frame = 0; frame < 60; frame++)
        {
            camera.UpdateGlides(1f / 20f);
            Assert.True(camera.Position.X <= 20.001f, "frame " + frame + ": " + camera.Position);
        }
        Assert.Equal(CameraState.Stationary, camera.State);
    }
    [Fact]
    public void ARigPlacedOutsideItsBoxByTheSceneStaysWhereItWasPut()
    {
        using var engine = new TestEngine();
        var camera = RigPastTheNearBorder(engine, -28);
        for (int frame = 0; frame < 60; frame++)
        {
            camera.UpdateGlides(1f / 60f);
        }
        // No control move was begun, so no glide starts and the position must stay exactly equal,
        // without a tolerance.
        Assert.Equal(-28f, camera.Position.Z);
        Assert.Equal(CameraState.Stationary, camera.State);
    }
}
