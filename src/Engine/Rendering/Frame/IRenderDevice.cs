namespace Engine.Rendering.Frame;

/// <summary>
/// The GPU side of a backend: resource uploads and the replay of a frame's commands. The headless device keeps
/// sizes and records; the Raylib device owns the OpenGL objects.
/// </summary>
public interface IRenderDevice
{
    void UploadTexture(Texture2D texture);

    void CreateRenderTexture(RenderTexture texture);

    void ReleaseTexture(Texture texture);

    void UploadMesh(Mesh mesh);

    void ReleaseMesh(Mesh mesh);

    /// <summary>Replays the frame's commands in order (inside the frame, before the screenshot).</summary>
    void Execute(RenderCommandList commands);
}
