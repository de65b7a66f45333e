/*
 * Turns a template's baked asset, clip overrides and skinned child renderers into one
 * PrototypeInfo and caches it. The first GetPrototypeInfo call parses the clips, collects the
 * render data, then lets AnimationInstancingMgr read the bone textures from the same stream; later
 * calls return the cached object. The manager calls ResetRuntimeCache when it is destroyed and
 * releases its textures, so the next request parses the asset again.
 */
using System.Text;

namespace InGame.Rendering.AnimationInstancing;

/// <summary>
/// On a unit look template, selects the GPU-animated body: it owns the baked animation asset and builds, once, the
/// clip list and render data every instance of it shares. Its object name keys the bone textures.
/// </summary>
public sealed class AnimationInstancePrototype : Component
{
    private TextAsset? m_AnimationAsset;
    private float m_AnimationMoveSpeed = 3f;
    private List<AnimationCustomProperty> m_AnimationCustomProperties = new();
    private PrototypeInfo? m_PrototypeInfo;
    private string? m_CacheName;

    public TextAsset? AnimationAsset
    {
        get => m_AnimationAsset;
        set => m_AnimationAsset = value;
    }

    public float AnimationMoveSpeed
    {
        get => m_AnimationMoveSpeed;
        set => m_AnimationMoveSpeed = value;
    }

    public List<AnimationCustomProperty> AnimationCustomProperties
    {
        get => m_AnimationCustomProperties;
        set => m_AnimationCustomProperties = value;
    }

    /// <summary>
    /// Read once and kept, so renaming the object later does not change the key under which
    /// textures and pooled instances are filed.
    /// </summary>
    public string PrototypeName => m_CacheName ??= SceneObject.Name;

    public PrototypeInfo GetPrototypeInfo()
    {
        if (m_PrototypeInfo != null)
        {
            return m_PrototypeInfo;
        }
        var asset = m_AnimationAsset ?? throw new InvalidOperationException("The animation prototype \"" + PrototypeName + "\" has no animation asset.");
        using var reader = new BinaryReader(new MemoryStream(asset.Bytes.ToArray()), Encoding.UTF8);
        var info = new PrototypeInfo { listAniInfo = AnimationAssetReader.ReadClips(reader) };
        // Maps name hash to list position; when two clips share a hash the later one wins.
        for (int i = 0; i < info.listAniInfo.Count; i++)
        {
            info.aniNameMap[info.listAniInfo[i].animationNameHash] = i;
        }
        foreach (var property in m_AnimationCustomProperties)
        {
            info.aniOverrideProperties[property.Name.GetStableHashCode()] = property;
        }
        var renderers = new List<SkinnedMeshRenderer>();
        GetComponentsInChildren(renderers);
        var renderData = new List<RenderData>();
        foreach (var renderer in renderers)
        {
            // Renderers switched off at this moment are left out, and turning them on later does
            // not add them until the cache is reset.
            if (!renderer.Enabled || !renderer.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            var materials = new List<Material>();
            foreach (var material in renderer.SharedMaterials)
            {
                if (material != null)
                {
                    materials.Add(material);
                }
            }
            renderData.Add(new RenderData { sharedMesh = renderer.SharedMesh, sharedMaterials = materials.ToArray() });
        }
        info.renderData = renderData.ToArray();
        info.applyRootMotion = false;
        info.animationMoveSpeed = m_AnimationMoveSpeed;
        m_PrototypeInfo = info;
        // Must follow ReadClips, which leaves the reader at the texture header.
        AnimationInstancingMgr.Instance?.ImportAnimationTexture(PrototypeName, reader);
        return info;
    }

    public void ResetRuntimeCache() => m_PrototypeInfo = null;
}
