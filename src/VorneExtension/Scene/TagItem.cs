namespace VorneExtension.Scene;

/// <summary>A tag name chosen for an object in the scene.</summary>
public sealed class TagItem
{
    public string Value { get; set; } = string.Empty;
}
