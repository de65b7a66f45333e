namespace Vorne.Engine;

/// <summary>
/// What the engine asks the backend to draw for one frame: the screen's clear colour (of the first camera), the
/// commands to replay in order, and where to save a screenshot of the result.
/// </summary>
public readonly record struct RenderFrame(Color ClearColor, string? ScreenshotPath, RenderCommandList? Commands = null);
