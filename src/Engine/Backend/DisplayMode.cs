namespace Engine.Backend;

/// <summary>A screen size with its refresh rate in hertz.</summary>
public readonly record struct DisplayMode(int Width, int Height, int RefreshRate);
