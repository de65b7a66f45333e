using System.Numerics;

namespace InGame.Rendering.Animators.Audio;

/// <summary>
/// A unit look's animation sounds, by animation name. A one-shot plays at the unit and is forgotten; a loop starts at
/// full volume, fully 3-D, and its source goes back to the unit animator, which moves it with the unit and stops it on
/// the next animation.
/// </summary>
public sealed class RtsAnimationAudioSupport : Component
{
    public AnimationAudioItem[] m_AudioItems = [];

    [NotCopied]
    private Dictionary<int, AnimationAudioItem>? m_CacheTable;

    /// <summary>Plays the sound of an animation at a world position; returns the looping source, or none.</summary>
    public AudioSource? PlayAudio(int animationNameID, Vector3 position)
    {
        if (m_CacheTable == null)
        {
            var table = new Dictionary<int, AnimationAudioItem>();
            foreach (var entry in m_AudioItems)
            {
                table[SystemUtility.GetStableHashCode(entry.Name)] = entry;
            }
            m_CacheTable = table;
        }
        if (!m_CacheTable.TryGetValue(animationNameID, out var item))
        {
            return null;
        }
        var audio = item.AdditionalItems.Length > 0 ? item.AdditionalItems[ViewRandom.Range(item.AdditionalItems.Length)] : item.Audio;
        if (audio == null)
        {
            return null;
        }
        if (!item.Loop)
        {
            audio.PlayOnce(position);
            return null;
        }
        var source = SoundManager.PlayLoop(audio, 0f);
        if (source != null)
        {
            source.SpatialBlend = 1f;
            source.Transform.Position = position;
        }
        return source;
    }
}
