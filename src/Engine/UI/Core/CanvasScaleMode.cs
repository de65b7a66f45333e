namespace Engine.UI.Core;

/// <summary>How a <see cref="CanvasScaler"/> picks the scale.</summary>
public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}
