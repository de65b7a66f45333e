using System.Numerics;

namespace Engine.Rendering.Frame;

/// <summary>
/// One plain-value step of a frame: the front end records these, the Raylib backend replays them, the headless
/// backend keeps them for tests. Ranges (matrices, properties, UI vertices) index the list's arenas.
/// </summary>
public readonly record struct RenderCommand
{
    public RenderCommandKind Kind { get; init; }

    public RenderTexture? Target { get; init; }

    /// <summary>Pixels of the target from the bottom-left.</summary>
    public Rect Viewport { get; init; }

    public CameraClearFlags Clear { get; init; }

    public Color ClearColor { get; init; }

    public Matrix4x4 ViewProjection { get; init; }

    public Vector3 CameraPosition { get; init; }

    public Mesh? Mesh { get; init; }

    public int SubMesh { get; init; }

    public Material? Material { get; init; }

    public int Pass { get; init; }

    public int MatrixStart { get; init; }

    public int InstanceCount { get; init; }

    public int PropertyStart { get; init; }

    public int PropertyCount { get; init; }

    /// <summary>The blit source or the UI batch's texture.</summary>
    public Texture? Texture { get; init; }

    public int VertexStart { get; init; }

    public int VertexCount { get; init; }

    /// <summary>UI scissor in screen pixels from the bottom-left; none: no clipping.</summary>
    public Rect? Clip { get; init; }

    public int Layer { get; init; }

    /// <summary>The camera whose pass recorded the draw; none for command buffers and blits.</summary>
    public Camera? Camera { get; init; }
}
