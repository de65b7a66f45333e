namespace Engine.Rendering.Frame;

/// <summary>
/// What one frame drew, counted by the front end, so the Raylib and headless backends report the same numbers.
/// </summary>
public readonly record struct RenderStats(int Cameras, int DrawCalls, int Instances, int Triangles, int BatchedRenderers, int UIBatches);
