using System.Numerics;

namespace VorneExtension.Sound;

/// <summary>A sound to play: the clip, its volume, and the least time between two starts of it.</summary>
public sealed class AudioItem
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float MinInterval { get; set; } = 0.1f;

    public AudioSource? PlayOnce() => SoundManager.PlayOnce(this, false);

    /// <summary>Plays once, fully 3D at a world position.</summary>
    public AudioSource? PlayOnce(Vector3 position)
    {
        var source = SoundManager.PlayOnce(this, false);
        if (source != null)
        {
            source.SpatialBlend = 1f;
            source.Transform.Position = position;
        }
        return source;
    }
}
