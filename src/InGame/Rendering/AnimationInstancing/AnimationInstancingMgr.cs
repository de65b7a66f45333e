/*
 * Draws crowds of skinned bodies by playing baked bone textures on the GPU. AddMeshVertex prepares
 * the shared data: a VertexCache per mesh, a MaterialBlock per material set within it, and
 * packages per bone texture within that. Each time rendering starts, ApplyBoneMatrix advances the
 * instances and fills the packages' arrays, then Render draws them and zeroes the counts for the
 * next frame. Textures have to be imported under a prototype's name before its meshes are added,
 * since a cache looks its texture set up just once. Removed instances wait in a pool by prototype
 * name for CreateInstance to hand out again.
 */
using System.Numerics;

namespace InGame.Rendering.AnimationInstancing;

/// <summary>
/// The scene's GPU-animation drawer: owns every <see cref="RuntimeAnimationInstance"/>, prepares each mesh's bone
/// data once, gathers the visible instances by mesh, material set and bone texture into packages of at most 100, and
/// draws each package with one instanced call per sub-mesh every rendered frame.
/// </summary>
public sealed class AnimationInstancingMgr : Component
{
    public const int InstancingSizePerPackage = 100;

    private static readonly int s_FrameIndex = Shader.PropertyToID("frameIndex");
    private static readonly int s_PreFrameIndex = Shader.PropertyToID("preFrameIndex");
    private static readonly int s_TransitionProgress = Shader.PropertyToID("transitionProgress");
    private static readonly int s_CampColor = Shader.PropertyToID("_CampColorBuffer");
    private static readonly int s_AddColor = Shader.PropertyToID("_AddColorBuffer");

    private List<RuntimeAnimationInstance> m_AniInstancingList = new(1000);
    private Dictionary<Mesh, VertexCache> m_VertexCachePool = new();
    private readonly int m_InstancingPackageSize = InstancingSizePerPackage;
    /// <summary>
    /// Append-only until OnDestroy, because each VertexCache stores an index into this list;
    /// removing or reordering entries would point caches at the wrong textures.
    /// </summary>
    private readonly List<AnimationTexture> m_AnimationTextureList = new();
    private readonly Dictionary<string, List<RuntimeAnimationInstance>> m_InstancingPool = new();
    private readonly HashSet<AnimationInstancePrototype> m_AllPrototypes = new();

    public static AnimationInstancingMgr? Instance { get; private set; }

    public bool ReceiveShadows { get; set; }

    public ShadowCastingMode CastShadows { get; set; } = ShadowCastingMode.Off;

    /// <summary>Live instances, in creation order.</summary>
    public IReadOnlyList<RuntimeAnimationInstance> Instances => m_AniInstancingList;

