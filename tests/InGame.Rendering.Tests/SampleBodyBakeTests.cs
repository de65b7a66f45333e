/*
 * Checks the baked animation of the sample bodies in two ways. One test bakes two clips of known
 * poses, skins every vertex on the CPU from the bone texture with Skin, and compares the result
 * with the same pose computed directly. The other reads the animation files in the content folder
 * and checks their clip lists against the skills the sample modes use.
 */
using System.Numerics;

namespace InGame.Rendering.Tests;

/// <summary>The sample bodies' bake read back as the instanced shader reads it.</summary>
public sealed class SampleBodyBakeTests : IDisposable
{
    private readonly RenderTestScene m_Scene = new();
    /// <summary>
    /// Field initialisers run in textual order, so the manager is added once the scene's engine
    /// exists.
    /// </summary>
    private readonly AnimationInstancingMgr m_Manager = new SceneObject("Mgr").AddComponent<AnimationInstancingMgr>();

    public void Dispose() => m_Scene.Dispose();

    /// <summary>The shader's skinning: two weighted bones, each row a texel of the frame's block.</summary>
    private static Vector3 Skin(Texture2D texture, int blockHeight, int frame, Vector3 p, Vector4 weights, Vector4 bones)
    {
        var result = Vector3.Zero;
        // The fourth component of 1 lets each row's last value act as the bone's translation.
        var h = new Vector4(p, 1f);
        for (int k = 0; k < 2; k++)
        {
            float w = k == 0 ? weights.X : weights.Y;
            if (w <= 0f)
            {
                continue;
            }
            // Bone indices arrive as floats; adding 0.5 before the truncating cast rounds to the
            // nearest, so 0.99 still means bone 1.
            int bone = (int)((k == 0 ? bones.X : bones.Y) + 0.5f);
            var rows = new float[3];
            // Three texels hold the three rows of an affine matrix, and each row's dot product
            // with the point gives one coordinate.
            for (int r = 0; r < 3; r++)
            {
                var (x, y) = BoneTextureLayout.Texel(frame, bone, r, texture.Width, blockHeight);
                rows[r] = Vector4.Dot(texture.GetPixelHalf(x, y), h);
            }
            result += w * new Vector3(rows[0], rows[1], rows[2]);
        }
        return result;
    }

    [Fact]
    public void CpuSkinningOfABakedBlockEqualsTheBakersPoseWithTheChestTurnedNinetyDegrees()
    {
        var body = SampleBody.All[0];
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Both pose functions ignore their argument, so every frame of a clip holds the same pose
        // and any of them could be compared.
        var clips = new[]
        {
            new SampleClip("Still", 3, SampleClip.Once, _ => new SampleBodyPose(0f, Quaternion.Identity)),
            new SampleClip("Turn", 2, SampleClip.Once, _ => new SampleBodyPose(0.25f, turn)),
        };
        var root = new SceneObject("TurnTest");
        var prototype = root.AddComponent<AnimationInstancePrototype>();
        prototype.AnimationAsset = new TextAsset("TurnTest", body.BakeAnimationAsset(clips));
        var info = prototype.GetPrototypeInfo();
        var set = m_Manager.GetAnimationTexture("TurnTest")!;
        var mesh = body.BuildMesh();
        // Frames of all clips are numbered in one run: Still takes 0 to 2, so Turn begins at 3.
        // That makes this test read past the first clip's block.
        int frame = info.listAniInfo[1].animationIndex;
        Assert.Equal(3, frame);

        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var p = mesh.Vertices[v];
            var skinned = Skin(set.boneTexture[0], set.blockHeight, frame, p, mesh.Colors[v], mesh.Uv2[v]);
            // The baker's pose: the hip lifts 0.25; above the waist the chest turns 90° about its pivot.
            var hip = p + new Vector3(0f, 0.25f, 0f);
            // Subtracting the chest height brings the pivot to the origin, so the turn happens
            // about it; adding it back with 0.25 restores the height and applies the lift.
            var chest = Vector3.Transform(p - new Vector3(0f, body.ChestHeight, 0f), turn) + new Vector3(0f, body.ChestHeight + 0.25f, 0f);
            // Bone index 0 is the hip and any other the chest, blended by the vertex's two
            // weights.
            var expected = mesh.Colors[v].X * (mesh.Uv2[v].X == 0f ? hip : chest) + mesh.Colors[v].Y * (mesh.Uv2[v].Y == 0f ? hip : chest);
            Assert.True(Vector3.Distance(expected, skinned) < 0.01f, $"vertex {v}: {skinned} instead of {expected}");
        }
        // A check apart from the formula above: a top rim vertex near (radius, height, 0), turned
        // 90° about Y, must land near X = 0 and Z = -radius.
        var top = Array.FindIndex(mesh.Vertices, p => p.Y == body.Height && p.X > body.Radius * 0.99f);
        var turned = Skin(set.boneTexture[0], set.blockHeight, frame, mesh.Vertices[top], mesh.Colors[top], mesh.Uv2[top]);
        Assert.Equal(-body.Radius, turned.Z, 2);
        Assert.Equal(0f, turned.X, 2);
    }

    [Fact]
    public void EveryBodyHasTheFixedClipsAndEverySampleSkillAnimationPlayedOnce()
    {
        string content = Engine.UI.Core.ContentFolder.Root;
        var skills = SampleBodyContent.SkillAnimationNames(content);
        // Guards the loop below, which would pass without checking anything if the skill list were
        // empty.
        Assert.Contains("Attack", skills);
        foreach (var body in SampleBody.All)
        {
            var root = new SceneObject("Unit" + body.Name);
            var prototype = root.AddComponent<AnimationInstancePrototype>();
            prototype.AnimationAsset = new TextAsset(body.Name, File.ReadAllBytes(Path.Combine(content, "Animations", "Unit" + body.Name + ".anim.bytes")));
            var clips = prototype.GetPrototypeInfo().listAniInfo;
            Assert.Equal(["Idle", "Run", "GetHurt", "GetTap"], clips.Take(4).Select(c => c.animationName));
            Assert.All(clips, c => Assert.Equal(30, c.fps));
            Assert.Equal([2, 2, 1, 1], clips.Take(4).Select(c => c.wrapMode));
            // An empty name offers no clip to look for, so it is skipped.
            foreach (string skill in skills.Where(s => s.Length > 0))
            {
                // Assert.Single fails on a missing clip as well as on a duplicate name, and
                // returns the match for the wrap check.
                Assert.Equal(AnimationInfo.WrapOnce, Assert.Single(clips, c => c.animationName == skill).wrapMode);
            }
        }
    }
}
