/*
 * Tests the instanced drawing of animated bodies, from the baked bytes to the recorded draw calls.
 * Prototype builds a hidden scene object with an animation asset and a skinned body; the manager
 * reads it and hands out instances. Tests then either call Advance on an instance to follow its
 * clip by hand, or run engine frames and read the draws from the test scene. OneClipAsset writes a
 * tiny asset with known numbers, while tests that need Idle and Run use the asset baked by
 * UnitModel. The manager keeps textures by prototype name, so tests give their prototypes distinct
 * names unless sharing is the point.
 */
using System.Numerics;
using System.Text;

namespace InGame.Rendering.Tests;

/// <summary>GPU-animated bodies: the asset's bytes, clip play and wrap modes, pooling, blocks and the drawn packages.</summary>
public sealed class AnimationInstancingTests : IDisposable
{
    private static readonly int s_Frame = Shader.PropertyToID("frameIndex");
    private static readonly int s_Camp = Shader.PropertyToID("_CampColorBuffer");

    /// <summary>
    /// Field initialisers run before the constructor body, so the scene is there when the manager's
    /// object is created.
    /// </summary>
    private readonly RenderTestScene m_Scene = new();
    private readonly AnimationInstancingMgr m_Manager;
    private readonly Mesh m_Mesh = UnitModel.BuildMesh();

    public AnimationInstancingTests()
    {
        m_Manager = new SceneObject("AnimationInstancingMgr").AddComponent<AnimationInstancingMgr>();
    }

    public void Dispose() => m_Scene.Dispose();

    /// <summary>
    /// Without arguments the prototype gets UnitModel's baked asset and two instanced materials,
    /// one for each sub-mesh drawn in the crowd test. All prototypes share m_Mesh, so their
    /// instances can share vertex data.
    /// </summary>
    private AnimationInstancePrototype Prototype(string name, byte[]? asset = null, Material[]? materials = null, params AnimationCustomProperty[] properties)
    {
        var root = new SceneObject(name) { Layer = LayerMask.Hidden };
        var prototype = root.AddComponent<AnimationInstancePrototype>();
        prototype.AnimationAsset = new TextAsset(name, asset ?? UnitModel.BakeAnimationAsset());
        prototype.AnimationCustomProperties = properties.ToList();
        var body = new SceneObject("Body") { Layer = LayerMask.Hidden };
        body.Transform.SetParent(root.Transform);
        var skinned = body.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = m_Mesh;
        skinned.SharedMaterials = materials ?? [new Material(RenderTestScene.InstancedShader), new Material(RenderTestScene.InstancedShader)];
        skinned.Enabled = false;
        skinned.Enabled = true;
        return prototype;
    }

