/*
 * Checks how DrawCommandBatchTable turns instances gathered in a frame into instanced draws.
 * DrawEachFrame hooks a producer into the scene that clears the table, lets the test add matrices
 * and parameter values, and draws; the tests then run engine frames and read the last frame's
 * draws from the headless backend. Batches are looked up by RtsInstancingMesh keys made by
 * Template. The last tests use a MaterialInstancingParameters column alone, without table or
 * frames.
 */
using System.Numerics;

namespace InGame.Rendering.Tests;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>Instanced batches through the headless backend: chunks, their blocks and values, order, cameras.</summary>
public sealed class DrawCommandBatchTableTests : IDisposable
{
    private static readonly int s_Color = Shader.PropertyToID("_ColorBuffer");
    private static readonly int s_Fill = Shader.PropertyToID("_FillAmountBuffer");

    private readonly RenderTestScene m_Scene = new();
    private readonly DrawCommandBatchTable m_Table = new();

    public void Dispose()
    {
        m_Table.Release();
        m_Scene.Dispose();
    }

    /// <summary>
    /// Makes a batch key from a template object. The object sits on the hidden layer so that it
    /// does not draw itself and add to the counted draws. Without a mesh argument it takes the
    /// shared quad, so two templates with one material also agree in their mesh.
    /// </summary>
    private static RtsInstancingMesh Template(string name, Material material, Mesh? mesh = null)
    {
        var obj = new SceneObject(name) { Layer = LayerMask.Hidden };
        var filter = obj.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh ?? Mesh.Quad;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return new RtsInstancingMesh(filter);
    }

    /// <summary>
    /// Clearing first is what makes each frame start empty; without it the instances of earlier
    /// frames would be drawn again.
    /// </summary>
    private void DrawEachFrame(Action produce) => m_Scene.Producer.Produce = () =>
    {
        m_Table.ClearBatches();
        produce();
        m_Table.Draw(null);
    };

    [Fact]
    public void TwoHundredFiftyInstancesDrawAsThreeChunksEachWithItsOwnBlockAndValues()
    {
        var mesh = Template("Bar", new Material(RenderTestScene.InstancedShader));
        DrawEachFrame(() =>
        {
            var batch = m_Table[mesh];
            for (int i = 0; i < 250; i++)
            {
                // One matrix and one value per column are added for each instance, so index i
                // means the same instance in the matrices and in both columns.
                batch.AddMatrix(Matrix4x4.CreateTranslation(i * 0.01f, 0f, 0f));
                batch.InstancingParameters[s_Fill].Add((float)i);
                batch.InstancingParameters[s_Color].Add(new Vector4(i, 0f, 0f, 1f));
            }
        });

        m_Scene.Engine.Frames(2);

        var draws = m_Scene.Draws();
        // 250 instances split at 100 per draw. Had the first of the two frames not been cleared,
        // there would be 500.
        Assert.Equal([100, 100, 50], draws.Select(d => d.InstanceCount));
        var packs = Enumerable.Range(0, 3).Select(m_Table[mesh].FetchPropertyBlockPack).ToArray();
        // Chunks sharing one property block would overwrite each other's values before they are
        // drawn.
        Assert.Equal(3, packs.Select(p => p.PropertyBlock).Distinct().Count());
        for (int chunk = 0; chunk < 3; chunk++)
        {
            var fills = m_Scene.Last.GetInstanceValues(draws[chunk], s_Fill);
            var colors = m_Scene.Last.GetInstanceValues(draws[chunk], s_Color);
            for (int i = 0; i < draws[chunk].InstanceCount; i++)
            {
                // Values run on across chunks: instance 7 of chunk 2 carries 207 and stands at x =
                // 2.07.
                Assert.Equal(chunk * 100 + i, fills[i].X);
                Assert.Equal(chunk * 100 + i, colors[i].X);
                // The matrices of the frame lie in one list; MatrixStart is where this draw's
                // share begins.
                Assert.Equal((chunk * 100 + i) * 0.01f, m_Scene.Last.Matrices[draws[chunk].MatrixStart + i].Translation.X, 4);
            }
        }
    }

    [Fact]
    public void AColumnShorterThanItsBatchUploadsZerosForTheRestAndReadsNothingPastItsEnd()
    {
        var mesh = Template("Shadow", new Material(RenderTestScene.InstancedShader));
        DrawEachFrame(() =>
        {
            var batch = m_Table[mesh];
            for (int i = 0; i < 130; i++)
            {
                batch.AddMatrix(Matrix4x4.Identity);
            }
            // Values start at 1, so a real value cannot be mistaken for a filled-in zero.
            for (int i = 0; i < 105; i++)
            {
                batch.InstancingParameters[s_Fill].Add(i + 1f);
            }
        });

        m_Scene.Engine.Frames(2);

        var draws = m_Scene.Draws();
        Assert.Equal([100, 30], draws.Select(d => d.InstanceCount));
        var second = m_Scene.Last.GetInstanceValues(draws[1], s_Fill);
        // The first chunk uses up values 1 to 100. The second has 30 instances but only 101 to 105
        // left, so 25 zeros follow.
        Assert.Equal(Enumerable.Range(101, 5).Select(v => (float)v).Concat(Enumerable.Repeat(0f, 25)), second.ToArray().Select(v => v.X));
    }

