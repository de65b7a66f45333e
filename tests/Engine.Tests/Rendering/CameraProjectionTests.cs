/*
 * Tests how Camera maps viewport and screen points to rays and world points and back, and how it
 * works out its pixel rectangle, aspect and culling mask. CreateCamera builds one of two fixed
 * poses and GroundCorners lists where their rays must meet the ground, so a change to one needs a
 * change to the other. The engine's 1280 × 720 size gives the 16:9 aspect behind those numbers.
 * xUnit makes a new instance of the class for each test case, so cases do not share an engine.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>Camera rays and projections against values worked out by hand with trigonometry.</summary>
public sealed class CameraProjectionTests : IDisposable
{
    /// <summary>
    /// The size is part of the expected values: 1280 / 720 is the 16:9 of the corner table, and the
    /// pixel rectangles and the screen corner at x = 1280 are counted from it.
    /// </summary>
    private readonly TestEngine m_Engine = new(o =>
    {
        o.Width = 1280;
        o.Height = 720;
    });

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// Columns are camera kind, viewport u and v, and ground x and z. In the first row the ray is
    /// (-1.0264, -0.5774, 1) along the camera's right, up and forward. Pitched 45° its world y is
    /// (-0.5774 - 1) × 0.7071 = -1.1154, so it falls 10 units after 8.9656 steps, at x = -1.0264 ×
    /// 8.9656 = -9.2024.
    /// </summary>
    public static TheoryData<string, float, float, float, float> GroundCorners => new()
    {
        // Perspective at (0, 10, -10), pitched 45° down, 60° vertical field, aspect 16:9. Bottom edge rays dip 75°
        // (z = -10 + 10 / tan 75°), top edge rays 15° (z = -10 + 10 / tan 15°); x from tan 30° × 16/9 along each ray.
        { "tilted", 0f, 0f, -9.2024f, -7.3205f },
        { "tilted", 1f, 0f, 9.2024f, -7.3205f },
        { "tilted", 0f, 1f, -34.3440f, 27.3205f },
        { "tilted", 1f, 1f, 34.3440f, 27.3205f },
        { "tilted", 0.5f, 0f, 0f, -7.3205f },
        // Orthographic straight down from (5, 20, 5), half height 10: x = 5 ± 10 × 16/9, z = 5 ± 10 (up is +z).
        { "ortho", 0f, 0f, -12.7778f, -5f },
        { "ortho", 1f, 0f, 22.7778f, -5f },
        { "ortho", 0f, 1f, -12.7778f, 15f },
        { "ortho", 1f, 1f, 22.7778f, 15f },
    };

    [Theory]
    [MemberData(nameof(GroundCorners))]
    public void ViewportRaysMeetTheGroundWhereWorkedOut(string kind, float u, float v, float x, float z)
    {
        var camera = CreateCamera(kind);
        var ray = camera.ViewportPointToRay(new Vector3(u, v, 0f));
        Assert.True(InfinitePlane.Ground.Raycast(ray, out float distance));
        var hit = ray.GetPoint(distance);
        Assert.Equal(x, hit.X, 0.01f);
        Assert.Equal(0f, hit.Y, 0.01f);
        Assert.Equal(z, hit.Z, 0.01f);

        // Projection × view gives back the viewport point from the bottom-left.
        var clip = Vector4.Transform(new Vector4(hit, 1f), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        // System.Numerics transforms row vectors, so the view matrix stands left of the projection
        // in the product. Dividing by W gives -1 to 1, and half of that plus 0.5 gives the
        // viewport's 0 to 1: -1 becomes 0 and 1 becomes 1.
        Assert.Equal(u, clip.X / clip.W * 0.5f + 0.5f, 3);
        Assert.Equal(v, clip.Y / clip.W * 0.5f + 0.5f, 3);
        var viewport = camera.WorldToViewportPoint(hit);
        Assert.Equal(u, viewport.X, 3);
        Assert.Equal(v, viewport.Y, 3);
    }

    [Theory]
    [InlineData("tilted")]
    [InlineData("ortho")]
    public void ScreenPointsCountPixelsFromTheBottomLeft(string kind)
    {
        var camera = CreateCamera(kind);
        // On a screen 1280 pixels wide, x = 1280 is the right edge and must give the same ray as
        // viewport u = 1.
        var fromScreen = camera.ScreenPointToRay(new Vector2(1280f, 0f));
        var fromViewport = camera.ViewportPointToRay(new Vector3(1f, 0f, 0f));
        Assert.Equal(fromViewport.Origin.X, fromScreen.Origin.X, 3);
        Assert.Equal(fromViewport.Direction.Z, fromScreen.Direction.Z, 4);

        var world = new Vector3(3f, 0f, 4f);
        var screen = camera.WorldToScreenPoint(world);
        // The screen point's Z carries the depth, without which the way back to one world point
        // would be undefined.
        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
        Assert.True(screen.Z > 0f, "a point in front has a positive depth");
    }

    [Fact]
    public void TheCameraFlipsOnlyInItsViewMatrix()
    {
        var camera = CreateCamera("tilted");
        var inFront = camera.Transform.Position + camera.Transform.Forward * 5f;
        // The world's forward is +Z for an unrotated camera, but view space looks along -Z. A
        // point 5 units ahead is therefore at -5 in the view, while the viewport depth stays
        // positive.
        Assert.Equal(-5f, Vector3.Transform(inFront, camera.WorldToCameraMatrix).Z, 4);
        Assert.Equal(5f, camera.WorldToViewportPoint(inFront).Z, 4);
        var centre = camera.WorldToViewportPoint(inFront);
        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(0.5f, centre.Y, 4);
    }

    [Fact]
    public void AViewportRectangleAndATargetTextureSetThePixelRectangle()
    {
        var camera = CreateCamera("tilted");
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        // Half of 1280 × 720 is 640 × 360, starting at x = 0.5 × 1280. The aspect comes from this
        // rectangle and so stays 16:9.
        Assert.Equal(new Rect(640f, 0f, 640f, 360f), camera.PixelRect);
        Assert.Equal(16f / 9f, camera.Aspect, 4);
        camera.TargetTexture = new RenderTexture(256, 128);
        // The same fractions now apply to the 256 × 128 texture instead of the screen: 128 × 64
        // pixels from x = 128, with an aspect of 2.
        Assert.Equal(new Rect(128f, 0f, 128f, 64f), camera.PixelRect);
        Assert.Equal(2f, camera.Aspect, 4);
    }

    [Fact]
    public void CamerasLeaveTheHiddenLayerOutByDefault()
    {
        var camera = CreateCamera("tilted");
        Assert.Equal(0, camera.CullingMask & (1 << LayerMask.Hidden));
        Assert.Equal(LayerMask.Hidden, LayerMask.NameToLayer("Hidden"));
        Assert.Equal(1 << LayerMask.SceneUI, LayerMask.GetMask("SceneUI"));
    }

    private static Camera CreateCamera(string kind)
    {
        var obj = new SceneObject("Camera");
        var camera = obj.AddComponent<Camera>();
        if (kind == "ortho")
        {
            obj.Transform.Position = new Vector3(5f, 20f, 5f);
            // A positive turn about X tips +Z towards -Y, so a quarter turn looks straight down
            // and an eighth turn gives the 45° pitch below.
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            camera.Orthographic = true;
            camera.OrthographicSize = 10f;
        }
        else
        {
            obj.Transform.Position = new Vector3(0f, 10f, -10f);
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
            camera.FieldOfView = 60f;
        }
        return camera;
    }
}
