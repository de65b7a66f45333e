namespace InGame.Rendering.Renderers;

/// <summary>Base of the look templates the render settings map to type ids.</summary>
public abstract class RtsBaseRendererData : Component
{
    /// <summary>The primary id followed by the extra ids, in array order.</summary>
    public abstract List<int> GetAllTypeIDs();
}
