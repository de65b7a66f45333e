using System.Numerics;
using Vorne;
using Vorne.InGame;

namespace InGame.Tests;

public sealed class CameraTests
{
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
        var frustum = new RtsCameraFrustum(RtsViewRect.FullScreen, Matrix4x4.Identity);
        var p = new LVector3(new LFloat(true, (int)(x * 1024)), new LFloat(true, (int)(y * 1024)), LFloat.zero);
        Assert.Equal(visible, frustum.IsVisibleInFrustum(p));
    }

    [Fact]
    public void ARayLookingAtTheHorizonStillGivesAGroundPoint()
    {
        var point = RtsCameraUtility.PointAtGroundDistance(new Vorne.Engine.Ray(new Vector3(0, 10, 0), Vector3.Normalize(new Vector3(0, 0.001f, 1))));
        Assert.False(float.IsNaN(point.X) || float.IsInfinity(point.Z));
        var down = RtsCameraUtility.PointAtGroundDistance(new Vorne.Engine.Ray(new Vector3(2, 10, 0), -Vector3.UnitY));
        Assert.Equal(new Vector3(2, 0, 0), down);
    }
}
