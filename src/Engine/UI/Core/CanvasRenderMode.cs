namespace Engine.UI.Core;

/// <summary>How a root canvas meets the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Screen pixels, with a camera named for conversions and ray casts.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle in the 3-D scene, drawn and hit through the world camera.</summary>
    WorldSpace,
}