    [Fact]
    public void AnEmptyBatchDrawsNothingAndTwoTemplatesOfOneMeshAndMaterialShareABatch()
    {
        var material = new Material(RenderTestScene.InstancedShader);
        var a = Template("A", material);
        var b = Template("B", material);
        var empty = Template("Empty", new Material(RenderTestScene.InstancedShader));
        DrawEachFrame(() =>
        {
            // Looking a key up is enough to create its batch, even if nothing is added to it.
            _ = m_Table[empty];
            m_Table[a].AddMatrix(Matrix4x4.Identity);
            m_Table[b].AddMatrix(Matrix4x4.Identity);
        });

        m_Scene.Engine.Frames(2);

        // The empty batch counts as one and the batch shared by both templates as the other, yet
        // only the latter draws.
        Assert.Equal(2, m_Table.Count);
        Assert.Equal([2], m_Scene.Draws().Select(d => d.InstanceCount));
    }

    [Fact]
    public void BatchesDrawInAscendingQueueAndEqualQueuesKeepTheirFirstUseOrder()
    {
        var late = new Material(RenderTestScene.InstancedShader) { Name = "late", RenderQueue = 3000 };
        var early = new Material(RenderTestScene.InstancedShader) { Name = "early", RenderQueue = 1000 };
        // Several batches on the same queue would show a sort that does not keep the order of
        // equal elements.
        var names = Enumerable.Range(0, 6).Select(i => new Material(RenderTestScene.InstancedShader) { Name = "t" + i, RenderQueue = 2500 }).ToArray();
        // The keys are used in an order that differs from their queues: 3000 first, then six times
        // 2500, then 1000.
        var keys = new List<RtsInstancingMesh> { Template("late", late) };
        keys.AddRange(names.Select(m => Template(m.Name, m)));
        keys.Add(Template("early", early));
        DrawEachFrame(() =>
        {
            foreach (var key in keys)
            {
                m_Table[key].AddMatrix(Matrix4x4.Identity);
            }
        });

        // Repeated frames show that the order among equal queues does not drift once the table has
        // been sorted.
        for (int frame = 0; frame < 3; frame++)
        {
            m_Scene.Engine.Frame();
            var drawn = m_Scene.Draws().Select(d => d.Material!.Name).ToArray();
            Assert.Equal(["early", "t0", "t1", "t2", "t3", "t4", "t5", "late"], drawn);
        }
    }

    [Fact]
    public void ABatchOnceUsedForABarKeepsDrawingOnTheUiLayerWithTheUiCamera()
    {
        var ui = new SceneObject("UICamera").AddComponent<Camera>();
        ui.Transform.Position = new Vector3(0f, 0f, -20f);
        m_Table.SetUICamera(ui, 5);
        var bar = Template("Bar", new Material(RenderTestScene.InstancedShader));
        int frame = 0;
        DrawEachFrame(() =>
        {
            var batch = m_Table[bar];
            // Only frame 0 asks for the UI camera; later frames combine the stored flag with
            // false. It stays set only because clearing the batches does not reset it.
            batch.UseUICamera |= frame++ == 0;
            batch.AddMatrix(Matrix4x4.Identity);
        });

        m_Scene.Engine.Frames(3);

        Assert.True(m_Table[bar].UseUICamera);
        var draw = Assert.Single(m_Scene.Draws());
        // The layer is the one handed to SetUICamera, not the template's hidden layer.
        Assert.Equal(5, draw.Layer);
        Assert.Same(ui, draw.Camera);
    }

    /// <summary>
    /// The first two cases mix value types in either order. The others call Set on an empty column,
    /// at an index equal to the count, with the wrong type at a valid index, and at a negative
    /// index. Set therefore never appends, and a type mismatch there gives the same message as a
    /// bad index.
    /// </summary>
    public static TheoryData<Action<MaterialInstancingParameters>, string> Misuses => new()
    {
        { c => { c.Add(1f); c.Add(Vector4.One); }, "MaterialInstancingParameters不支持混合类型" },
        { c => { c.Add(Vector4.One); c.Add(1f); }, "MaterialInstancingParameters不支持混合类型" },
        { c => c.Set(0, 1f), "非法设置元素" },
        { c => { c.Add(1f); c.Set(1, 2f); }, "非法设置元素" },
        { c => { c.Add(1f); c.Set(0, Vector4.One); }, "非法设置元素" },
        { c => { c.Add(Vector4.One); c.Set(-1, Vector4.One); }, "非法设置元素" },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void MixedTypesAndSettingOutsideTheColumnThrow(Action<MaterialInstancingParameters> misuse, string message)
    {
        var column = new MaterialInstancingParameters();
        var error = Assert.Throws<InvalidOperationException>(() => misuse(column));
        // The text is compared exactly, so a reworded message in the column class has to be
        // changed in the cases too.
        Assert.Equal(message, error.Message);
        column.Release();
    }

    [Fact]
    public void ClearingKeepsTheColumnTypeAndANewFrameStartsAtInstanceZero()
    {
        var column = new MaterialInstancingParameters();
        column.Add(new Vector4(1f, 2f, 3f, 4f));
        column.Clear();
        Assert.Equal(0, column.Count);
        Assert.Equal(MaterialInstancingParameterType.Float4, column.Type);
        column.Add(new Vector4(5f, 0f, 0f, 0f));
        // Index 0 is valid because the value added after Clear took the first place again.
        column.Set(0, new Vector4(7f, 0f, 0f, 0f));
        Assert.Equal(7f, column.GetVector4(0).X);
        column.Release();
    }
}
