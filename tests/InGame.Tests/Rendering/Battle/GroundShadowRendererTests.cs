/*
 * Checks the ground shadow renderer, which owns a render texture, a camera and a global shader
 * keyword that must switch on and off together. Create builds a camera under a sun object, with or
 * without a light, and the tests then toggle the shadow directly or through Step, which follows a
 * change of quality level.
 */
using System.Numerics;

namespace InGame.Tests.Rendering.Battle;

using Camera = Engine.Rendering.Cameras.Camera;

public sealed class GroundShadowRendererTests : IDisposable
{
    /// <summary>
    /// The position of a name is its level, so Step's 1, 2 and 3 mean Medium, High and Ultra.
    /// </summary>
    private readonly TestEngine m_Engine = new(o => o.QualityLevelNames = ["Low", "Medium", "High", "Ultra"]);

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// Z and W are the scale and offset of a linear fade: at 45 it is 45 * 0.2 - 9 = 0 and at 50 it
    /// is 1. The last line shows that 50 is the default distance.
    /// </summary>
    [Fact]
    public void TheShadowParamsFadeOverTheLastTenthOfTheDistance()
    {
        var p = RtsGroundShadowRenderer.GetShadowParams(0.8f, 50f);

        Assert.Equal(0.8f, p.X);
        Assert.Equal(0f, p.Y);
        Assert.Equal(0.2f, p.Z, 5);
        Assert.Equal(-9f, p.W, 4);
        Assert.Equal(p, RtsGroundShadowRenderer.GetShadowParams(0.8f));
    }

    [Fact]
    public void SwitchingOnMakesOneTextureSwitchingOffDestroysItAndTheKeyword()
    {
        var shadow = Create(out var camera, lightStrength: 0.8f);
        Assert.False(camera.Enabled);

        shadow.EnableGroundShadow(true);
        var texture = shadow.RenderTexture!;
        // Switching on twice must keep the first texture, or the earlier one would leak.
        shadow.EnableGroundShadow(true);

        Assert.Same(texture, shadow.RenderTexture);
        Assert.Equal((1024, 1024, 24, RenderTextureFormat.R8), (texture.Width, texture.Height, texture.DepthBits, texture.Format));
        Assert.Equal("GroundShadowTexture", texture.Name);
        Assert.Equal(TextureWrapMode.Repeat, texture.WrapMode);
        Assert.Same(texture, camera.TargetTexture);
        Assert.True(camera.Enabled);
        Assert.True(Shader.IsKeywordEnabled("_ENABLE_GROUNDSHADOW"));
        Assert.Equal(0.8f, Shader.GetGlobalFloat("_GroundShadowIntensity"));
        Assert.Equal(new Vector4(0.8f, 0f, 0.2f, -9f), Shader.GetGlobalVector("_MainLightShadowParams"), new NearVector());

        shadow.EnableGroundShadow(false);

        Assert.True(texture.IsReleased);
        Assert.Null(shadow.RenderTexture);
        Assert.False(camera.Enabled);
        Assert.False(Shader.IsKeywordEnabled("_ENABLE_GROUNDSHADOW"));
    }

    [Fact]
    public void WithoutALightTheIntensityIsOneAndWithoutR8TheDefaultFormatIsUsed()
    {
        // The capability is changed before the shadow is enabled, since the texture format is
        // chosen from it at that point.
        m_Engine.Backend.Graphics = m_Engine.Backend.Graphics with { SupportsR8RenderTexture = false };
        var shadow = Create(out _, lightStrength: null);

        shadow.EnableGroundShadow(true);

        Assert.Equal(1f, shadow.GetShadowIntensity());
        Assert.Equal(RenderTextureFormat.ARGB32, shadow.RenderTexture!.Format);
        // Destroying the object without disabling the shadow first must also clear the global
        // keyword, once a frame has passed.
        shadow.SceneObject.Destroy();
        m_Engine.Frame();
        Assert.False(Shader.IsKeywordEnabled("_ENABLE_GROUNDSHADOW"));
    }

    [Fact]
    public void MediumToHighKeepsTheTextureAndHighToUltraDestroysItAndTheKeyword()
    {
        var pipeline = new SceneObject("Pipeline").AddComponent<RtsRenderPipeline>();
        var shadow = Create(out _, lightStrength: 0.8f);

        Step(pipeline, shadow, 1);
        var texture = shadow.RenderTexture!;
        Step(pipeline, shadow, 2);
        Assert.Same(texture, shadow.RenderTexture);
        Assert.True(Shader.IsKeywordEnabled("_ENABLE_GROUNDSHADOW"));

        Step(pipeline, shadow, 3);
        Assert.True(texture.IsReleased);
        Assert.Null(shadow.RenderTexture);
        Assert.False(Shader.IsKeywordEnabled("_ENABLE_GROUNDSHADOW"));
    }

    /// <summary>
    /// The order counts: the pipeline takes over the new level first, and only then can UpdateRT
    /// act on the pipeline's resulting settings.
    /// </summary>
    private static void Step(RtsRenderPipeline pipeline, RtsGroundShadowRenderer shadow, int level)
    {
        QualitySettings.SetQualityLevel(level);
        pipeline.SetRenderQuality();
        shadow.UpdateRT(pipeline, pipeline.DrawBatches);
    }

    /// <summary>
    /// The light sits on the parent of the camera object. A null strength leaves it out, which
    /// makes the intensity fall back to 1.
    /// </summary>
    private static RtsGroundShadowRenderer Create(out Camera camera, float? lightStrength)
    {
        var root = new SceneObject("Sun");
        if (lightStrength is float s)
        {
            root.AddComponent<Light>().ShadowStrength = s;
        }
        var o = new SceneObject("Ground Shadow Camera");
        o.Transform.SetParent(root.Transform);
        camera = o.AddComponent<Camera>();
        return o.AddComponent<RtsGroundShadowRenderer>();
    }

    /// <summary>
    /// Treats vectors closer than 0.0001 as equal, as the fade values carry rounding errors. The
    /// constant hash keeps such near-equal vectors consistent with Equals.
    /// </summary>
    private sealed class NearVector : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.DistanceSquared(a, b) < 1e-8f;

        public int GetHashCode(Vector4 v) => 0;
    }
}
