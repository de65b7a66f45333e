namespace Engine.UI.Layout;

/// <summary>Overrides what layouts read of its object: a preferred size (negative: not set) or leave it out.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;
}