    public IReadOnlyCollection<VertexCache> VertexCaches => m_VertexCachePool.Values;

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        m_AniInstancingList = new List<RuntimeAnimationInstance>(1000);
        m_VertexCachePool = new Dictionary<Mesh, VertexCache>();
        Graphics.RenderingStarted += OnRenderingStarted;
    }

    protected override void OnDisable()
    {
        Graphics.RenderingStarted -= OnRenderingStarted;
        m_VertexCachePool.Clear();
    }

    protected override void OnDestroy()
    {
        // The prototypes' cached info can outlive this component. Without the reset,
        // GetPrototypeInfo would return early under a later manager and never pass it the texture
        // data to import.
        foreach (var prototype in m_AllPrototypes)
        {
            prototype.ResetRuntimeCache();
        }
        foreach (var set in m_AnimationTextureList)
        {
            foreach (var texture in set.boneTexture)
            {
                texture.Release();
            }
        }
        m_AnimationTextureList.Clear();
        // A newer manager may have taken over Instance in its Awake; leave that one in place.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // After every late update, so the renderers have moved their bodies before they are gathered.
    private void OnRenderingStarted()
    {
        ApplyBoneMatrix(GameTime.DeltaTime);
        Render();
    }

    public RuntimeAnimationInstance CreateInstance(AnimationInstancePrototype prototype)
    {
        RuntimeAnimationInstance instance;
        // Reuse takes the last pooled entry, so nothing in the list shifts, and skips
        // InitializeAnimation because the instance was already initialised for this prototype
        // name.
        if (m_InstancingPool.TryGetValue(prototype.PrototypeName, out var pool) && pool.Count > 0)
        {
            instance = pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }
        else
        {
            instance = new RuntimeAnimationInstance();
            instance.InitializeAnimation(prototype);
            m_AllPrototypes.Add(prototype);
        }
        // New and reused instances are both reset here, otherwise a reused body would show its
        // former owner's placement, colours, opacity or speed.
        instance.position = Vector3.Zero;
        instance.rotation = Quaternion.Identity;
        instance.scale = Vector3.One;
        instance.visible = true;
        instance.opacity = 1f;
        instance.campColor = Vector4.Zero;
        instance.addColor = Vector4.Zero;
        instance.playSpeed = 1f;
        m_AniInstancingList.Add(instance);
        return instance;
    }

    public void RemoveInstance(RuntimeAnimationInstance instance)
    {
        // Only a live instance is pooled: a second removal would otherwise put it in the pool
        // twice and let two owners share one body. The search is linear and keeps the creation
        // order.
        if (!m_AniInstancingList.Remove(instance))
        {
            return;
        }
        if (!m_InstancingPool.TryGetValue(instance.PrototypeName, out var pool))
        {
            pool = new List<RuntimeAnimationInstance>();
            m_InstancingPool.Add(instance.PrototypeName, pool);
        }
        pool.Add(instance);
    }

    public void ImportAnimationTexture(string name, BinaryReader reader)
    {
        // The first import of a name wins; the reader is then left untouched at the texture
        // header.
        if (FindTexture(name) >= 0)
        {
            return;
        }
        int count = reader.ReadInt32();
        int blockWidth = reader.ReadInt32();
        int blockHeight = reader.ReadInt32();
        if (count < 0 || blockWidth <= 0 || blockHeight <= 0)
        {
            throw new InvalidDataException("The animation asset of \"" + name + "\" has a bad texture header.");
        }
        var textures = new Texture2D[count];
        for (int t = 0; t < count; t++)
        {
            int width = reader.ReadInt32();
            int height = reader.ReadInt32();
            int length = reader.ReadInt32();
            // RGBAHalf is four 16-bit channels, 8 bytes a texel, so a 64x32 texture must come with
            // 16384 bytes.
            if (width <= 0 || height <= 0 || length != width * height * 8)
            {
                throw new InvalidDataException("The animation asset of \"" + name + "\" has a bone texture of " + width + "x" + height + " with " + length + " bytes.");
            }
            var texture = new Texture2D(width, height, TextureFormat.RGBAHalf)
            {
                Name = string.Format("{0}_boneTexture_{1}", name, t),
                FilterMode = FilterMode.Point,
            };
            texture.LoadRawTextureData(reader.ReadBytes(length));
            texture.Apply();
            textures[t] = texture;
        }
        // Registered only after the last texture is read, so a corrupt asset that throws midway
        // leaves the name unknown.
        m_AnimationTextureList.Add(new AnimationTexture { name = name, boneTexture = textures, blockWidth = blockWidth, blockHeight = blockHeight });
    }

    public AnimationTexture? GetAnimationTexture(string name)
    {
        int index = FindTexture(name);
        return index < 0 ? null : m_AnimationTextureList[index];
    }

    /// <summary>
    /// Returns -1 for an unknown name; VertexCache.boneTextureIndex keeps that value to mean that
    /// the mesh has no bone textures.
    /// </summary>
    private int FindTexture(string name)
    {
        for (int i = 0; i < m_AnimationTextureList.Count; i++)
        {
            if (m_AnimationTextureList[i].name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Identity of a material set: the ordered list of instance ids. A sum of ids would let two different sets share
    /// a block and draw with the wrong materials.
    /// </summary>
    public static string MaterialSetIdentity(Material[] materials) => string.Join(',', materials.Select(m => m.InstanceId));

    /// <summary>
    /// Fills two lists of lodInfo in step with its renderData, so entry k of all three belongs
    /// together; both lists must be at least as long as renderData. For a mesh already cached,
    /// prototypeName and bonePerVertex have no effect: its bone texture set and weights were fixed
    /// by the first call.
    /// </summary>
    public void AddMeshVertex(string prototypeName, LodInfo lodInfo, int bonePerVertex)
    {
        for (int k = 0; k < lodInfo.renderData.Length; k++)
        {
            var data = lodInfo.renderData[k];
            // Slot k stays as it was; ApplyBoneMatrix skips slots that are null.
            if (data.sharedMesh == null)
            {
                continue;
            }
            string identity = MaterialSetIdentity(data.sharedMaterials);
            if (!m_VertexCachePool.TryGetValue(data.sharedMesh, out var cache))
            {
                cache = CreateVertexCache(prototypeName, data.sharedMesh);
                var created = CreateBlock(cache, data.sharedMaterials);
                cache.instanceBlockList.Add(identity, created);
                m_VertexCachePool.Add(data.sharedMesh, cache);
                SetupVertexCache(cache, created, data, bonePerVertex);
            }
            // Misses only when a known mesh comes with a new material set; a block just created
            // above is found here.
            if (!cache.instanceBlockList.TryGetValue(identity, out var block))
            {
                block = CreateBlock(cache, data.sharedMaterials);
                cache.instanceBlockList.Add(identity, block);
            }
            lodInfo.vertexCacheList[k] = cache;
            lodInfo.materialBlockList[k] = block;
        }
    }

    private VertexCache CreateVertexCache(string prototypeName, Mesh mesh) => new()
    {
        mesh = mesh,
        boneTextureIndex = FindTexture(prototypeName),
        weight = new Vector4[mesh.VertexCount],
        boneIndex = new Vector4[mesh.VertexCount],
    };

    /// <summary>
    /// Counts bone textures, not packages: it tells how many slots the per-texture arrays need. The
    /// result is at least 1, so a mesh without a texture set still has slot 0 to gather its
    /// instances in.
    /// </summary>
    private int PackageCount(VertexCache cache) =>
        cache.boneTextureIndex < 0 ? 1 : Math.Max(1, m_AnimationTextureList[cache.boneTextureIndex].boneTexture.Length);

    /// <summary>
    /// Bakes the mesh's skinning into vertex streams, weights in the colours and bone indices in
    /// the second UV set, overwriting what the mesh held there. AddMeshVertex therefore calls it
    /// only when the mesh is first cached.
    /// </summary>
    private void SetupVertexCache(VertexCache cache, MaterialBlock block, RenderData data, int bonePerVertex)
    {
        var mesh = cache.mesh!;
        var weights = mesh.BoneWeights;
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            // Vertices beyond the weight array hang fully on bone 0, so a mesh without weights
            // follows that bone rigidly.
            var bw = v < weights.Length ? weights[v] : new BoneWeight(0, 1f);
            cache.weight[v] = NormalizeWeights(new Vector4(bw.Weight0, bw.Weight1, bw.Weight2, bw.Weight3), bonePerVertex);
            cache.boneIndex[v] = new Vector4(bw.BoneIndex0, bw.BoneIndex1, bw.BoneIndex2, bw.BoneIndex3);
        }
        cache.materials ??= data.sharedMaterials;
        // Weights travel as float colours: bytes would round 0.6 / 0.8 to a visibly different skin.
        mesh.Colors = cache.weight;
        mesh.Uv2 = cache.boneIndex;
        mesh.UploadMeshData();
        // CreateBlock has already made one package per bone texture, so this adds a second, and
        // the mesh's first block holds 200 instances per texture before ApplyBoneMatrix has to
        // grow it.
        for (int t = 0; t < PackageCount(cache); t++)
        {
            var package = CreatePackage(block.instanceData, mesh, cache.materials, t);
            PreparePackageMaterial(package, cache, t);
            block.packageList[t].Add(package);
        }
    }

    /// <summary>The weights a vertex keeps when skinned with this many bones, renormalised.</summary>
    public static Vector4 NormalizeWeights(Vector4 w, int bonePerVertex)
    {
        // Weights are kept by position, not by size. For example, (0.6, 0.2, 0.1, 0.1) with 2
        // bones sums to 0.8 and becomes (0.75, 0.25, 0, 0). When the kept weights sum to zero the
        // first bone takes everything, which avoids a division by zero.
        switch (bonePerVertex)
        {
            case 1:
                return new Vector4(1f, 0f, 0f, 0f);
            case 2:
            {
                float sum = w.X + w.Y;
                return sum > 0f ? new Vector4(w.X / sum, w.Y / sum, 0f, 0f) : new Vector4(1f, 0f, 0f, 0f);
            }
            case 3:
            {
                float sum = w.X + w.Y + w.Z;
                return sum > 0f ? new Vector4(w.X / sum, w.Y / sum, w.Z / sum, 0f) : new Vector4(1f, 0f, 0f, 0f);
            }
            default:
                return w;
        }
    }

    private MaterialBlock CreateBlock(VertexCache cache, Material[] materials)
    {
        int textures = PackageCount(cache);
        var block = new MaterialBlock
        {
            instanceData = new InstanceData(textures),
            runtimePackageIndex = new int[textures],
            packageList = new List<InstancingPackage>[textures],
        };
        for (int t = 0; t < textures; t++)
        {
            block.packageList[t] = new List<InstancingPackage>();
            var package = CreatePackage(block.instanceData, cache.mesh!, materials, t);
            PreparePackageMaterial(package, cache, t);
            block.packageList[t].Add(package);
        }
        return block;
    }

    /// <summary>
    /// Appends one set of per-instance arrays to data for the new package. The caller must add the
    /// package to packageList[textureIndex] straight away: package p and array p are matched only
    /// by position, and a skipped or reordered add would draw one package with another's
    /// transforms.
    /// </summary>
    private InstancingPackage CreatePackage(InstanceData data, Mesh mesh, Material[] materials, int textureIndex)
    {
        var package = new InstancingPackage { subMeshCount = mesh.SubMeshCount, material = new Material[mesh.SubMeshCount] };
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            // Each package gets its own copies, because PreparePackageMaterial binds one
            // particular bone texture to them. Sub-meshes past the end of the list reuse the last
            // material: 3 sub-meshes with 2 materials take 0, 1, 1. The list must hold at least
            // one.
            var copy = new Material(materials[Math.Min(s, materials.Length - 1)]) { EnableInstancing = true };
            copy.EnableKeyword("INSTANCING_ON");
            copy.EnableKeyword("USE_CONSTANT_BUFFER");
            copy.DisableKeyword("USE_COMPUTE_BUFFER");
            package.material[s] = copy;
        }
        // The arrays are allocated once at full package size and refilled each frame; Render
        // passes the count, so stale entries past it are not drawn.
        data.worldMatrix[textureIndex].Add(new Matrix4x4[m_InstancingPackageSize]);
        data.frameIndex[textureIndex].Add(new float[m_InstancingPackageSize]);
        data.preFrameIndex[textureIndex].Add(new float[m_InstancingPackageSize]);
        data.transitionProgress[textureIndex].Add(new float[m_InstancingPackageSize]);
        data.campColor[textureIndex].Add(new Vector4[m_InstancingPackageSize]);
        data.addColor[textureIndex].Add(new Vector4[m_InstancingPackageSize]);
        return package;
    }

    private void PreparePackageMaterial(InstancingPackage package, VertexCache cache, int textureIndex)
    {
        // Without a bone texture set the material copies stay as CreatePackage made them.
        if (cache.boneTextureIndex < 0)
        {
            return;
        }
        var set = m_AnimationTextureList[cache.boneTextureIndex];
        if (textureIndex >= set.boneTexture.Length)
        {
            return;
        }
        var texture = set.boneTexture[textureIndex];
        foreach (var material in package.material)
        {
            material.SetTexture("_boneTexture", texture);
            material.SetInt("_boneTextureWidth", texture.Width);
            material.SetInt("_boneTextureHeight", texture.Height);
            material.SetInt("_boneTextureBlockWidth", set.blockWidth);
            material.SetInt("_boneTextureBlockHeight", set.blockHeight);
        }
    }

    /// <summary>Advances every live instance and writes the visible ones into their packages.</summary>
    public void ApplyBoneMatrix(float deltaTime)
    {
        for (int i = 0; i < m_AniInstancingList.Count; i++)
        {
            var instance = m_AniInstancingList[i];
            // An instance with no current clip is neither advanced nor drawn.
            var info = instance.GetCurrentAnimationInfo();
            if (info == null)
            {
                continue;
            }
            // Advancing comes before the visibility test, so a hidden instance keeps its animation
            // running and does not reappear at the frame where it vanished.
            instance.Advance(deltaTime);
            if (!instance.visible || instance.opacity < 0.001f)
            {
                continue;
            }
            int t = instance.aniTextureIndex;
            var world = instance.LocalToWorldMatrix;
            var lod = instance.lodInfo;
            for (int k = 0; k < lod.materialBlockList.Length; k++)
            {
                var block = lod.materialBlockList[k];
                var cache = lod.vertexCacheList[k];
                // Skipped when the slot was never filled or the clip's bone texture lies outside
                // this block's range.
                if (block == null || cache == null || t < 0 || t >= block.packageList.Length)
                {
                    continue;
                }
                var packages = block.packageList[t];
                int p = block.runtimePackageIndex[t];
                // Packages fill in order, and the index moves on only when the next instance needs
                // room: 250 visible instances end as 100, 100 and 50. Packages added at a peak
                // stay for later frames. The next package's count is expected to be 0, which
                // Render or ResetPackages ensures.
                if (packages[p].instancingCount >= m_InstancingPackageSize)
                {
                    p++;
                    block.runtimePackageIndex[t] = p;
                    if (p >= packages.Count)
                    {
                        // The material copies of package 0 serve as the source; there is one per
                        // sub-mesh, so the mapping stays one to one.
                        var package = CreatePackage(block.instanceData, cache.mesh!, packages[0].material, t);
                        PreparePackageMaterial(package, cache, t);
                        packages.Add(package);
                    }
                }
                int n = packages[p].instancingCount++;
                var data = block.instanceData;
                data.worldMatrix[t][p][n] = world;
                // The value is a frame position within the whole bake, not the clip: a clip
                // starting at 120 and standing at frame 7 gives 127.
                data.frameIndex[t][p][n] = info.animationIndex + instance.curFrame;
                // A previous clip index outside the list means there is nothing to blend from,
                // which goes to the shader as -1; otherwise the value is computed like frameIndex.
                var previous = instance.preAniIndex >= 0 && instance.preAniIndex < instance.aniInfo.Count ? instance.aniInfo[instance.preAniIndex] : null;
                data.preFrameIndex[t][p][n] = previous != null ? previous.animationIndex + instance.preAniFrame : -1f;
                data.transitionProgress[t][p][n] = instance.transitionProgress;
                data.campColor[t][p][n] = instance.campColor;
                data.addColor[t][p][n] = instance.addColor;
            }
        }
    }

    /// <summary>Forgets what was gathered this frame without drawing it.</summary>
    public void ResetPackages()
    {
        // Needed when ApplyBoneMatrix runs without Render, since the counts would otherwise add up
        // and the next draw would show instances twice. Arrays and packages are kept for reuse.
        foreach (var cache in m_VertexCachePool.Values)
        {
            foreach (var block in cache.instanceBlockList.Values)
            {
                for (int t = 0; t < block.packageList.Length; t++)
                {
                    foreach (var package in block.packageList[t])
                    {
                        package.instancingCount = 0;
                    }
                    block.runtimePackageIndex[t] = 0;
                }
            }
        }
    }

    /// <summary>One instanced call per package and sub-mesh; every package count is reset after.</summary>
    public void Render()
    {
        foreach (var cache in m_VertexCachePool.Values)
        {
            foreach (var block in cache.instanceBlockList.Values)
            {
                for (int t = 0; t < block.packageList.Length; t++)
                {
                    var packages = block.packageList[t];
                    for (int p = 0; p < packages.Count; p++)
                    {
                        var package = packages[p];
                        int count = package.instancingCount;
                        // Packages added at a busier moment can be empty now; skipping them saves
                        // their draw calls.
                        if (count == 0)
                        {
                            continue;
                        }
                        var data = block.instanceData;
                        for (int s = 0; s < package.subMeshCount; s++)
                        {
                            var properties = package.propertyBlock;
                            properties.SetFloatArray(s_FrameIndex, data.frameIndex[t][p]);
                            properties.SetFloatArray(s_PreFrameIndex, data.preFrameIndex[t][p]);
                            properties.SetFloatArray(s_TransitionProgress, data.transitionProgress[t][p]);
                            properties.SetVectorArray(s_CampColor, data.campColor[t][p]);
                            properties.SetVectorArray(s_AddColor, data.addColor[t][p]);
                            Graphics.DrawMeshInstanced(cache.mesh!, s, package.material[s], data.worldMatrix[t][p], count, properties, CastShadows, ReceiveShadows, cache.layer);
                        }
                        package.instancingCount = 0;
                    }
                    // Must be reset together with the counts; a stale index would make the next
                    // frame start filling at a later package.
                    block.runtimePackageIndex[t] = 0;
                }
            }
        }
    }

    /// <summary>The bone textures of one prototype name.</summary>
    public sealed class AnimationTexture
    {
        public string name = "";
        public Texture2D[] boneTexture = [];
        public int blockWidth;
        public int blockHeight;
    }

    /// <summary>One mesh's prepared bone data and its blocks by material set.</summary>
    public sealed class VertexCache
    {
        public Mesh? mesh;
        /// <summary>
        /// Keyed by MaterialSetIdentity, so the same materials in another order form another block.
        /// </summary>
        public Dictionary<string, MaterialBlock> instanceBlockList = new();
        public Vector4[] weight = [];
        public Vector4[] boneIndex = [];
        public Material[]? materials;
        public Matrix4x4[] bindPose = [];
        public Matrix4x4[] bonePose = [];
        public int boneTextureIndex = -1;
        public int layer;
    }

    /// <summary>The packages of one mesh and material set, per bone texture.</summary>
    public sealed class MaterialBlock
    {
        public InstanceData instanceData = new(0);
        /// <summary>
        /// For each bone texture, the package being filled this frame; back to 0 after Render or
        /// ResetPackages.
        /// </summary>
        public int[] runtimePackageIndex = [];
        public List<InstancingPackage>[] packageList = [];
    }

    /// <summary>At most 100 instances drawn with one call per sub-mesh.</summary>
    public sealed class InstancingPackage
    {
        public Material[] material = [];
        public int subMeshCount;
        /// <summary>
        /// Instances written so far this frame, and so the next free slot; it runs from 0 to 100.
        /// </summary>
        public int instancingCount;
        public MaterialPropertyBlock propertyBlock = new();
    }

    /// <summary>Per bone texture, per package: the per-instance arrays uploaded with a package.</summary>
    public sealed class InstanceData
    {
        public InstanceData(int textures)
        {
            worldMatrix = Lists<Matrix4x4>(textures);
            frameIndex = Lists<float>(textures);
            preFrameIndex = Lists<float>(textures);
            transitionProgress = Lists<float>(textures);
            campColor = Lists<Vector4>(textures);
            addColor = Lists<Vector4>(textures);
        }

        /// <summary>
        /// These six lists are indexed as [bone texture][package][slot] and must grow together;
        /// slot n in each describes the same instance.
        /// </summary>
        public List<Matrix4x4[]>[] worldMatrix;
        public List<float[]>[] frameIndex;
        public List<float[]>[] preFrameIndex;
        public List<float[]>[] transitionProgress;
        public List<Vector4[]>[] campColor;
        public List<Vector4[]>[] addColor;

        private static List<T[]>[] Lists<T>(int textures)
        {
            var lists = new List<T[]>[textures];
            for (int t = 0; t < textures; t++)
            {
                lists[t] = new List<T[]>();
            }
            return lists;
        }
    }
}
