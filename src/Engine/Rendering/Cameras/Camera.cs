using System.Numerics;

namespace Engine.Rendering.Cameras;

/// <summary>
/// A view of the scene. Cameras draw in ascending <see cref="Depth"/> into their <see cref="TargetTexture"/> (none:
/// the screen), inside <see cref="Rect"/>, only objects on layers of <see cref="CullingMask"/> (the hidden layer 8 is
/// off by default).
/// <para>
/// Matrices follow <c>System.Numerics</c>: row vectors, so a world point goes to clip space as
/// <c>Vector4.Transform(p, WorldToCameraMatrix * ProjectionMatrix)</c> (the mathematical projection × view). World
/// space is left-handed (x right, y up, z forward); camera space looks down −z, and that flip happens only in
/// <see cref="WorldToCameraMatrix"/>. Clip space is OpenGL's (depth −1..1). Viewport points run 0..1 and screen points
/// are pixels, both from the bottom-left corner.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    private float m_FieldOfView = 60f;
    private float m_OrthographicSize = 5f;
    private float m_Near = 0.3f;
    private float m_Far = 1000f;
    private float? m_Aspect;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Bit n set: layer n is drawn.</summary>
    public int CullingMask { get; set; } = ~(1 << LayerMask.Hidden);

    public float Depth { get; set; }

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView
    {
        get => m_FieldOfView;
        set => m_FieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize
    {
        get => m_OrthographicSize;
        set => m_OrthographicSize = value;
    }

    public float NearClipPlane
    {
        get => m_Near;
        set => m_Near = value;
    }

    public float FarClipPlane
    {
        get => m_Far;
        set => m_Far = value;
    }

    /// <summary>The part of the target drawn into, in 0..1 units from the bottom-left.</summary>
    public Rect Rect { get; set; } = Rect.Unit;

    /// <summary>Where the camera draws; none draws to the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Width over height; the pixel rectangle's unless set.</summary>
    public float Aspect
    {
        get
        {
            if (m_Aspect is { } aspect)
            {
                return aspect;
            }
            var pixels = PixelRect;
            return pixels.Height > 0f ? pixels.Width / pixels.Height : 1f;
        }
        set => m_Aspect = value;
    }

    public void ResetAspect() => m_Aspect = null;

    /// <summary>The drawn rectangle in pixels of the target, from the bottom-left.</summary>
    public Rect PixelRect
    {
        get
        {
            var (width, height) = TargetSize();
            var r = Rect;
            return new Rect(r.X * width, r.Y * height, r.Width * width, r.Height * height);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>World to camera space (camera space looks down −z).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var rigid = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(rigid, out var inverse);
            return inverse * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            Matrix4x4.Invert(WorldToCameraMatrix, out var inverse);
            return inverse;
        }
    }

    /// <summary>Camera space to OpenGL clip space.</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? CreateOrthographic(m_OrthographicSize, Aspect, m_Near, m_Far)
        : CreatePerspective(m_FieldOfView, Aspect, m_Near, m_Far);

    /// <summary>World space to clip space: <c>WorldToCameraMatrix * ProjectionMatrix</c>.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>The enabled camera drawing to the screen with the lowest depth, or none.</summary>
    public static Camera? Main
    {
        get
        {
            // Indexed: an enumerator over the interface would allocate on every call.
            var cameras = AllCameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].TargetTexture == null)
                {
                    return cameras[i];
                }
            }
            return null;
        }
    }

    /// <summary>The enabled cameras in drawing order (ascending depth, then the order they were enabled).</summary>
    public static IReadOnlyList<Camera> AllCameras => EngineRuntime.Current.Rendering.SortedCameras();

    /// <summary>A perspective projection in row-vector form for OpenGL's clip space.</summary>
    public static Matrix4x4 CreatePerspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>An orthographic projection (size: half the height) in row-vector form for OpenGL's clip space.</summary>
    public static Matrix4x4 CreateOrthographic(float size, float aspect, float near, float far) => new(
        1f / (size * aspect), 0f, 0f, 0f,
        0f, 1f / size, 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);

    /// <summary>The viewport point (0..1 from the bottom-left) of a world point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float depth = Vector3.Transform(world, WorldToCameraMatrix).Z;
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, -depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var pixels = PixelRect;
        return new Vector3(pixels.X + viewport.X * pixels.Width, pixels.Y + viewport.Y * pixels.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var pixels = PixelRect;
        float x = pixels.Width > 0f ? (screen.X - pixels.X) / pixels.Width : 0f;
        float y = pixels.Height > 0f ? (screen.Y - pixels.Y) / pixels.Height : 0f;
        return new Vector3(x, y, screen.Z);
    }

    /// <summary>The world point at the viewport point whose depth in front of the camera is z.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (near, far) = Unproject(viewport.X, viewport.Y);
        var origin = Transform.Position;
        var forward = Transform.Forward;
        float nearDepth = Vector3.Dot(near - origin, forward);
        float farDepth = Vector3.Dot(far - origin, forward);
        float t = farDepth != nearDepth ? (viewport.Z - nearDepth) / (farDepth - nearDepth) : 0f;
        return near + (far - near) * t;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through the viewport point (0..1 from the bottom-left).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var (near, far) = Unproject(viewport.X, viewport.Y);
        return Ray.Between(near, far - near);
    }

    /// <summary>The ray through a screen point in pixels from the bottom-left (as <see cref="Input.MousePosition"/>).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    protected override void OnEnable() => EngineRuntime.Current.Rendering.AddCamera(this);

    protected override void OnDisable() => EngineRuntime.Current.Rendering.RemoveCamera(this);

    internal (int Width, int Height) TargetSize()
    {
        if (TargetTexture is { } target)
        {
            return (target.Width, target.Height);
        }
        var backend = EngineRuntime.Current.Backend;
        return (backend.ScreenWidth, backend.ScreenHeight);
    }

    private (Vector3 Near, Vector3 Far) Unproject(float u, float v)
    {
        Matrix4x4.Invert(ViewProjectionMatrix, out var inverse);
        float x = u * 2f - 1f;
        float y = v * 2f - 1f;
        var near = Vector4.Transform(new Vector4(x, y, -1f, 1f), inverse);
        var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), inverse);
        return (new Vector3(near.X, near.Y, near.Z) / near.W, new Vector3(far.X, far.Y, far.Z) / far.W);
    }
}
