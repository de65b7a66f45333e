/*
 * Runs whole frames on the headless backend and checks the command list its device recorded, along
 * with Graphics.Stats. Scenes come from AddCamera and AddQuad, or a Producer queues draws from its
 * LateUpdate, so that they belong to the frame under test. After the frame, Draws picks the mesh
 * draws out of Last in recorded order. A draw refers to its matrices by a start index into the
 * frame's shared Matrices, so tests look them up through MatrixStart.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>The render front end on the headless backend: camera passes, culling, batching, recorded values.</summary>
public sealed class RenderFrontEndTests : IDisposable
{
    private static readonly int s_Frame = Shader.PropertyToID("frameIndex");
    private static readonly int s_Tint = Shader.PropertyToID("_Tint");

    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// Fetched from the device at each use, so it has to be read after the frame whose commands are
    /// wanted.
    /// </summary>
    private RenderCommandList Last => m_Engine.Backend.Device.LastFrame;

    [Fact]
    public void EqualRenderersBatchIntoOneInstancedDrawAndTheHiddenLayerDropsOut()
    {
        AddCamera(new Vector3(0f, 0f, -10f));
        var material = new Material(Shader.Find("Vorne/Unlit")!);
        for (int i = 0; i < 3; i++)
        {
            AddQuad(new Vector3(i, 0f, 0f), material, layer: 0);
        }
        // This quad is in view but on a layer that the camera's default mask leaves out. The next
        // one is on a visible layer but at z = -50, behind the camera at z = -10 that looks along
        // +z. Neither may add to the three instances.
        AddQuad(new Vector3(0f, 1f, 0f), material, layer: LayerMask.Hidden);
        AddQuad(new Vector3(0f, 0f, -50f), material, layer: 0);

        m_Engine.Frame();

        var draws = Draws();
        var draw = Assert.Single(draws);
        Assert.Equal(3, draw.InstanceCount);
        Assert.Equal(new RenderStats(1, 1, 3, 6, 2, 0), Graphics.Stats);
        Assert.Equal(1, m_Engine.Backend.Device.LastDrawCalls);
        var first = Last.Matrices[draw.MatrixStart];
        // Instances keep the order in which the quads were added here, so the first matrix is the
        // one of i = 0.
        Assert.Equal(0f, first.Translation.X);
    }

    [Fact]
    public void TwoHundredFiftyInstancesDrawAsThreeCallsWhileTheCallerReusesItsBuffers()
    {
        AddCamera(new Vector3(0f, 0f, -10f));
        // The instanced setting on frameIndex, the final 9, makes it a value per instance, whereas
        // _Tint holds one value for a whole draw. The checks below read them in those two ways.
        var shader = new Shader("Test/Instanced", 2000,
            [new ShaderProperty("frameIndex", ShaderPropertyType.Float, default, null, 9), new ShaderProperty("_Tint", ShaderPropertyType.Color, Vector4.One)],
            [new ShaderPass("P", "void main(){}", "void main(){}")]);
        var material = new Material(shader);
        // One pair of arrays serves the three calls, so a draw must take its data when it is
        // queued. If it kept references, the first chunk would read 200 to 249 in its first 50
        // places and 150 to 199 in the rest.
        var matrices = new Matrix4x4[100];
        var frames = new float[100];
        var blocks = new[] { new MaterialPropertyBlock(), new MaterialPropertyBlock(), new MaterialPropertyBlock() };
        var runner = new SceneObject("Runner").AddComponent<Producer>();
        runner.Produce = () =>
        {
            for (int start = 0, chunk = 0; start < 250; start += 100, chunk++)
            {
                // Starts of 0, 100 and 200 give counts of 100, 100 and 50.
                int count = Math.Min(100, 250 - start);
                for (int i = 0; i < count; i++)
                {
                    matrices[i] = Matrix4x4.CreateTranslation(start + i, 0f, 0f);
                    frames[i] = start + i;
                }
                // The whole array of 100 goes in even for the last chunk, where the second half is
                // left over from the chunk before. The draw must record 50 values there, as its
                // instance count says.
                blocks[chunk].SetFloatArray(s_Frame, frames);
                blocks[chunk].SetColor(s_Tint, new Color(chunk, 0f, 0f));
                Graphics.DrawMeshInstanced(Mesh.Quad, 0, material, matrices, count, blocks[chunk]);
            }
        };

        m_Engine.Frame();

        var draws = Draws();
        Assert.Equal([100, 100, 50], draws.Select(d => d.InstanceCount));
        for (int chunk = 0; chunk < 3; chunk++)
        {
            var values = Last.GetInstanceValues(draws[chunk], s_Frame);
            Assert.Equal(draws[chunk].InstanceCount, values.Length);
            for (int i = 0; i < values.Length; i++)
            {
                Assert.Equal(chunk * 100 + i, values[i].X);
                Assert.Equal(chunk * 100 + i, Last.Matrices[draws[chunk].MatrixStart + i].Translation.X);
            }
            Assert.True(Last.TryGetValue(draws[chunk], s_Tint, out var tint));
            // Red holds the chunk number, so the third draw expects 2: the colour must arrive
            // without being clamped to 1.
            Assert.Equal(chunk, tint.X);
        }
        Assert.Equal(3, Graphics.Stats.DrawCalls);
        Assert.Equal(250, Graphics.Stats.Instances);
    }

    [Fact]
    public void CamerasDrawInDepthOrderAndQueuedDrawsFollowLayerAndCamera()
    {
        var back = AddCamera(new Vector3(0f, 0f, -10f));
        back.Depth = 5f;
        // Made second but with the lower depth, so the expected order cannot come from the order
        // of creation.
        var front = AddCamera(new Vector3(0f, 0f, -10f));
        front.Depth = -1f;
        // The mask is one bit per layer: 1 << 3 is 8 and lets through layer 3 alone.
        front.CullingMask = 1 << 3;
        var material = new Material(Shader.Find("Vorne/Unlit")!);
        var runner = new SceneObject("Runner").AddComponent<Producer>();
        runner.Produce = () =>
        {
            // Without a camera argument the draw goes to each camera whose mask has its layer,
            // here both.
            Graphics.DrawMesh(Mesh.Quad, Matrix4x4.Identity, material, 3);
            Graphics.DrawMesh(Mesh.Quad, Matrix4x4.Identity, material, 0, back);
            // No camera draws this one: layer 0 is missing from the front camera's mask, and
            // naming a camera does not override its mask.
            Graphics.DrawMesh(Mesh.Quad, Matrix4x4.Identity, material, 0, front);
        };

        m_Engine.Frame();

        var cameras = new List<Camera?>();
        foreach (var c in Last.Commands)
        {
            if (c.Kind == RenderCommandKind.DrawMesh)
            {
                cameras.Add(c.Camera);
            }
        }
        // The front camera (depth -1) draws first and sees layer 3 only; the back camera sees both layers but
        // not the draw meant for the front camera.
        Assert.Equal([front, back, back], cameras);
    }

    [Fact]
    public void TransparentDrawsGoBackToFrontAfterOpaqueOnes()
    {
        AddCamera(new Vector3(0f, 0f, -10f));
        var opaque = new Material(Shader.Find("Vorne/Unlit")!);
        var transparent = new Material(Shader.Find("Vorne/Sprite")!);
        // The nearer quad is added before the farther one and the opaque quad last, so the
        // expected order is the reverse of creation. Distances from the camera are 10, 15 and 18.
        var near = AddQuad(new Vector3(0f, 0f, 0f), transparent, 0);
        var far = AddQuad(new Vector3(0f, 0f, 5f), transparent, 0);
        AddQuad(new Vector3(0f, 0f, 8f), opaque, 0);
        // The block makes the two sprites differ; otherwise equal renderers could batch into one
        // draw and leave no order to check.
        near.PropertyBlock = new MaterialPropertyBlock();
        near.PropertyBlock.SetFloat("_Near", 1f);

        m_Engine.Frame();

        var draws = Draws();
        Assert.Equal(3, draws.Count);
        Assert.Same(opaque, draws[0].Material);
        Assert.Equal(5f, Last.Matrices[draws[1].MatrixStart].Translation.Z);
        Assert.Equal(0f, Last.Matrices[draws[2].MatrixStart].Translation.Z);
    }

    [Fact]
    public void AReleasedMeshLogsOnceAndDrawsNothing()
    {
        AddCamera(new Vector3(0f, 0f, -10f));
        // The test needs a mesh of its own, because Mesh.Quad is shared and releasing it would
        // reach other tests.
        var mesh = new Mesh("Gone") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        mesh.SetTriangles([0, 1, 2]);
        mesh.RecalculateBounds();
        var filter = new SceneObject("Gone");
        filter.AddComponent<MeshFilter>().SharedMesh = mesh;
        filter.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Vorne/Unlit")!);
        // Released after it was assigned, so the renderer still holds a reference to a dead mesh
        // when the frames run.
        mesh.Release();
        var log = new List<string>();
        LogCallback listener = (message, _, type) =>
        {
            if (type == LogType.Error)
            {
                log.Add(message);
            }
        };
        EngineLog.LogMessageReceivedThreaded += listener;
        try
        {
            // Two frames meet the released mesh twice, yet one message is expected; logging per
            // frame would give two.
            m_Engine.Frames(2);
        }
        finally
        {
            EngineLog.LogMessageReceivedThreaded -= listener;
        }
        Assert.Empty(Draws());
        Assert.Equal(["A released asset was used and is not drawn: Gone"], log);
    }

    private List<RenderCommand> Draws()
    {
        var result = new List<RenderCommand>();
        foreach (var c in Last.Commands)
        {
            if (c.Kind == RenderCommandKind.DrawMesh)
            {
                result.Add(c);
            }
        }
        return result;
    }

    private static Camera AddCamera(Vector3 position)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        // The rotation is left alone, so the camera looks along +z.
        return obj.AddComponent<Camera>();
    }

    private static MeshRenderer AddQuad(Vector3 position, Material material, int layer)
    {
        var obj = new SceneObject("Quad") { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = Mesh.Quad;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Lets a test queue draws from inside the frame by way of a delegate; without one, LateUpdate
    /// does nothing.
    /// </summary>
    private sealed class Producer : Component
    {
        public Action? Produce { get; set; }

        protected override void LateUpdate() => Produce?.Invoke();
    }
}
