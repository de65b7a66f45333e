namespace Engine.Backend;

/// <summary>What the graphics device reports about itself.</summary>
public sealed record GraphicsInfo(
    string DeviceName,
    string DeviceVersion,
    int MemorySizeMegabytes,
    bool SupportsInstancing,
    bool SupportsR8RenderTexture,
    int ShaderLevel);
