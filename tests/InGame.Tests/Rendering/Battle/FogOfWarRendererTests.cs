/*
 * Checks the fog of war from energy grid to screen: the job that turns energies into grey texels,
 * the matrix from world to fog map, and the renderer that blurs and blends the images. Job tests
 * go through Convert, which runs the job directly on pinned arrays. Renderer tests go through
 * CreateRenderer, then call UpdateMapTexture for a new image and Update to advance the blend. The
 * blits are read from the device's last frame, so an engine frame must run first. The fog keyword
 * and shader values are global state.
 */
using System.Numerics;

namespace InGame.Tests.Rendering.Battle;

public sealed class FogOfWarRendererTests : IDisposable
{
    /// <summary>
    /// The sides differ so that swapped axes would show up, and both exceed 2 so that cells remain
    /// inside the one-cell border, which is kept fogged.
    /// </summary>
    private const int Width = 6;
    private const int Height = 4;

    private readonly TestEngine m_Engine = new();

    /// <summary>
    /// The keyword is global and survives the renderer's Release, so it is switched off here to
    /// keep it from leaking into other tests.
    /// </summary>
    public void Dispose()
    {
        Shader.DisableKeyword(RtsFogOfWarRenderer.FogKeyword);
        m_Engine.Dispose();
    }

    // Grid cell [x, z] and the grey level its texel (x, z) gets; the grid is 6 wide (x) and 4 high (z).
    public static TheoryData<int, int, short, byte> Texels => new()
    {
        { 1, 1, 1000, 127 },
        { 2, 1, -5, 0 },
        { 3, 2, 4000, 255 },
        { 4, 2, 2000, 255 },
        { 4, 1, 1, 0 },
        { 1, 2, 1999, 254 },
        { 0, 2, 2000, 0 },
        { 5, 1, 2000, 0 },
        { 2, 0, 2000, 0 },
        { 3, 3, 2000, 0 },
    };

    /// <summary>
    /// The grey level is energy / 2000 * 255, cut to a whole number: 1000 gives 127.5 and so 127,
    /// 1999 gives 254. Negative energies clamp to 0 and those above 2000 to 255. The last four rows
    /// lie on the border and stay 0 despite full energy.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texels))]
    public void AnEnergyBecomesTheGreyLevelOfItsTexelRowByRow(int x, int z, short energy, byte expected)
    {
        // In memory z runs fastest in this array, while the texture runs along x first. Cell (3,
        // 2) is input element 3 * 4 + 2 = 14 but texel 2 * 6 + 3 = 15, so a plain copy would
        // misplace it.
        var grid = new short[Width, Height];
        grid[x, z] = energy;

        var colors = Convert(grid, disableFog: false);

        Assert.Equal(new Color32(expected, expected, expected, expected), colors[z * Width + x]);
        for (int i = 0; i < colors.Length; i++)
        {
            if (i != z * Width + x)
            {
                Assert.Equal(0, colors[i].A);
            }
        }
    }

    [Fact]
    public void WithFogOffEveryTexelIsSeenBorderIncluded()
    {
        var grid = new short[Width, Height];
        // A negative energy would be black with fog on, so a white texel here shows that the grid
        // is not consulted.
        grid[2, 1] = -300;

        var colors = Convert(grid, disableFog: true);

        Assert.All(colors, c => Assert.Equal(new Color32(255, 255, 255, 255), c));
    }

    [Fact]
    public unsafe void ACampWithoutAGridIsFoggedEverywhere()
    {
        var colors = new Color32[Width * Height];
        // The array is filled with a non-zero colour first, so a texel the job failed to write
        // would be noticed. The input pointer is left null on purpose.
        colors.AsSpan().Fill(new Color32(9, 9, 9, 9));
        fixed (Color32* output = colors)
        {
            new RtsFogOfWarRenderer.UpdateMapTextureJob { pOutColor = output, width = Width, height = Height, maxEnergyClamp = 2000f }.Execute();
        }
        Assert.All(colors, c => Assert.Equal(0, c.A));
    }

