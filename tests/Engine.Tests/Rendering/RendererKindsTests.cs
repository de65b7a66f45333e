/*
 * Puts one object of each renderer kind, a command buffer with a blit, or a camera with a target
 * texture through the engine, then checks the recorded commands and statistics. The constructor
 * gives every test a camera at z = -20 looking along +z, so objects at the origin are in view.
 * Runner runs a delegate in Update, ahead of rendering, which is how the command buffer test
 * issues its work within the frame. Results are read from Last and Graphics.Stats once the frame
 * has run.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>Each renderer kind, command buffers, blits and render targets as the headless device records them.</summary>
public sealed class RendererKindsTests : IDisposable
{
    private readonly TestEngine m_Engine = new();
    private readonly Camera m_Camera;

    public RendererKindsTests()
    {
        // The engine already exists here, since field initialisers run before the constructor's
        // body.
        var obj = new SceneObject("Main Camera");
        obj.Transform.Position = new Vector3(0f, 0f, -20f);
        m_Camera = obj.AddComponent<Camera>();
    }

    public void Dispose() => m_Engine.Dispose();

    private RenderCommandList Last => m_Engine.Backend.Device.LastFrame;

    public static TheoryData<string> Kinds => new() { "particles", "line", "sprite", "skinned", "text" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachRendererDrawsWithOneCall(string kind)
    {
        var obj = new SceneObject(kind);
        switch (kind)
        {
            case "particles":
                var particles = obj.AddComponent<ParticleSystem>();
                // With no steady emission, the particles come from the burst of 30 alone, and
                // these must still share one draw call.
                particles.EmissionRate = 0f;
                particles.Emit(30);
                break;
            case "line":
                obj.AddComponent<LineRenderer>().SetPositions([new Vector3(-3f, 0f, 0f), Vector3.Zero, new Vector3(3f, 1f, 0f)]);
                break;
            case "sprite":
                var texture = new Texture2D(64, 32);
                // The sprite covers the right half of the 64 × 32 texture, and its pivot is the
                // middle of the bottom edge.
                obj.AddComponent<SpriteRenderer>().Sprite = new Sprite("S", texture, new Rect(32f, 0f, 32f, 32f), new Vector2(0.5f, 0f));
                break;
            case "text":
                obj.AddComponent<TextMesh>().Text = "3/8";
                break;
            // Handles "skinned". The three vertices hang with full weight on bone 0, and the bind
            // pose is identity, so skinning simply moves them by the bone's position.
            default:
                var skinned = obj.AddComponent<SkinnedMeshRenderer>();
                var bone = new SceneObject("Bone");
                bone.Transform.Position = new Vector3(0f, 2f, 0f);
                var mesh = new Mesh("Skin") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
                mesh.BoneWeights = [new BoneWeight(0, 1f), new BoneWeight(0, 1f), new BoneWeight(0, 1f)];
                mesh.BindPoses = [Matrix4x4.Identity];
                mesh.SetTriangles([0, 1, 2]);
                skinned.SharedMesh = mesh;
                skinned.Bones = [bone.Transform];
                skinned.SharedMaterial = new Material(Shader.Find("Vorne/Unlit")!);
                break;
        }
        m_Engine.Frames(2);

        // Two frames have run and the count is still 1, so the statistics cover one frame and do
        // not add up.
        Assert.Equal(1, Graphics.Stats.DrawCalls);
        if (kind == "sprite")
        {
            var draw = Last.Commands.ToArray().Single(c => c.Kind == RenderCommandKind.DrawMesh);
            Assert.True(Last.TryGetValue(draw, Shader.PropertyToID("_MainTex_ST"), out var st));
            // Scale, then offset, as fractions of the texture: 32 / 64 = 0.5 and 32 / 32 = 1,
            // starting at 32 / 64 = 0.5 and 0.
            Assert.Equal(new Vector4(0.5f, 1f, 0.5f, 0f), st);
            // The quad is placed by its centre. With the pivot at the bottom, that is half of 32
            // pixels above the origin, and 16 pixels at 0.01 units each make 0.16.
            Assert.Equal(0.16f, Last.Matrices[draw.MatrixStart].Translation.Y, 4);
        }
        if (kind == "skinned")
        {
            // Vertex 1 starts at (1, 0, 0) and the bone adds (0, 2, 0).
            Assert.Equal(new Vector3(1f, 2f, 0f), obj.GetComponent<SkinnedMeshRenderer>()!.BakedMesh!.Vertices[1]);
        }
    }

    [Fact]
    public void CommandBuffersAndBlitsRunBeforeTheCamerasAndTargetsAreMadeOnUse()
    {
        var target = new RenderTexture(128, 64, 0, RenderTextureFormat.R8);
        var half = new RenderTexture(32, 32, 16, RenderTextureFormat.ARGBHalf);
        var buffer = new CommandBuffer();
        buffer.SetRenderTarget(target);
        buffer.ClearRenderTarget(true, true, Color.Black);
        var matrices = new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(1f, 0f, 0f) };
        buffer.DrawMeshInstanced(Mesh.Quad, 0, new Material(Shader.Find("Vorne/Unlit")!), 0, matrices, 2);
        // Changed after recording but before the buffer runs. The recorded draw must keep its own
        // copy, so the check below expects 1 and not 9.
        matrices[1] = Matrix4x4.CreateTranslation(9f, 0f, 0f);
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        runner.Action = () =>
        {
            Graphics.ExecuteCommandBuffer(buffer);
            Graphics.Blit(target, half);
        };

        m_Engine.Frame();

        var kinds = Last.Commands.ToArray().Select(c => c.Kind).ToArray();
        // The first three commands come from the buffer and the fourth from the blit. The last
        // three are the camera's own setup, with no draws after it as the scene has no renderers.
        Assert.Equal(
            [RenderCommandKind.SetTarget, RenderCommandKind.Clear, RenderCommandKind.DrawMesh, RenderCommandKind.Blit,
             RenderCommandKind.SetTarget, RenderCommandKind.Clear, RenderCommandKind.SetViewProjection],
            kinds);
        var draw = Last[2];
        Assert.Equal(1f, Last.Matrices[draw.MatrixStart + 1].Translation.X);
        Assert.True(target.IsCreated);
        // The instanced draw and the blit count as one call each.
        Assert.Equal(2, Graphics.Stats.DrawCalls);
    }

    [Fact]
    public void ACameraWithATargetDrawsIntoItAndAReleasedTargetIsSkipped()
    {
        var target = new RenderTexture(64, 64);
        m_Camera.TargetTexture = target;
        m_Engine.Frame();
        Assert.Same(target, Last[0].Target);
        Assert.Equal(new Rect(0f, 0f, 64f, 64f), Last[0].Viewport);
        target.Release();
        m_Engine.Frame();
        // A camera whose target was released is left out of the frame; it does not fall back to
        // drawing on the screen.
        Assert.Equal(0, Graphics.Stats.Cameras);
    }

    private sealed class Runner : Component
    {
        public Action? Action { get; set; }

        protected override void Update() => Action?.Invoke();
    }
}
