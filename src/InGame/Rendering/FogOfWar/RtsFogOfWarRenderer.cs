using System.Numerics;

namespace InGame.Rendering.FogOfWar;

/// <summary>
/// Turns the viewing camp's fog energy grid into the soft fog texture every scene shader samples: each fog update of
/// the simulation converts the grid into a grey image, blurs it on the graphics card, and the following frames blend
/// from the previous blurred image to the new one. Owned by the render pipeline.
/// </summary>
public sealed partial class RtsFogOfWarRenderer
{
    public static readonly int World2FogMap = Shader.PropertyToID("_World2FogMap");
    public static readonly int MinFogLightInv = Shader.PropertyToID("_MinFogLightInv");
    public static readonly int FogLightIntensity = Shader.PropertyToID("_FogLightIntensity");
    public static readonly int FogOfWarTexture = Shader.PropertyToID("_FogOfWarTexture");
    public static readonly int BlendFactor = Shader.PropertyToID("_BlendFactor");
    public static readonly int Texture1 = Shader.PropertyToID("_Texture1");
    public static readonly int Texture2 = Shader.PropertyToID("_Texture2");
    private static readonly int s_BlurDirection = Shader.PropertyToID("_BlurDirection");

    /// <summary>The keyword the scene shaders sample the fog under.</summary>
    public const string FogKeyword = "_ENABLE_FOGOFWAR";

    public RtsFogOfWarMap? FogOfWarMap;

    private Material? m_BlurMaterial;
    private Material? m_BlendMaterial;
    private Texture2D? m_MapTexture;
    private RenderTexture? m_BlurTexture1;
    private RenderTexture? m_BlurTexture2;
    private RenderTexture? m_BlurBlend;
    private Color32[] m_MapColors = [];
    private float m_BlendTime;
    private RtsRenderPipelineSetting.FogOfWarConfig m_FogOfWarConfig = new();
    private IRtsFogViewer? m_Viewer;
    private RtsCallback? m_OnFogUpdated;

    /// <summary>The blended image: the global fog texture.</summary>
    public RenderTexture? FogTexture => m_BlurBlend;

    /// <summary>The last grey image the job wrote, row by row.</summary>
    public ReadOnlySpan<Color32> MapColors => m_MapColors;

    public Texture2D? MapTexture => m_MapTexture;

    /// <summary>The blend factor of the last frame: 0 at a new fog image, 1 once it is reached.</summary>
    public float CurrentBlendFactor { get; private set; }

