namespace InGame.Rendering.Animators.Audio;

/// <summary>The sound of one animation: a clip, or a random one of the additional clips, played once or looping.</summary>
public sealed class AnimationAudioItem
{
    /// <summary>The animation's name ("Run", an attack clip...).</summary>
    public string Name = "";

    public AudioItem? Audio;

    public bool Loop;

    /// <summary>Variants: when not empty, one of them is drawn in place of <see cref="Audio"/>.</summary>
    public AudioItem[] AdditionalItems = [];
}
