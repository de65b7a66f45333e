/*
 * Drives the engine inside the test process with the Raylib backend and judges the drawing from a
 * saved PNG. A Painter component submits the same draws in each frame's LateUpdate, while a second
 * camera only clears the texture that one of them samples. Two engine steps run with the
 * screenshot request between them, and the engine is disposed before the image is read.
 * AssertPixel turns world positions into pixels, so its constants must agree with the window and
 * camera size set in the test.
 */
using System.Numerics;

namespace Game.Tests;

/// <summary>
/// The Raylib render device in a real window: per-instance values reach their instances, a shader that fails to
/// compile draws magenta and is logged once, a camera fills a render texture that a later draw samples, and UI quads
/// land at their bottom-left pixel positions.
/// </summary>
[Collection(InProcessEngine.Name)]
public sealed class RaylibDeviceTests : IDisposable
{
    /// <summary>
    /// A mat4 attribute takes four locations, so i_Model fills 5 to 8 and _Tint comes at 9, which
    /// has to match the last argument of the ShaderProperty built in the test.
    /// </summary>
    private const string TintVertex = """
        layout(location = 0) in vec3 a_Position;
        layout(location = 5) in mat4 i_Model;
        layout(location = 9) in vec4 _Tint;
        uniform mat4 u_ViewProj;
        out vec4 v_Tint;
        void main()
        {
            v_Tint = _Tint;
            gl_Position = u_ViewProj * i_Model * vec4(a_Position, 1.0);
        }
        """;

    private const string TintFragment = """
        in vec4 v_Tint;
        out vec4 o_Color;
        void main()
        {
            o_Color = v_Tint;
        }
        """;

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-device-" + Guid.NewGuid().ToString("N"));