    /// <summary>Sets everything up for the fog map of a battle, seen by <paramref name="viewer"/>.</summary>
    public void Initialize(RtsFogOfWarMap fogOfWarMap, RtsRenderPipelineSetting.FogOfWarConfig config, IRtsFogViewer viewer)
    {
        ArgumentNullException.ThrowIfNull(fogOfWarMap);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(viewer);
        if (config.MaxEnergyClamp <= 0f || config.BlurMapScale <= 0)
        {
            throw new ArgumentException("The fog look needs a positive energy clamp and blur scale.", nameof(config));
        }
        FogOfWarMap = fogOfWarMap;
        m_Viewer = viewer;
        m_OnFogUpdated = UpdateMapTexture;
        fogOfWarMap.OnFogUpdated.AddRTEvent(m_OnFogUpdated);
        OnCurrentPlayerChanged();

        m_FogOfWarConfig = config;
        var size = fogOfWarMap.MapSize;
        int width = Math.Max(1, size.x);
        int height = Math.Max(1, size.z);
        m_MapTexture = new Texture2D(width, height) { Name = "FogOfWarMap", FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        m_BlurTexture1 = CreateBlurTexture("FogOfWarBlur1", width, height);
        m_BlurTexture2 = CreateBlurTexture("FogOfWarBlur2", width, height);
        m_BlurBlend = CreateBlurTexture("FogOfWarBlend", width, height);
        m_MapColors = new Color32[width * height];
        m_BlurMaterial = config.InternalBlurShader != null ? new Material(config.InternalBlurShader) { Name = "FogOfWarBlur" } : null;
        m_BlendMaterial = config.InternalBlendShader != null ? new Material(config.InternalBlendShader) { Name = "FogOfWarBlend" } : null;

        Shader.SetGlobalMatrix("_World2FogMap", GetWorld2FogMapMatrix());
        Shader.SetGlobalTexture(FogOfWarTexture, m_BlurBlend);
        if (!fogOfWarMap.Config.Disable)
        {
            Shader.EnableKeyword(FogKeyword);
        }
    }

    /// <summary>The viewing player changed: the fog map follows at once, the texture at the next fog update.</summary>
    public void OnCurrentPlayerChanged()
    {
        if (FogOfWarMap != null && m_Viewer != null)
        {
            FogOfWarMap.CurrentPlayerCamp = m_Viewer.PlayerCamp;
        }
    }

    /// <summary>World positions to fog texture coordinates (x along the grid's x, y along its z).</summary>
    public Matrix4x4 GetWorld2FogMapMatrix()
    {
        var map = FogOfWarMap ?? throw new InvalidOperationException("The fog renderer is not initialised.");
        return GetWorld2FogMapMatrix(map.WorldMin, map.Unit, map.MapSize);
    }

    public static Matrix4x4 GetWorld2FogMapMatrix(LVector3 worldMin, LFloat unit, Int3 mapSize)
    {
        var min = new Vector3(worldMin.x.RawValue / 1024f, worldMin.y.RawValue / 1024f, worldMin.z.RawValue / 1024f);
        float u = unit.RawValue / 1024f;
        float sx = mapSize.x * u;
        float sz = mapSize.z * u;
        // Row vectors: first move the grid's corner to the origin, then scale x and z onto 0..1.
        var scale = new Matrix4x4(
            sx == 0f ? 0f : 1f / sx, 0f, 0f, 0f,
            0f, 0f, 0f, 0f,
            0f, sz == 0f ? 0f : 1f / sz, 0f, 0f,
            0f, 0f, 0f, 1f);
        return Matrix4x4.CreateTranslation(-min) * scale;
    }

    /// <summary>After each fog update of the simulation, on the main thread.</summary>
    public unsafe void UpdateMapTexture()
    {
        var map = FogOfWarMap;
        if (map == null || m_MapTexture == null || m_Viewer == null)
        {
            return;
        }
        using var profile = new VorneProfiler("RtsFogOfWarRenderer.UpdateMapTexture");
        var grid = map.GetFogOfWarData(m_Viewer.PlayerCamp);
        int width = m_MapTexture.Width;
        int height = m_MapTexture.Height;
        if (grid != null && (grid.GetLength(0) != width || grid.GetLength(1) != height))
        {
            LogUtility.LogError($"Fog grid of {grid.GetLength(0)} x {grid.GetLength(1)} cells does not match the fog texture of {width} x {height}: drawn fully fogged.");
            grid = null;
        }
        fixed (short* input = grid)
        fixed (Color32* output = m_MapColors)
        {
            var job = new UpdateMapTextureJob
            {
                pInData = grid == null ? null : input,
                pOutColor = output,
                width = width,
                height = height,
                disableFog = m_Viewer.DisableFogOfWarRenderer || map.Config.Disable,
                maxEnergyClamp = m_FogOfWarConfig.MaxEnergyClamp,
            };
            job.Execute();
        }
        m_MapTexture.SetPixels32(m_MapColors);
        m_MapTexture.Apply();

        m_BlendTime = 0f;
        (m_BlurTexture1, m_BlurTexture2) = (m_BlurTexture2, m_BlurTexture1);
        if (m_BlendMaterial != null)
        {
            m_BlendMaterial.SetTexture(Texture1, m_BlurTexture1);
            m_BlendMaterial.SetTexture(Texture2, m_BlurTexture2);
        }
        if (m_BlurMaterial is { PassCount: >= 2 } && m_BlurBlend != null)
        {
            m_BlurMaterial.SetVector(s_BlurDirection, new Vector4(1f / m_BlurBlend.Width, 0f, 0f, 0f));
            Graphics.Blit(m_MapTexture, m_BlurBlend, m_BlurMaterial, 0);
            m_BlurMaterial.SetVector(s_BlurDirection, new Vector4(0f, 1f / m_BlurBlend.Height, 0f, 0f));
            Graphics.Blit(m_BlurBlend, m_BlurTexture2, m_BlurMaterial, 1);
        }
    }

    /// <summary>Each rendered frame: advances the blend and draws it into the global fog texture.</summary>
    public void Update(float deltaTime)
    {
        if (FogOfWarMap == null)
        {
            return;
        }
        m_BlendTime += deltaTime * m_FogOfWarConfig.BlendSpeed;
        float interval = FogOfWarMap.Config.UpdateInterval.RawValue / 1024f;
        float f = interval > 0f ? Math.Clamp(m_BlendTime / interval, 0f, 1f) : 1f;
        CurrentBlendFactor = f;
        if (m_BlendMaterial != null && m_BlurBlend != null)
        {
            m_BlendMaterial.SetFloat(BlendFactor, f);
            Graphics.Blit(null, m_BlurBlend, m_BlendMaterial, 0);
        }
        Shader.SetGlobalFloat(MinFogLightInv, 1f - m_FogOfWarConfig.MinFogLight);
        Shader.SetGlobalFloat(FogLightIntensity, m_FogOfWarConfig.FogLightIntensity);
    }

    /// <summary>At the end of the battle scene. The fog keyword stays as it is.</summary>
    public void Release()
    {
        if (FogOfWarMap != null && m_OnFogUpdated != null)
        {
            FogOfWarMap.OnFogUpdated.RemoveEvent(m_OnFogUpdated);
        }
        m_MapTexture?.Release();
        m_MapTexture = null;
        m_BlurTexture1?.Release();
        m_BlurTexture1 = null;
        m_BlurTexture2?.Release();
        m_BlurTexture2 = null;
        m_BlurBlend?.Release();
        m_BlurBlend = null;
        Shader.SetGlobalFloat(MinFogLightInv, 0f);
    }

    private RenderTexture CreateBlurTexture(string name, int width, int height) =>
        new(width * m_FogOfWarConfig.BlurMapScale, height * m_FogOfWarConfig.BlurMapScale, 0, RenderTextureFormat.ARGB32)
        {
            Name = name,
            FilterMode = FilterMode.Bilinear,
            WrapMode = TextureWrapMode.Clamp,
        };
}
