/*
 * Records drawing steps into a command list of its own, which Graphics.ExecuteCommandBuffer later
 * appends to the frame's commands. A mesh draw first stores its matrices in the list, then its
 * property values, and last a command holding the start and count of both ranges. Target and
 * matrix settings are commands too, so they must be recorded before the draws they are meant for.
 * Nothing here empties the list except Clear, so a buffer refilled without it keeps its earlier
 * steps.
 */
using System.Numerics;

namespace Engine.Rendering.Frame;

/// <summary>
/// A list of drawing steps built ahead and run with <see cref="Graphics.ExecuteCommandBuffer"/>: plain values,
/// copied at each call, drawn in the order recorded when the frame is drawn (before the cameras).
/// </summary>
public sealed class CommandBuffer
{
    public string Name { get; set; } = "";

    internal RenderCommandList List { get; } = new();

    public int Count => List.Count;

    public void Clear() => List.Clear();

    /// <summary>Draw into a render texture (none: the screen), over its whole area.</summary>
    public void SetRenderTarget(RenderTexture? target)
    {
        // The size is taken now, so a screen resized after recording does not change the stored
        // viewport.
        var (width, height) = target != null ? (target.Width, target.Height) : ScreenSize();
        List.Add(new RenderCommand { Kind = RenderCommandKind.SetTarget, Target = target, Viewport = new Rect(0f, 0f, width, height) });
    }

    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color backgroundColor)
    {
        // With neither flag set there is nothing to clear, and the list stays as it was.
        if (!clearDepth && !clearColor)
        {
            return;
        }
        List.Add(new RenderCommand
        {
            Kind = RenderCommandKind.Clear,
            Clear = clearColor ? CameraClearFlags.SolidColor : CameraClearFlags.Depth,
            ClearColor = backgroundColor,
        });
    }

    /// <summary>The matrices of the draws that follow (row-vector form, as <see cref="Camera"/> gives them).</summary>
    public void SetViewProjectionMatrices(Matrix4x4 view, Matrix4x4 projection)
    {
        // The inverse of the view maps the camera's origin to its world position, held in the
        // translation row: a view that only translates by (0, 0, -5) gives a camera at (0, 0, 5).
        Matrix4x4.Invert(view, out var cameraToWorld);
        List.Add(new RenderCommand
        {
            Kind = RenderCommandKind.SetViewProjection,
            ViewProjection = view * projection,
            CameraPosition = cameraToWorld.Translation,
        });
    }

    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int subMesh = 0, int pass = 0, MaterialPropertyBlock? properties = null)
    {
        int start = List.AddMatrix(matrix);
        Record(mesh, subMesh, material, pass, start, 1, properties);
    }

    public void DrawMeshInstanced(Mesh mesh, int subMesh, Material material, int pass, Matrix4x4[] matrices, int count, MaterialPropertyBlock? properties = null)
    {
        // Throws for a null array, or a count that is negative, above the array's length or above
        // 1023; 1500 instances need two calls, such as 1023 and 477.
        Graphics.CheckInstanced(matrices, count);
        if (count == 0)
        {
            return;
        }
        // Only the first count entries are taken, so a larger reusable array may be passed.
        int start = List.AddMatrices(matrices.AsSpan(0, count));
        Record(mesh, subMesh, material, pass, start, count, properties);
    }

    /// <summary>
    /// Shares its checks with Graphics.Blit: a released texture is logged and nothing recorded, a
    /// null material becomes the default blit material, and a pass out of range throws.
    /// </summary>
    public void Blit(Texture? source, RenderTexture? destination, Material? material = null, int pass = 0) =>
        Graphics.RecordBlit(List, source, destination, material, pass);

    /// <summary>
    /// Both draw methods end here, with their matrices already stored from matrixStart on.
    /// </summary>
    private void Record(Mesh mesh, int subMesh, Material material, int pass, int matrixStart, int count, MaterialPropertyBlock? properties)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        var (propertyStart, propertyCount) = List.AddBlock(properties, count);
        List.Add(new RenderCommand
        {
            Kind = RenderCommandKind.DrawMesh,
            Mesh = mesh,
            SubMesh = subMesh,
            Material = material,
            Pass = pass,
            MatrixStart = matrixStart,
            InstanceCount = count,
            PropertyStart = propertyStart,
            PropertyCount = propertyCount,
        });
    }

    private static (int, int) ScreenSize()
    {
        var backend = EngineRuntime.Current.Backend;
        return (backend.ScreenWidth, backend.ScreenHeight);
    }
}
