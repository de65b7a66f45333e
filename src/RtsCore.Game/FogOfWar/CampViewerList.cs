namespace Rts;

/// <summary>The fog viewers of one camp in registration order, and whether the camp must be recomputed at the next tick.</summary>
public sealed class CampViewerList
{
    public List<IRtsFogOfWarViewer> Viewers { get; } = new();

    public bool ForceUpdate { get; set; } = true;
}
