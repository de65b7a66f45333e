using System.Numerics;

namespace InGame.Rendering.GroundShadow;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// The camera that renders the shadow casters into the ground-shadow texture the ground shaders sample, on the middle
/// quality levels. The texture exists only while the ground shadow is on; its matrix is taken when it is made, so the
/// camera stays put while enabled.
/// </summary>
public sealed class RtsGroundShadowRenderer : SingletonComponent<RtsGroundShadowRenderer>, IRtsRenderPipelineStep
{
    public const string GroundShadowKeyword = "_ENABLE_GROUNDSHADOW";
    public const string TextureName = "GroundShadowTexture";

    private int m_TextureWidth = 1024;
    private int m_TextureHeight = 1024;
    private Camera? m_Camera;
    private RenderTexture? m_RenderTexture;
    private bool m_Enabled;

    public int TextureWidth
    {
        get => m_TextureWidth;
        set => m_TextureWidth = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public int TextureHeight
    {
        get => m_TextureHeight;
        set => m_TextureHeight = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public bool IsGroundShadowEnabled => m_Enabled;

    public RtsRenderPipelineStage Stage => RtsRenderPipelineStage.AfterRenderers;

    public RenderTexture? RenderTexture => m_RenderTexture;

    public Camera? ShadowCamera => m_Camera;

    public void EnableGroundShadow(bool enable)
    {
        if (m_Enabled == enable)
        {
            return;
        }
        m_Enabled = enable;
        if (enable)
        {
            InitializeRenderTexture();
            if (m_Camera != null)
            {
                m_Camera.Enabled = true;
            }
            Shader.EnableKeyword(GroundShadowKeyword);
        }
        else
        {
            if (m_Camera != null)
            {
                m_Camera.Enabled = false;
            }
            ReleaseRenderTextures();
            Shader.DisableKeyword(GroundShadowKeyword);
        }
    }

    /// <summary>Shadow strength of the first light on this object or above it; 1 without one.</summary>
    public float GetShadowIntensity() => GetComponentInParent<Light>(true)?.ShadowStrength ?? 1f;

    /// <summary>(intensity, 0, scale, offset): shadows fade out over the last tenth of the shadow distance.</summary>
    public static Vector4 GetShadowParams(float shadowIntensity) => GetShadowParams(shadowIntensity, RenderPipelineAsset.Current.ShadowDistance);

    public static Vector4 GetShadowParams(float shadowIntensity, float shadowDistance)
    {
        float a = 0.9f * shadowDistance;
        float s = 1f / (shadowDistance - a);
        return new Vector4(shadowIntensity, 0f, s, -a * s);
    }

    /// <summary>World to the shadow camera's clip space, as it stands now.</summary>
    public Matrix4x4 GetShadowMatrix() => m_Camera == null ? Matrix4x4.Identity : m_Camera.WorldToCameraMatrix * m_Camera.ProjectionMatrix;

    public static RenderTextureFormat GetSupportedRenderTextureFormat() =>
        SystemInfo.SupportsR8RenderTexture ? RenderTextureFormat.R8 : RenderTextureFormat.ARGB32;

    public void InitializeRenderTexture()
    {
        if (m_RenderTexture != null)
        {
            return;
        }
        m_RenderTexture = new RenderTexture(m_TextureWidth, m_TextureHeight, 24, GetSupportedRenderTextureFormat())
        {
            Name = TextureName,
            WrapMode = TextureWrapMode.Repeat,
        };
        if (m_Camera != null)
        {
            m_Camera.TargetTexture = m_RenderTexture;
        }
        float intensity = GetShadowIntensity();
        Shader.SetGlobalTexture("_GroundShadowTexture", m_RenderTexture);
        Shader.SetGlobalMatrix("_World2GroundShadowMap", GetShadowMatrix());
        Shader.SetGlobalFloat("_GroundShadowIntensity", intensity);
        Shader.SetGlobalVector("_MainLightShadowParams", GetShadowParams(intensity));
    }

    public void ReleaseRenderTextures()
    {
        if (m_RenderTexture == null)
        {
            return;
        }
        if (m_Camera != null && m_Camera.TargetTexture == m_RenderTexture)
        {
            m_Camera.TargetTexture = null;
        }
        m_RenderTexture.Release();
        m_RenderTexture = null;
    }

    /// <summary>Follows the pipeline's quality switch: on for "Medium" and "High", off otherwise.</summary>
    public void UpdateRT(RtsRenderPipeline pipeline, DrawCommandBatchTable batches) => EnableGroundShadow(pipeline.GroundShadowEnabled);

    public void Release() => EnableGroundShadow(false);

    protected override void Awake()
    {
        base.Awake();
        m_Camera = GetComponent<Camera>();
        if (m_Camera != null)
        {
            m_Camera.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        ReleaseRenderTextures();
        Shader.DisableKeyword(GroundShadowKeyword);
        m_Enabled = false;
        base.OnDestroy();
    }
}
