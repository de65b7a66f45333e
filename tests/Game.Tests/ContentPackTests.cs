using System.Numerics;
using System.Text;

namespace Game.Tests;

/// <summary>The client part of the content pack: baked bytes match a fresh bake, and everything loads by address.</summary>
[Collection(InProcessEngine.Name)]
public sealed class ContentPackTests
{
    private static string Content => Path.Combine(Path.GetDirectoryName(GameProcess.GameAssembly())!, "..", "..", "..", "..", "..", "content");

    [Fact]
    public void TheBakedFilesAndTheCatalogMatchAFreshBake()
    {
        foreach (var (path, bytes) in ClientBakeCommand.GeneratedFiles(Content))
        {
            string file = Path.Combine(Content, path);
            Assert.True(File.Exists(file), "missing " + path + " (run ContentBaker client-all content)");
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), path + " differs from a fresh bake");
        }
        Assert.Equal(ClientBakeCommand.BuildCatalog(Content).ToJson(), File.ReadAllText(Path.Combine(Content, "catalog.json")));
    }

    [Fact]
    public void ACpuDecodeOfTheBoneTextureGivesTheBakersPose()
    {
        using var r = new BinaryReader(File.OpenRead(Path.Combine(Content, "Animations", "Unit.anim.bytes")), Encoding.UTF8);
        int clips = r.ReadInt32();
        var records = new List<(string Name, int First, int Frames)>();
        for (int i = 0; i < clips; i++)
        {
            string name = r.ReadString();
            int first = r.ReadInt32();
            Assert.Equal(0, r.ReadInt32());
            int frames = r.ReadInt32();
            Assert.Equal(UnitModel.FramesPerSecond, r.ReadInt32());
            Assert.False(r.ReadBoolean());
            Assert.Equal(2, r.ReadInt32());
            records.Add((name, first, frames));
        }
        Assert.Equal([("Idle", 0, 30), ("Run", 30, 24)], records);
        Assert.Equal(1, r.ReadInt32());
        Assert.Equal(BoneTextureLayout.BlockWidth, r.ReadInt32());
        Assert.Equal(UnitModel.BoneCount, r.ReadInt32());
        int width = r.ReadInt32();
        int height = r.ReadInt32();
        var texture = new Texture2D(width, height, TextureFormat.RGBAHalf);
        texture.LoadRawTextureData(r.ReadBytes(r.ReadInt32()));

        var mesh = UnitModel.BuildMesh();
        foreach (var (name, first, frames) in records)
        {
            var clip = UnitModel.Clips.Single(c => c.Name == name);
            for (int f = 0; f < frames; f += 7)
            {
                var skin = UnitModel.SkinMatrices(clip, f / (float)UnitModel.FramesPerSecond);
                for (int v = 0; v < mesh.VertexCount; v += 5)
                {
                    var p = new Vector4(mesh.Vertices[v], 1f);
                    var expected = Vector3.Zero;
                    var decoded = Vector3.Zero;
                    for (int k = 0; k < 2; k++)
                    {
                        int bone = (int)mesh.Uv2[v][k];
                        float weight = mesh.Colors[v][k];
                        expected += Vector3.Transform(mesh.Vertices[v], skin[bone]) * weight;
                        // What the instanced shader does: three texels, one dot product each.
                        var rows = new Vector3();
                        for (int row = 0; row < 3; row++)
                        {
                            var (x, y) = BoneTextureLayout.Texel(first + f, bone, row, width, UnitModel.BoneCount);
                            rows[row] = Vector4.Dot(texture.GetPixelHalf(x, y), p);
                        }
                        decoded += rows * weight;
                    }
                    Assert.True(Vector3.Distance(expected, decoded) < 0.01f, $"{name} frame {f} vertex {v}: {expected} vs {decoded}");
                }
            }
        }
    }

    [Fact]
    public void TheControllerSkinsTheUnitOnTheCpuAsTheBakedPoseSays()
    {
        using var engine = new TestEngine(o => o.ContentPath = Content);
        var mesh = AssetLoader.LoadAssetAsync<Mesh>("Meshes/Unit.mesh").WaitForCompletion()!;
        var json = AssetLoader.LoadAssetAsync<TextAsset>("Animations/Unit.controller.json").WaitForCompletion()!;
        var unit = new SceneObject("Unit");
        var root = new SceneObject("Root", unit.Transform);
        var upper = new SceneObject("Upper", root.Transform);
        upper.Transform.LocalPosition = new Vector3(0f, UnitModel.WaistHeight, 0f);
        var animator = unit.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromJson(json.Text);
        var body = unit.AddComponent<SkinnedMeshRenderer>();
        body.SharedMesh = mesh;
        body.Bones = [root.Transform, upper.Transform];
        body.SharedMaterial = new Material(Shader.Find("Vorne/Unlit")!);
        new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 1f, -5f);

        animator.Play(Animator.StringToHash("Run"));
        engine.Frames(9, 1.0 / 30.0);

        float time = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime * 0.8f;
        var skin = UnitModel.SkinMatrices(UnitModel.Clips.Single(c => c.Name == "Run"), time);
        var baked = body.BakedMesh!;
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var w = mesh.BoneWeights[v];
            var expected = Vector3.Transform(mesh.Vertices[v], skin[w.BoneIndex0]) * w.Weight0 + Vector3.Transform(mesh.Vertices[v], skin[w.BoneIndex1]) * w.Weight1;
            Assert.True(Vector3.Distance(expected, baked.Vertices[v]) < 1e-3f, $"vertex {v}: {expected} vs {baked.Vertices[v]}");
        }
    }

    [Fact]
    public void EveryAddressOfThePackLoadsIntoItsType()
    {
        using var engine = new TestEngine(o => o.ContentPath = Content);
        var unit = AssetLoader.LoadAssetAsync<Mesh>("Meshes/Unit.mesh").WaitForCompletion()!;
        Assert.Equal(2, unit.SubMeshCount);
        Assert.Equal(2, unit.BindPoses.Length);
        Assert.All(unit.BoneWeights, w => Assert.Equal(1f, w.Weight0 + w.Weight1, 5));
        Assert.NotNull(AssetLoader.LoadAssetAsync<Mesh>("Meshes/Building.mesh").WaitForCompletion());
        Assert.NotNull(AssetLoader.LoadAssetAsync<Mesh>("Meshes/Ground.mesh").WaitForCompletion());
        foreach (string name in new[] { "Click", "Boom", "Theme" })
        {
            Assert.True(AssetLoader.LoadAssetAsync<AudioClip>("Sounds/" + name + ".wav").WaitForCompletion()!.Length > 0f);
        }
        var empty = AssetLoader.LoadAssetAsync<Sprite>("Atlas[Empty]").WaitForCompletion()!;
        var frame = AssetLoader.LoadAssetAsync<Sprite>("Atlas[Empty_Frame]").WaitForCompletion()!;
        Assert.Same(empty.Texture, frame.Texture);
        Assert.Equal(new Rect(32f, 0f, 32f, 32f), frame.Rect);
        foreach (string cursor in new[] { "Default", "Grip", "Aiming" })
        {
            Assert.Equal(32, AssetLoader.LoadAssetAsync<Texture2D>("UI/Cursors/" + cursor + ".png").WaitForCompletion()!.Width);
        }
        var body = AssetLoader.LoadAssetAsync<Material>("Materials/UnitBody.material").WaitForCompletion()!;
        Assert.Equal("Vorne/UnitInstanced", body.Shader.Name);
        Assert.True(body.HasProperty("frameIndex"));
        Assert.True(body.IsKeywordEnabled("INSTANCING_ON"));
        Assert.Equal(1, body.PassCount);
        var ground = AssetLoader.LoadAssetAsync<Material>("Materials/Ground.material").WaitForCompletion()!;
        Assert.Equal("Vorne/Lit", ground.Shader.Name);
        Assert.Equal(0.45f, ground.Color.G, 4);
        Assert.NotNull(AssetLoader.LoadAssetAsync<TextAsset>("Assets/GameMode/GameModeBenchmark/Tables/UnitTable.csv").WaitForCompletion());
    }
}
