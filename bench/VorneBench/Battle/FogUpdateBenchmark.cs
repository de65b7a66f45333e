/*
 * Times two ways of turning one fog grid into a blurred texture. Setup starts the engine on a
 * manual clock, fills the grid stored under key 0 with a fixed pattern and hands the map to
 * m_Renderer, which FogUpdate drives; Inline reads the same map but uses the colour array,
 * textures and blur material held here. Both end in Frame, so one engine step is part of each
 * result. Neither can run before Setup has filled the fields.
 */
using BenchmarkDotNet.Attributes;

namespace VorneBench.Battle;

/// <summary>
/// One fog update of a 256 × 256 grid on the headless engine: the energy conversion, the texture upload and the two
/// blur passes. Goal: under 2 ms, nothing allocated. The baseline does the same work written inline.
/// </summary>
[MemoryDiagnoser]
public class FogUpdateBenchmark
{
    private const int Size = 256;

    private readonly ManualClock m_Clock = new();
    private readonly RtsFogOfWarRenderer m_Renderer = new();
    private EngineRuntime? m_Engine;
    private RtsFogOfWarMap? m_Map;
    private Color32[] m_Colors = [];
    private Texture2D? m_Texture;
    private RenderTexture? m_Blur;
    private RenderTexture? m_Blurred;
    private Material? m_BlurMaterial;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = EngineRuntime.Start(new HeadlessBackend(), new EngineOptions
        {
            Clock = m_Clock,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "vorne-bench"),
        });
        m_Map = new RtsFogOfWarMap();
        m_Map.Initialize(new FogOfWarConfig(), new RtsFogOfWarMapBakedData
        {
            WorldMin = new LVector3(-128, 0, -128),
            MapSize = new Int3(Size, 1, Size),
            Unit = LFloat.one,
            Terrain = new byte[Size, Size],
        });
        m_Map.AddViewer(0, new Viewer());
        var grid = m_Map.GetFogOfWarData(0)!;
        for (int x = 0; x < Size; x++)
        {
            for (int z = 0; z < Size; z++)
            {
                // Gives values from -300 to 2299, so some cells fall below the 0 to 2000 range and
                // some above it, and both ends of the clamp get used.
                grid[x, z] = (short)((x * 31 + z * 17) % 2600 - 300);
            }
        }
        var blur = new Shader("Bench/FogBlur", 2000, [], [new ShaderPass("H", "void main(){}", "void main(){}"), new ShaderPass("V", "void main(){}", "void main(){}")]);
        var blend = new Shader("Bench/FogBlend", 2000, [], [new ShaderPass("B", "void main(){}", "void main(){}")]);
        m_Renderer.Initialize(m_Map, new RtsRenderPipelineSetting.FogOfWarConfig { InternalBlurShader = blur, InternalBlendShader = blend }, new Viewer());
        m_Colors = new Color32[Size * Size];
        m_Texture = new Texture2D(Size, Size);
        m_Blur = new RenderTexture(Size * 2, Size * 2, 0);
        m_Blurred = new RenderTexture(Size * 2, Size * 2, 0);
        m_BlurMaterial = new Material(blur);
        // Runs both paths before timing, so that first-use work stays out of the results.
        for (int i = 0; i < 3; i++)
        {
            FogUpdate();
            Inline();
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The renderer is released while the engine still exists.
        m_Renderer.Release();
        m_Engine?.Dispose();
    }

    [Benchmark]
    public void FogUpdate()
    {
        m_Renderer.UpdateMapTexture();
        Frame();
    }

    [Benchmark(Baseline = true)]
    public void Inline()
    {
        var grid = m_Map!.GetFogOfWarData(0)!;
        for (int z = 0; z < Size; z++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Cells on the outer edge keep 0 whatever the grid holds.
                byte a = 0;
                if (x != 0 && z != 0 && x != Size - 1 && z != Size - 1)
                {
                    // A grid value of 1710 gives 0.855, then 218.025, which the cast cuts to 218.
                    a = (byte)(Math.Clamp(grid[x, z] / 2000f, 0f, 1f) * 255f);
                }
                // Rows follow z: x = 3, z = 2 lands at index 515.
                m_Colors[z * Size + x] = new Color32(a, a, a, a);
            }
        }
        m_Texture!.SetPixels32(m_Colors);
        m_Texture.Apply();
        Graphics.Blit(m_Texture, m_Blur, m_BlurMaterial, 0);
        // Reads what pass 0 wrote to m_Blur, so the two blits can't swap places.
        Graphics.Blit(m_Blur, m_Blurred, m_BlurMaterial, 1);
        Frame();
    }

    // The recorded blits are dropped with the frame, as the device would run them.
    private void Frame()
    {
        // The clock moves only here, so it must advance before the step for the engine to see a
        // sixtieth of a second pass.
        m_Clock.Advance(1.0 / 60.0);
        m_Engine!.Step();
    }

    private sealed class Viewer : IRtsFogViewer, IRtsFogOfWarViewer
    {
        public int PlayerCamp => 0;

        public bool DisableFogOfWarRenderer => false;

        public LVector3 Position => LVector3.zero;

        public LFloat ViewRange => LFloat.one;

        public LFloat ViewHeight => LFloat.one;

        public LFloat StealthViewRange => LFloat.zero;

        public int UniqueID => 1;
    }
}