    /// <summary>One clip "Attack" of 10 frames at 30 fps, played once, with root motion, and one 6 × 4 bone texture.</summary>
    private static byte[] OneClipAsset(int wrapMode = AnimationInfo.WrapOnce, int frames = 10)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        // The reader takes these values strictly in sequence, with nothing to mark a field.
        // Adding, leaving out or changing the type of one write shifts everything after it.
        w.Write(1);
        w.Write("Attack");
        w.Write(0);
        w.Write(0);
        w.Write(frames);
        w.Write(30);
        w.Write(true);
        w.Write(wrapMode);
        // Six floats a frame: velocity x, y, z, then angular velocity x, y, z. Frame 3 becomes 3,
        // 3.5, 4 and 4.5, 5, 5.5, so a mix-up of axis or frame shows in the values.
        for (int f = 0; f < frames; f++)
        {
            for (int k = 0; k < 6; k++)
            {
                w.Write(f + k * 0.5f);
            }
        }
        // One texture follows: blocks of 3 by 2, a size of 6 by 4, then the byte length and the
        // bytes. Eight bytes a pixel fit four half floats, which makes 192 bytes.
        w.Write(1);
        w.Write(3);
        w.Write(2);
        w.Write(6);
        w.Write(4);
        w.Write(6 * 4 * 8);
        w.Write(new byte[6 * 4 * 8]);
        w.Flush();
        return stream.ToArray();
    }

    [Fact]
    public void AOneClipAssetParsesRecordRootMotionAndTexture()
    {
        var info = Prototype("Archer", OneClipAsset()).GetPrototypeInfo();

        var clip = Assert.Single(info.listAniInfo);
        Assert.Equal(("Attack", 0, 0, 10, 30, true, AnimationInfo.WrapOnce), (clip.animationName, clip.animationIndex, clip.textureIndex, clip.totalFrame, clip.fps, clip.rootMotion, clip.wrapMode));
        Assert.Equal(SystemUtility.GetStableHashCode("Attack"), clip.animationNameHash);
        Assert.Equal(new Vector3(3f, 3.5f, 4f), clip.velocity![3]);
        Assert.Equal(new Vector3(4.5f, 5f, 5.5f), clip.angularVelocity![3]);
        // The map leads from the name's hash to the clip's place in listAniInfo, which is how
        // clips are started by hash.
        Assert.Equal(0, info.aniNameMap[clip.animationNameHash]);
        // The clip carries root motion, but that alone does not switch on its use for the
        // prototype.
        Assert.False(info.applyRootMotion);
        var texture = m_Manager.GetAnimationTexture("Archer")!;
        Assert.Equal((3, 2, 6, 4, "Archer_boneTexture_0"), (texture.blockWidth, texture.blockHeight, texture.boneTexture[0].Width, texture.boneTexture[0].Height, texture.boneTexture[0].Name));
        Assert.Equal(TextureFormat.RGBAHalf, texture.boneTexture[0].Format);
        Assert.Equal(FilterMode.Point, texture.boneTexture[0].FilterMode);
    }

    [Fact]
    public void ASecondPrototypeOfTheSameNameDoesNotReadItsTexturesAgain()
    {
        Prototype("Footman").GetPrototypeInfo();
        var first = m_Manager.GetAnimationTexture("Footman")!.boneTexture[0];

        // Same name but different bytes: if the asset were read again, the texture would be
        // replaced by another object.
        Prototype("Footman", OneClipAsset()).GetPrototypeInfo();

        Assert.Same(first, m_Manager.GetAnimationTexture("Footman")!.boneTexture[0]);
    }

    /// <summary>
    /// Each step moves 0.1 × 30 = 3 frames. Past the end, 12 becomes 12 - 9 = 3 when looping and 9
    /// - 3 = 6 when mirrored; ping-pong then runs down to 0 and turns again.
    /// </summary>
    public static TheoryData<int, float, float[]> WrapCases => new()
    {
        // Frames reached after each step of 0.1 s at 30 fps over a 10-frame clip (L = 9).
        { AnimationInfo.WrapOnce, 1f, [3f, 6f, 9f, 9f] },
        { AnimationInfo.WrapLoop, 1f, [3f, 6f, 9f, 3f] },
        { AnimationInfo.WrapPingPong, 1f, [3f, 6f, 9f, 6f, 3f, 0f, 3f] },
        { AnimationInfo.WrapClampForever, 1f, [3f, 6f, 9f, 9f] },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void WrapModesStopLoopAndMirror(int wrapMode, float speed, float[] frames)
    {
        var instance = m_Manager.CreateInstance(Prototype("Wrap" + wrapMode, OneClipAsset(wrapMode)));
        instance.CrossFade("Attack".GetStableHashCode(), 0f, 0f);
        instance.playSpeed = speed;
        foreach (float expected in frames)
        {
            instance.Advance(0.1f);
            Assert.Equal(expected, instance.curFrame, 3);
        }
    }

    [Fact]
    public void AOnceClipStopsOnItsLastFrameWithOneFrameLeftAndALoopReports999()
    {
        var once = m_Manager.CreateInstance(Prototype("Once", OneClipAsset()));
        once.PlayAnimation("Attack".GetStableHashCode());
        // Twenty steps make one second, well past the 0.3 seconds the clip needs to reach frame 9,
        // so the stop must hold under further advances.
        for (int i = 0; i < 20; i++)
        {
            once.Advance(0.05f);
        }
        Assert.True(once.IsPause);
        Assert.Equal(9f, once.curFrame);
        // Ten frames less the current frame 9 leaves one frame, or 1/30 of a second, even though
        // the clip is paused.
        Assert.Equal(1f / 30f, once.CurrentRemainedPlayTime, 5);

        var loop = m_Manager.CreateInstance(Prototype("Loop", OneClipAsset(AnimationInfo.WrapLoop)));
        loop.PlayAnimation("Attack".GetStableHashCode());
        Assert.InRange(loop.curFrame, 0f, 9f);
        // A loop has no end to count down to, so a fixed large number is reported instead.
        Assert.Equal(999f, loop.CurrentRemainedPlayTime);
    }

    [Fact]
    public void CrossFadingIntoAClipThatForbidsItRestartsItAndIgnoresTheOffset()
    {
        var prototype = Prototype("NoFade", OneClipAsset(AnimationInfo.WrapOnce), null, new AnimationCustomProperty { Name = "Attack", CrossFade = false, PlaySpeed = 1.5f }, new AnimationCustomProperty { Name = "Nothing" });
        var instance = m_Manager.CreateInstance(prototype);
        int attack = "Attack".GetStableHashCode();

        // Asks for a blend of 0.3 seconds and an offset of half the clip. As the clip forbids
        // fading, it starts at frame 0 with the transition already complete.
        instance.CrossFade(attack, 0.3f, 0.5f);

        Assert.Equal(0f, instance.curFrame);
        Assert.False(instance.isInTransition);
        Assert.Equal(1f, instance.transitionProgress);
        Assert.Equal(1.5f, instance.GetDefaultPlaySpeed(attack));
        // This entry names no clip of the asset and sets no speed, so the plain speed of 1 is
        // returned.
        Assert.Equal(1f, instance.GetDefaultPlaySpeed("Nothing".GetStableHashCode()));
    }

    [Fact]
    public void ACrossFadeBlendsFromThePreviousClipAndForgetsItAtTheEnd()
    {
        var instance = m_Manager.CreateInstance(Prototype("Fade"));
        // The offset is a share of the clip: one half puts Idle on frame 15, the frame the later
        // fade has to start from.
        instance.CrossFade("Idle".GetStableHashCode(), 0f, 0.5f);
        int idle = instance.aniIndex;
        instance.CrossFade("Run".GetStableHashCode(), 0.15f, 0f);

        Assert.Equal(idle, instance.preAniIndex);
        Assert.Equal(15f, instance.preAniFrame);
        // Half of the 0.15 seconds gives a progress of 0.5. The next step brings the total to
        // 0.175, beyond the end, so progress stops at 1 and the previous index is cleared to -1.
        instance.Advance(0.075f);
        Assert.Equal(0.5f, instance.transitionProgress, 3);
        instance.Advance(0.1f);
        Assert.Equal((1f, -1, false), (instance.transitionProgress, instance.preAniIndex, instance.isInTransition));
    }

    [Fact]
    public void AnUnknownClipIndexWarnsAndKeepsTheCurrentClip()
    {
        using var log = new LogCapture();
        var instance = m_Manager.CreateInstance(Prototype("Unknown"));
        instance.PlayAnimation("Idle".GetStableHashCode());
        int idle = instance.aniIndex;

        // Index 7 lies beyond the clips of the baked asset. The call must leave the running clip
        // alone and warn once, not throw.
        instance.StartClip(7, 0f);

        Assert.Equal(idle, instance.aniIndex);
        Assert.Equal(1, log.Count("The requested animation index is out of the count."));
    }

    [Fact]
    public void TwoHundredFiftyVisibleInstancesDrawAsThreeCallsPerSubMeshAndHiddenOnesAreAdvancedButNotDrawn()
    {
        var prototype = Prototype("Crowd");
        // Of the 253 instances the first 250 are visible; 250 is almost transparent, 251 is
        // switched off and 252 never gets a clip.
        var instances = Enumerable.Range(0, 253).Select(_ => m_Manager.CreateInstance(prototype)).ToList();
        for (int i = 0; i < 250; i++)
        {
            instances[i].CrossFade("Run".GetStableHashCode(), 0f, 0f);
            // The red part carries the instance's number, so the draws can later be traced back to
            // the instances in them.
            instances[i].campColor = new Vector4(i, 0f, 0f, 1f);
            instances[i].position = new Vector3(i * 0.01f, 0f, 0f);
        }
        instances[250].CrossFade("Run".GetStableHashCode(), 0f, 0f);
        instances[250].opacity = 0.0005f;
        instances[251].CrossFade("Run".GetStableHashCode(), 0f, 0f);
        instances[251].visible = false;

        m_Scene.Engine.Frames(2);

        var draws = m_Scene.Draws();
        // A call takes at most 100 instances, so 250 split into 100, 100 and 50, once for each of
        // the two sub-meshes.
        Assert.Equal([100, 100, 50, 100, 100, 50], draws.OrderBy(d => d.SubMesh).Select(d => d.InstanceCount));
        var third = draws.First(d => d.SubMesh == 0 && d.InstanceCount == 50);
        var camps = m_Scene.Last.GetInstanceValues(third, s_Camp);
        // The last call must hold instances 200 to 249 in creation order, which shows that
        // instance data is not shifted between calls.
        Assert.Equal(Enumerable.Range(200, 50).Select(v => (float)v), camps.ToArray().Select(c => c.X));
        Assert.True(instances[250].curFrame > 0f);
        Assert.True(instances[251].curFrame > 0f);
        // Without a clip there is nothing to advance: the index stays at -1 and the frame at 0.
        Assert.Equal(-1, instances[252].aniIndex);
        Assert.Equal(0f, instances[252].curFrame);
        var first = m_Manager.GetAnimationTexture("Crowd")!;
        // Run began at its own frame 0 only two engine frames ago, yet the shader gets 30 to 54.
        // The value sent is a position among all baked frames, not the clip's own frame.
        Assert.All(m_Scene.Last.GetInstanceValues(draws[0], s_Frame).ToArray(), f => Assert.InRange(f.X, 30f, 54f));
        Assert.NotNull(first);
    }

    [Fact]
    public void ARemovedInstanceComesBackResetForItsPrototype()
    {
        var prototype = Prototype("Pooled");
        var instance = m_Manager.CreateInstance(prototype);
        instance.position = new Vector3(3f, 0f, 1f);
        instance.visible = false;
        instance.opacity = 0.2f;
        instance.campColor = Vector4.One;
        instance.playSpeed = 2f;

        m_Manager.RemoveInstance(instance);
        var again = m_Manager.CreateInstance(prototype);

        // The pool hands back the very same object, so a field left unreset would leak from the
        // last user into the next. Each changed field is therefore checked against its default.
        Assert.Same(instance, again);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One, true, 1f, Vector4.Zero, Vector4.Zero, 1f),
            (again.position, again.rotation, again.scale, again.visible, again.opacity, again.campColor, again.addColor, again.playSpeed));
        // The instance is listed once after its return, not a second time next to its old entry.
        Assert.Single(m_Manager.Instances);
    }

    [Fact]
    public void MaterialSetsGetBlocksOfTheirOwnEvenWhenTheirIdsAddUpTheSame()
    {
        var m = Enumerable.Range(0, 4).Select(_ => new Material(RenderTestScene.InstancedShader)).ToArray();
        // Ids a, a+1, a+2, a+3: the sets (a, a+3) and (a+1, a+2) have the same sum.
        var first = m_Manager.CreateInstance(Prototype("SetA", null, [m[0], m[3]]));
        var second = m_Manager.CreateInstance(Prototype("SetB", null, [m[1], m[2]]));

        // Both prototypes use the same mesh and so share one vertex cache, but each material set
        // needs its own block. A key made by adding up the ids would merge them and draw one body
        // with the other's materials.
        var cache = Assert.Single(m_Manager.VertexCaches);
        Assert.Equal(2, cache.instanceBlockList.Count);
        Assert.NotSame(first.lodInfo.materialBlockList[0], second.lodInfo.materialBlockList[0]);
        Assert.Same(first.lodInfo.vertexCacheList[0], second.lodInfo.vertexCacheList[0]);
    }

    [Fact]
    public void TwoBoneWeightsAreRenormalisedIntoTheFloatColours()
    {
        // Only the first two weights are kept and divided by their sum: 0.6 / 0.8 = 0.75 and 0.2 /
        // 0.8 = 0.25. One bone always ends at 1, and four already add up to 1 and stay as they
        // are.
        Assert.Equal(new Vector4(0.75f, 0.25f, 0f, 0f), AnimationInstancingMgr.NormalizeWeights(new Vector4(0.6f, 0.2f, 0.2f, 0f), 2));
        Assert.Equal(new Vector4(1f, 0f, 0f, 0f), AnimationInstancingMgr.NormalizeWeights(new Vector4(0.6f, 0.2f, 0.2f, 0f), 1));
        Assert.Equal(new Vector4(0.6f, 0.2f, 0.2f, 0f), AnimationInstancingMgr.NormalizeWeights(new Vector4(0.6f, 0.2f, 0.2f, 0f), 4));

        // Creating the first instance writes the skinning data into the mesh: bone indexes into
        // Uv2 and weights into Colors. The loop below reads them from there.
        m_Manager.CreateInstance(Prototype("Weights"));

        for (int v = 0; v < m_Mesh.VertexCount; v++)
        {
            var bw = m_Mesh.BoneWeights[v];
            Assert.Equal(new Vector4(bw.BoneIndex0, bw.BoneIndex1, bw.BoneIndex2, bw.BoneIndex3), m_Mesh.Uv2[v]);
            // The weights left in x and y must add up to 1, otherwise the body would shrink or
            // swell when skinned.
            Assert.Equal(1f, m_Mesh.Colors[v].X + m_Mesh.Colors[v].Y, 5);
        }
    }
}
