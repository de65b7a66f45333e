namespace Engine.Backend.Headless;

/// <summary>
/// The render device without a GPU: it counts uploads and keeps a copy of the last frame's commands (with their
/// matrices and values), so tests check what would be drawn.
/// </summary>
public sealed class HeadlessRenderDevice : IRenderDevice
{
    private static readonly object s_Uploaded = new();

    /// <summary>The last frame's commands, copied.</summary>
    public RenderCommandList LastFrame { get; } = new();

    public int TextureUploads { get; private set; }

    public int MeshUploads { get; private set; }

    public int Releases { get; private set; }

    /// <summary>Draw commands (meshes, blits, UI batches) of the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    public void UploadTexture(Texture2D texture)
    {
        texture.DeviceData = s_Uploaded;
        TextureUploads++;
    }

    public void CreateRenderTexture(RenderTexture texture) => texture.DeviceData = s_Uploaded;

    public void ReleaseTexture(Texture texture) => Releases++;

    public void UploadMesh(Mesh mesh)
    {
        mesh.DeviceData = s_Uploaded;
        MeshUploads++;
    }

    public void ReleaseMesh(Mesh mesh) => Releases++;

    public void Execute(RenderCommandList commands)
    {
        LastFrame.Clear();
        LastFrame.AppendFrom(commands);
        int draws = 0;
        foreach (ref readonly var c in commands.Commands)
        {
            if (c.Kind is RenderCommandKind.DrawMesh or RenderCommandKind.Blit or RenderCommandKind.DrawUI)
            {
                draws++;
            }
            if (c.Target is { IsCreated: false } target)
            {
                CreateRenderTexture(target);
            }
        }
        LastDrawCalls = draws;
    }
}
