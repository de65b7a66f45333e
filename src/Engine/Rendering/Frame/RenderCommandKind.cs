namespace Engine.Rendering.Frame;

/// <summary>What a <see cref="RenderCommand"/> does.</summary>
public enum RenderCommandKind
{
    /// <summary>Draw into <see cref="RenderCommand.Target"/> (none: the screen) inside <see cref="RenderCommand.Viewport"/>.</summary>
    SetTarget,

    /// <summary>Clear the target's viewport: colour and depth, or depth only.</summary>
    Clear,

    /// <summary>The world-to-clip matrix and camera position for the draws that follow.</summary>
    SetViewProjection,

    /// <summary>Instanced draw of a sub-mesh: instance matrices and per-draw values from the frame's arenas.</summary>
    DrawMesh,

    /// <summary>A full-target quad sampling <see cref="RenderCommand.Texture"/> through a material into the target.</summary>
    Blit,

    /// <summary>Screen-space quads of the UI (four vertices each), in painter's order.</summary>
    DrawUI,
}
