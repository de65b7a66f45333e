namespace VorneExtension.Animation;

/// <summary>The clips an animated object can play, looked up by the stable hash of their names.</summary>
public sealed class VorneAnimationSource
{
    private readonly List<VorneAnimationClip> m_AnimationClips = new();
    private Dictionary<int, VorneAnimationClip>? m_CachedAnimationMap;

    public List<VorneAnimationClip> AnimationClips => m_AnimationClips;

    /// <summary>The clip of that name hash, or none; a later clip with a name already present is ignored.</summary>
    public VorneAnimationClip? GetAnimationClip(int animationNameID)
    {
        if (m_CachedAnimationMap == null)
        {
            m_CachedAnimationMap = new Dictionary<int, VorneAnimationClip>();
            foreach (var clip in m_AnimationClips)
            {
                m_CachedAnimationMap.TryAdd(SystemUtility.GetStableHashCode(clip.AnimName), clip);
            }
        }
        return m_CachedAnimationMap.GetValueOrDefault(animationNameID);
    }
}