    public RaylibDeviceTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void TheDeviceDrawsInstancesTargetsAndUIWhereTheFrontEndPutsThem()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        var errors = new List<string>();
        LogCallback listener = (message, _, type) =>
        {
            if (type == LogType.Error)
            {
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        };
        EngineLog.LogMessageReceivedThreaded += listener;
        string shot = Path.Combine(m_Folder, "device.png");
        try
        {
            // The using is scoped to the try block, so the engine shuts down before the finally
            // block unsubscribes, and errors logged during shutdown still reach the list.
            using var engine = EngineRuntime.Start(new RaylibBackend(), new EngineOptions { PersistentDataPath = m_Folder, Width = 640, Height = 360, VSyncCount = 0 });
            var cameraObject = new SceneObject("Main Camera");
            cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = 5f;
            camera.BackgroundColor = new Color(0f, 0f, 0f);

            var target = new RenderTexture(32, 32, 0);
            var targetCamera = new SceneObject("Target Camera").AddComponent<Camera>();
            targetCamera.TargetTexture = target;
            // The negative depth is for rendering ahead of the main camera, so the texture is
            // filled before the sampler quad reads it; the empty culling mask leaves just the
            // yellow background.
            targetCamera.Depth = -10f;
            targetCamera.CullingMask = 0;
            targetCamera.BackgroundColor = new Color(1f, 1f, 0f);

            var tinted = new Material(new Shader("Test/Tint", 2000,
                [new ShaderProperty("_Tint", ShaderPropertyType.Color, Vector4.One, null, 9)],
                [new ShaderPass("P", TintVertex, TintFragment, Cull: CullMode.Off)]));
            // The vertex stage is the working one, so the fragment text alone breaks the compile;
            // the error check at the end searches for this shader's name.
            var broken = new Material(new Shader("Test/Broken", 2000, [], [new ShaderPass("P", TintVertex, "this is not glsl", Cull: CullMode.Off)]));
            var sampler = new Material(Shader.Find("Vorne/Unlit")!) { MainTexture = target };
            var block = new MaterialPropertyBlock();
            var tints = new[] { new Vector4(1f, 0f, 0f, 1f), new Vector4(0f, 1f, 0f, 1f), new Vector4(0f, 0f, 1f, 1f) };
            var matrices = new[] { Quad(-6f, 2f), Quad(-3f, 2f), Quad(0f, 2f) };
            var white = new Color32(255, 255, 255);
            var painter = new SceneObject("Painter").AddComponent<Painter>();
            painter.Paint = () =>
            {
                block.SetVectorArray("_Tint", tints);
                Graphics.DrawMeshInstanced(Mesh.Quad, 0, tinted, matrices, 3, block);
                Graphics.DrawMesh(Mesh.Quad, Quad(3f, 2f), broken, 0);
                Graphics.DrawMesh(Mesh.Quad, Quad(6f, 2f), sampler, 0);
                Graphics.DrawUIQuads(null, [new(new Vector2(0f, 0f), default, white), new(new Vector2(20f, 0f), default, white), new(new Vector2(20f, 20f), default, white), new(new Vector2(0f, 20f), default, white)]);
            };
            engine.Step();
            Screen.CaptureScreenshot(shot);
            engine.Step();
            // Instanced quads, broken quad, sampler quad and UI quad make 4: three instances count
            // as one call, and the figure covers one frame although two were drawn.
            Assert.Equal(4, Graphics.Stats.DrawCalls);
        }
        finally
        {
            EngineLog.LogMessageReceivedThreaded -= listener;
        }

        var image = PngImage.Load(shot);
        AssertPixel(image, camera: (-6f, 2f), (255, 0, 0), "first instance");
        AssertPixel(image, camera: (-3f, 2f), (0, 255, 0), "second instance");
        AssertPixel(image, camera: (0f, 2f), (0, 0, 255), "third instance");
        AssertPixel(image, camera: (3f, 2f), (255, 0, 255), "the broken shader's magenta");
        AssertPixel(image, camera: (6f, 2f), (255, 255, 0), "the render texture");
        // This probe is ten pixels above the bottom, inside the 20-pixel UI quad; the next one is
        // as far from the top, on background, so a vertically flipped UI fails both.
        Assert.Equal((255, 255, 255), Rgb(image.GetPixel(10, image.Height - 1 - 10)));
        Assert.Equal((0, 0, 0), Rgb(image.GetPixel(10, 10)));
        // The broken quad is drawn in both steps, so a single entry shows that the failure is not
        // logged per frame.
        Assert.Single(errors, e => e.Contains("Test/Broken"));
    }

    /// <summary>
    /// Scale comes first because System.Numerics multiplies row vectors; swapped, the offset would
    /// be doubled too and x = -6 would land at -12.
    /// </summary>
    private static Matrix4x4 Quad(float x, float y) => Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(x, y, 0f);

    // The camera shows x -8.9..8.9 and y -5..5 on 640 × 360 pixels.
    private static void AssertPixel(PngImage image, (float X, float Y) camera, (int R, int G, int B) expected, string what)
    {
        // For x = -6: -6 / 8.89 = -0.675, halved and shifted 0.1625, times 640 is column 104. For
        // y = 2 the row is 359 - 252 = 107.
        int px = (int)MathF.Round((camera.X / (5f * 640f / 360f) * 0.5f + 0.5f) * 640f);
        int py = image.Height - 1 - (int)MathF.Round((camera.Y / 5f * 0.5f + 0.5f) * 360f);
        var actual = Rgb(image.GetPixel(px, py));
        bool near = Math.Abs(actual.R - expected.R) <= 3 && Math.Abs(actual.G - expected.G) <= 3 && Math.Abs(actual.B - expected.B) <= 3;
        Assert.True(near, $"{what}: expected {expected} at {px}, {py}, got {actual}");
    }

    private static (int R, int G, int B) Rgb((byte R, byte G, byte B) p) => (p.R, p.G, p.B);

    private sealed class Painter : Component
    {
        public Action? Paint { get; set; }

        protected override void LateUpdate() => Paint?.Invoke();
    }
}
