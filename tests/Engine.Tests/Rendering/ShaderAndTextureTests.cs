/*
 * Checks shader assets, materials, shader variants, PNG pictures and raw texture data on the
 * headless device. Most shader tests parse the Asset text through Shader.FromJson, passing a
 * function that supplies the source of files the asset names. Materials built on that shader then
 * show how defaults, own values, global values and keywords combine. Global keywords and values
 * are static state that outlives a test's engine, so tests must undo them or use names of their
 * own.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>Shader assets, materials and textures without a GPU.</summary>
public sealed class ShaderAndTextureTests : IDisposable
{
    /// <summary>
    /// Covers both ways of giving source: the first pass names a vertex file, the second holds its
    /// text inline. The keywords list decides which keywords can change a variant.
    /// </summary>
    private const string Asset = """
        {
          "name": "Test/Asset",
          "queue": 3100,
          "keywords": ["FAST", "FOG"],
          "properties": [
            { "name": "_Color", "type": "Color", "default": [1, 0.5, 0, 1] },
            { "name": "_Glow", "type": "Float", "default": 2 },
            { "name": "frameIndex", "type": "Float", "instanced": 9 }
          ],
          "passes": [
            { "name": "Base", "vertexFile": "a.vert", "fragment": "void main(){}", "blend": "Alpha", "zWrite": false },
            { "name": "Outline", "vertex": "void main(){}", "fragment": "void main(){}", "cull": "Front" }
          ]
        }
        """;

    private readonly TestEngine m_Engine = new();

    public void Dispose()
    {
        // Global keywords are static, so FOG is switched off here even when a test fails halfway;
        // left on, it would alter the variants of later tests.
        Shader.DisableKeyword("FOG");
        m_Engine.Dispose();
    }

    [Fact]
    public void AShaderAssetDeclaresPassesStateKeywordsAndProperties()
    {
        // The function knows one file and throws for other names, so the test fails if inline
        // source is mistaken for a file name.
        var shader = Shader.FromJson(Asset, file => file == "a.vert" ? "void main(){ }" : throw new FileNotFoundException(file));
        Assert.Equal((3100, 2), (shader.RenderQueue, shader.PassCount));
        Assert.Equal(1, shader.FindPass("Outline"));
        Assert.Equal(BlendMode.Alpha, shader.GetPass(0).Blend);
        Assert.False(shader.GetPass(0).ZWrite);
        Assert.Equal(CullMode.Front, shader.GetPass(1).Cull);
        Assert.True(shader.HasProperty("_Glow"));
        Assert.False(shader.HasProperty("_Missing"));
        Assert.True(shader.FindProperty(Shader.PropertyToID("frameIndex"))!.IsInstanced);

        var material = new Material(shader);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), material.Color);
        Assert.Equal(2f, material.GetFloat("_Glow"));
        Assert.Equal(3100, material.RenderQueue);
        material.RenderQueue = 2000;
        // A copy takes the material's own queue of 2000, not the shader's 3100.
        Assert.Equal(2000, new Material(material).RenderQueue);
    }

    /// <summary>
    /// In order: no passes, no name, a pass without fragment source, an instanced value that is
    /// refused, and text that does not parse. They must end in the same exception type, so callers
    /// need not handle JSON errors separately.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "X", "passes": [] }""")]
    [InlineData("""{ "passes": [{ "vertex": "", "fragment": "" }] }""")]
    [InlineData("""{ "name": "X", "passes": [{ "vertex": "" }] }""")]
    [InlineData("""{ "name": "X", "properties": [{ "name": "p", "type": "Float", "instanced": 3 }], "passes": [{ "vertex": "", "fragment": "" }] }""")]
    [InlineData("not json")]
    public void ABrokenShaderAssetIsAClearError(string json) => Assert.Throws<InvalidDataException>(() => Shader.FromJson(json));

    [Fact]
    public void VariantsFollowMaterialAndGlobalKeywordsAndAreMadeOnce()
    {
        var shader = Shader.FromJson(Asset, _ => "void main(){}");
        var material = new Material(shader);
        var plain = material.GetVariant(0);
        Assert.DoesNotContain("#define", plain.VertexSource);
        // GLSL wants the version directive ahead of other code, so keyword defines have to come
        // after this line.
        Assert.StartsWith("#version 330\n", plain.FragmentSource);

        material.EnableKeyword("FAST");
        var fast = material.GetVariant(0);
        Assert.Contains("#define FAST\n", fast.VertexSource);
        Shader.EnableKeyword("FOG");
        // The material's FAST and the global FOG are joined, which makes a third variant.
        var both = material.GetVariant(0);
        Assert.Contains("#define FOG\n", both.FragmentSource);
        Assert.NotSame(fast, both);
        Shader.DisableKeyword("FOG");
        // With FOG off the keyword set is FAST again, and the same object must come back instead
        // of a new one.
        Assert.Same(fast, material.GetVariant(0));
        material.EnableKeyword("UNDECLARED");
        // The asset does not declare this keyword, so enabling it leaves the choice of variant as
        // it was.
        Assert.Same(fast, material.GetVariant(0));
    }

    [Fact]
    public void GlobalValuesFillWhatAMaterialLeavesUnset()
    {
        // A name of its own: global values last for the process.
        var material = new Material(Shader.FromJson(Asset, _ => ""));
        Shader.SetGlobalFloat("_GlobalOnlyGlow", 7f);
        // The asset does not declare this property either; the lookup falls through to the global
        // value until the material sets its own, which then wins.
        Assert.Equal(7f, material.GetFloat("_GlobalOnlyGlow"));
        material.SetFloat("_GlobalOnlyGlow", 1f);
        Assert.Equal(1f, material.GetFloat("_GlobalOnlyGlow"));
    }

    [Fact]
    public void PngPicturesKeepTheirPixelsWithRowsFromTheBottom()
    {
        var pixels = new byte[3 * 2 * 4];
        pixels[0] = 255;
        pixels[3] = 255;
        // Four bytes per pixel: row 1, column 2 starts at (1 × 3 + 2) × 4 = 20, so blue is byte 22
        // and alpha byte 23.
        pixels[(1 * 3 + 2) * 4 + 2] = 200;
        pixels[(1 * 3 + 2) * 4 + 3] = 128;
        var texture = Texture2D.FromPng(PngCodec.Encode(3, 2, pixels), "p");
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 0, 200, 128), texture.GetPixel32(2, 1));
        // Encoding the decoded pixels again must give identical bytes, which also covers the
        // pixels not checked one by one.
        Assert.True(PngCodec.Encode(3, 2, pixels).AsSpan().SequenceEqual(PngCodec.Encode(3, 2, texture.GetRawTextureData())));
        Assert.Throws<InvalidDataException>(() => Texture2D.FromPng([1, 2, 3]));
    }

    [Fact]
    public void RawHalfTexturesAndRenderTextureFormatsKeepTheirSizes()
    {
        var half = new Texture2D(2, 1, TextureFormat.RGBAHalf);
        // Two pixels of four 2-byte halves take 16 bytes, so offset 8 is the red of pixel 1. An
        // array one byte short is refused below.
        var raw = new byte[16];
        BitConverter.TryWriteBytes(raw.AsSpan(8), (Half)1.5f);
        half.LoadRawTextureData(raw);
        Assert.Equal(new Vector4(1.5f, 0f, 0f, 0f), half.GetPixelHalf(1, 0));
        Assert.Throws<ArgumentException>(() => half.LoadRawTextureData(new byte[15]));
        half.Apply();
        // One upload in total: loading the raw data sends nothing to the device, and Apply does.
        Assert.Equal(1, m_Engine.Backend.Device.TextureUploads);

        foreach (var format in new[] { RenderTextureFormat.ARGB32, RenderTextureFormat.R8, RenderTextureFormat.ARGBHalf })
        {
            var target = new RenderTexture(64, 32, 0, format);
            target.Create();
            Assert.True(target.IsCreated);
            // The third argument asks for depth: 0 gives none, 24 gives a depth buffer, and 7 is
            // rejected.
            Assert.False(target.HasDepth);
        }
        Assert.True(new RenderTexture(8, 8, 24).HasDepth);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(8, 8, 7));
    }
}
