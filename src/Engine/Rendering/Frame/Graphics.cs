using System.Numerics;

namespace Engine.Rendering.Frame;

/// <summary>
/// Drawing without scene objects: meshes for the cameras of this frame (by layer, optionally one camera), instanced
/// meshes, blits and command buffers, which run in the order called when the frame is drawn, before the cameras,
/// and screen-space UI quads, drawn after all cameras in the order given. Every call copies its matrices, arrays and
/// vertices, so callers may reuse their buffers at once.
/// </summary>
public static class Graphics
{
    /// <summary>At most this many instances per instanced call.</summary>
    public const int MaxInstancesPerCall = 1023;

    /// <summary>Raised each frame after every late update and before the cameras draw (UI layout, canvas batches).</summary>
    public static event Action? RenderingStarted;

    /// <summary>What the last drawn frame drew.</summary>
    public static RenderStats Stats => State.LastStats;

    private static RenderingState State => EngineRuntime.Current.Rendering;

    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera = null, int subMesh = 0, MaterialPropertyBlock? properties = null)
    {
        var list = State.Commands;
        if (!State.CanDraw(mesh, material))
        {
            return;
        }
        int start = list.AddMatrix(matrix);
        State.Queue(mesh, subMesh, material, start, 1, properties, layer, camera);
    }

    /// <summary>Draws <paramref name="count"/> instances of a sub-mesh with one call (values of array properties per instance).</summary>
    public static void DrawMeshInstanced(Mesh mesh, int subMesh, Material material, Matrix4x4[] matrices, int count, MaterialPropertyBlock? properties = null, int layer = 0, Camera? camera = null)
    {
        CheckInstanced(matrices, count);
        if (count == 0 || !State.CanDraw(mesh, material))
        {
            return;
        }
        int start = State.Commands.AddMatrices(matrices.AsSpan(0, count));
        State.Queue(mesh, subMesh, material, start, count, properties, layer, camera);
    }

    /// <summary>The instanced draw with shadow settings, which are accepted and not drawn (no shadow maps).</summary>
    public static void DrawMeshInstanced(Mesh mesh, int subMesh, Material material, Matrix4x4[] matrices, int count, MaterialPropertyBlock? properties, ShadowCastingMode castShadows, bool receiveShadows, int layer = 0, Camera? camera = null) =>
        DrawMeshInstanced(mesh, subMesh, material, matrices, count, properties, layer, camera);

    /// <summary>Copies a texture into a render texture (none: the screen) through a material pass (default: plain copy).</summary>
    public static void Blit(Texture? source, RenderTexture? destination, Material? material = null, int pass = 0) =>
        RecordBlit(State.Commands, source, destination, material, pass);

    public static void ExecuteCommandBuffer(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        State.Commands.AppendFrom(buffer.List);
    }

    /// <summary>Screen-space quads (four vertices each, pixels from the bottom-left) with one texture, drawn over the cameras.</summary>
    public static void DrawUIQuads(Texture? texture, ReadOnlySpan<UIVertex> vertices, Rect? clip = null)
    {
        if (vertices.Length % 4 != 0)
        {
            throw new ArgumentException("UI quads have four vertices each.", nameof(vertices));
        }
        if (vertices.Length == 0)
        {
            return;
        }
        if (texture is { IsReleased: true })
        {
            State.LogReleasedOnce(texture, texture.ToString());
            return;
        }
        State.QueueUI(texture, vertices, clip);
    }

    internal static void RaiseRenderingStarted()
    {
        try
        {
            RenderingStarted?.Invoke();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    internal static void CheckInstanced(Matrix4x4[] matrices, int count)
    {
        ArgumentNullException.ThrowIfNull(matrices);
        if (count < 0 || count > matrices.Length || count > MaxInstancesPerCall)
        {
            throw new ArgumentOutOfRangeException(nameof(count), $"{count} instances: 0 to {Math.Min(matrices.Length, MaxInstancesPerCall)} allowed.");
        }
    }

    internal static void RecordBlit(RenderCommandList list, Texture? source, RenderTexture? destination, Material? material, int pass)
    {
        if (source is { IsReleased: true } || destination is { IsReleased: true })
        {
            EngineLog.LogError("Blit with a released texture: " + (source?.IsReleased == true ? source : destination));
            return;
        }
        material ??= RenderingState.BlitMaterial;
        if ((uint)pass >= (uint)material.PassCount)
        {
            throw new ArgumentOutOfRangeException(nameof(pass), $"{material.Shader.Name} has {material.PassCount} passes.");
        }
        list.Add(new RenderCommand { Kind = RenderCommandKind.Blit, Texture = source, Target = destination, Material = material, Pass = pass });
    }
}
