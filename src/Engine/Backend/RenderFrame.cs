namespace Engine.Backend;

/// <summary>
/// What the engine asks the backend to draw for one frame: the screen's clear colour (of the first camera), the
/// commands to replay in order, where to save a screenshot of the result, and the quality level to draw at.
/// </summary>
public readonly record struct RenderFrame(Color ClearColor, string? ScreenshotPath, RenderCommandList? Commands = null, int QualityLevel = 0);
