namespace Vorne.Engine;

/// <summary>What the engine asks the backend to draw for one frame.</summary>
public readonly record struct RenderFrame(Color ClearColor, string? ScreenshotPath);