    /// <summary>
    /// The matrix computes (x + 32) / 64 and (z + 64) / 128 and puts z into the second component.
    /// The origin therefore maps to (0.5, 0.5), and the heights 5 and 9 drop out.
    /// </summary>
    [Fact]
    public void TheFogMatrixMapsTheGridOntoTheUnitSquare()
    {
        var matrix = RtsFogOfWarRenderer.GetWorld2FogMapMatrix(new LVector3(-32, 0, -64), LFloat.one, new Int3(64, 1, 128));

        Assert.Equal(new Vector4(0.5f, 0.5f, 0f, 1f), Vector4.Transform(new Vector4(0f, 5f, 0f, 1f), matrix));
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), Vector4.Transform(new Vector4(-32f, 0f, -64f, 1f), matrix));
        Assert.Equal(new Vector4(1f, 1f, 0f, 1f), Vector4.Transform(new Vector4(32f, 9f, 64f, 1f), matrix));
    }

    [Fact]
    public void TheBlendReachesTheNewImageAfterOneUpdateIntervalAndHoldsIt()
    {
        var renderer = CreateRenderer(out _);
        // The interval is 0.4 s as fixed point holds it: 409 of 1024 parts, about 0.3994 s. Using
        // 0.4 would shift the expected factors.
        const float interval = 409f / 1024f;

        renderer.UpdateMapTexture();
        renderer.Update(interval / 4f);
        Assert.Equal(0.25f, renderer.CurrentBlendFactor, 4);
        renderer.Update(interval / 4f);
        Assert.Equal(0.5f, renderer.CurrentBlendFactor, 4);
        renderer.Update(interval / 2f);
        Assert.Equal(1f, renderer.CurrentBlendFactor, 4);
        // Time beyond the interval must not push the factor over 1.
        renderer.Update(interval);
        Assert.Equal(1f, renderer.CurrentBlendFactor);

        // A new image restarts the blend at 0; the update of 0 s publishes that without advancing
        // it.
        renderer.UpdateMapTexture();
        renderer.Update(0f);
        Assert.Equal(0f, renderer.CurrentBlendFactor);
        Assert.Equal(0.4f, Shader.GetGlobalFloat("_MinFogLightInv"), 5);
    }

    [Fact]
    public void AnUpdateBlursTwiceAndEachFrameBlendsWithoutASource()
    {
        var renderer = CreateRenderer(out var map);
        Assert.True(Shader.IsKeywordEnabled(RtsFogOfWarRenderer.FogKeyword));
        // The map has 64 x 128 cells of size 1, so the fog texture holds two texels per cell in
        // each direction.
        Assert.Equal(new Vector2(128f, 256f), new Vector2(renderer.FogTexture!.Width, renderer.FogTexture.Height));
        Assert.False(renderer.FogTexture.HasDepth);

        renderer.UpdateMapTexture();
        renderer.Update(0.1f);
        m_Engine.Frame();

        var blits = m_Engine.Backend.Device.LastFrame.Commands.ToArray().Where(c => c.Kind == RenderCommandKind.Blit).ToArray();
        Assert.Equal(3, blits.Length);
        // The order matters: the first blur pass reads the map texture, the second reads the
        // result of the first, and the blend comes last with no source texture.
        Assert.Same(renderer.MapTexture, blits[0].Texture);
        Assert.Equal(0, blits[0].Pass);
        Assert.Same(renderer.FogTexture, blits[0].Target);
        Assert.Same(renderer.FogTexture, blits[1].Texture);
        Assert.Equal(1, blits[1].Pass);
        Assert.Null(blits[2].Texture);
        Assert.Same(renderer.FogTexture, blits[2].Target);
        Assert.NotNull(map);
    }

    [Fact]
    public void ABlurShaderWithOnePassBlursNothing()
    {
        // The blur needs two passes. With only one, neither blit may be issued, rather than half a
        // blur.
        var onePass = new Shader("Test/OnePassBlur", 2000, [], [new ShaderPass("P", "void main(){}", "void main(){}")]);
        var renderer = CreateRenderer(out _, onePass);

        renderer.UpdateMapTexture();
        m_Engine.Frame();

        Assert.DoesNotContain(m_Engine.Backend.Device.LastFrame.Commands.ToArray(), c => c.Kind == RenderCommandKind.Blit);
    }

    [Fact]
    public void ReleaseDestroysTheTexturesAndKeepsTheKeyword()
    {
        var renderer = CreateRenderer(out var map);
        // The texture is held separately because the renderer's own reference is null after
        // Release.
        var texture = renderer.FogTexture!;
        // Gives the shader value something to be reset from; otherwise the 0 expected below could
        // simply be its starting value.
        renderer.Update(0.1f);

        renderer.Release();

        Assert.True(texture.IsReleased);
        Assert.Null(renderer.FogTexture);
        Assert.Equal(0f, Shader.GetGlobalFloat("_MinFogLightInv"));
        Assert.True(Shader.IsKeywordEnabled(RtsFogOfWarRenderer.FogKeyword));
        Assert.Equal(0, map.OnFogUpdated.Count);
    }

    [Fact]
    public void SwitchingTheViewingPlayerSetsTheCampAtOnce()
    {
        var renderer = CreateRenderer(out var map);
        var viewer = new Viewer { PlayerCamp = 1 };
        // CreateRenderer uses a viewer the test cannot reach, so the renderer is released and
        // initialised again with one whose camp can be changed.
        renderer.Release();
        renderer.Initialize(map, new RtsRenderPipelineSetting.FogOfWarConfig(), viewer);
        Assert.Equal(1, map.CurrentPlayerCamp);

        viewer.PlayerCamp = 3;
        renderer.OnCurrentPlayerChanged();

        Assert.Equal(3, map.CurrentPlayerCamp);
    }

    /// <summary>
    /// Execute runs on the calling thread, so the arrays only need to stay pinned for the length of
    /// this call.
    /// </summary>
    private static unsafe Color32[] Convert(short[,] grid, bool disableFog)
    {
        var colors = new Color32[Width * Height];
        fixed (short* input = grid)
        fixed (Color32* output = colors)
        {
            new RtsFogOfWarRenderer.UpdateMapTextureJob
            {
                pInData = input,
                pOutColor = output,
                width = Width,
                height = Height,
                disableFog = disableFog,
                maxEnergyClamp = 2000f,
            }.Execute();
        }
        return colors;
    }

    /// <summary>
    /// Builds a renderer over a 64 x 128 map centred on the origin. The default blur shader has two
    /// passes; a test may hand in another to see how its pass count is treated.
    /// </summary>
    private static RtsFogOfWarRenderer CreateRenderer(out RtsFogOfWarMap map, Shader? blur = null)
    {
        map = new RtsFogOfWarMap();
        map.Initialize(new FogOfWarConfig(), new RtsFogOfWarMapBakedData
        {
            WorldMin = new LVector3(-32, 0, -64),
            MapSize = new Int3(64, 1, 128),
            Unit = LFloat.one,
            Terrain = new byte[64, 128],
        });
        var config = new RtsRenderPipelineSetting.FogOfWarConfig
        {
            InternalBlurShader = blur ?? new Shader("Test/FogBlur", 2000, [], [new ShaderPass("H", "void main(){}", "void main(){}"), new ShaderPass("V", "void main(){}", "void main(){}")]),
            InternalBlendShader = new Shader("Test/FogBlend", 2000, [], [new ShaderPass("B", "void main(){}", "void main(){}")]),
        };
        var renderer = new RtsFogOfWarRenderer();
        renderer.Initialize(map, config, new Viewer());
        return renderer;
    }

    private sealed class Viewer : IRtsFogViewer
    {
        public int PlayerCamp { get; set; }

        public bool DisableFogOfWarRenderer { get; set; }
    }
}
