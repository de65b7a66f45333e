namespace InGame.Effects;

/// <summary>A style name of the floating texts and the template (carrying an <see cref="ITextEffect"/>) that shows it.</summary>
public sealed class TextEffectItem
{
    public string Name { get; set; } = string.Empty;

    public SceneObject? Template { get; set; }
}
