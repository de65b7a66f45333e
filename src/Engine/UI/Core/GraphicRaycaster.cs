namespace Engine.UI.Core;

/// <summary>
/// Lets the event system hit the graphics of its canvas (and of nested canvases without one of their own).
/// Graphics hit only where they take ray casts, inside every clip above them, under groups that block ray casts.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>Graphics facing away from the camera are skipped.</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;
}
