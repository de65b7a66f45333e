/*
 * Checks what happens to a destroyed unit: its wreck bursts into physical pieces that fly, settle
 * and sink, and its camp materials are tinted. The physics tests share a ground slab made in the
 * constructor and a two-piece wreck from CreateWreck, then call Explode and step the engine until
 * the pieces have moved or settled. The material test needs no physics and looks at which
 * renderers got their own material copies.
 */
using System.Numerics;

namespace InGame.Tests.Rendering.Battle;

public sealed class ProceduralDieFXTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    /// <summary>
    /// The slab is 1 high and centred at -0.5, so its top lies at height 0. The engine field is
    /// initialised before this body runs, so the objects have an engine to live in.
    /// </summary>
    public ProceduralDieFXTests()
    {
        var ground = new SceneObject("Ground") { Layer = 10 };
        ground.AddComponent<BoxCollider>();
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(200f, 1f, 200f);
    }

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void PiecesFlyOutwardSettleOnTheGroundThenSinkWithoutShrinkingOutsideABattle()
    {
        var wreck = CreateWreck(out var pieces);
        var die = wreck.GetComponent<RigidProceduralDieFX>()!;

        die.Explode(Vector3.Zero, 100f);
        m_Engine.Frames(10);

        Assert.All(pieces, p => Assert.True(p.Transform.Position.Y > 0.5f, "Every piece is thrown up."));
        Assert.True(pieces[1].Transform.Position.X > 1f, "The right piece flies to the right.");
        Assert.True(pieces[0].Transform.Position.X < -1f, "The left piece flies to the left.");
        // The frame limit keeps the test from hanging if a piece never comes to rest; the
        // assertion after the loop reports that case.
        for (int i = 0; i < 2000 && !(die.IsSettled(0) && die.IsSettled(1)); i++)
        {
            // The first piece may count as settled only once its rigid body sleeps, otherwise it
            // would freeze in mid-motion.
            Assert.False(die.IsSettled(0) && !pieces[0].GetComponent<Rigidbody>()!.IsSleeping);
            m_Engine.Frame();
        }
        Assert.True(die.IsSettled(0) && die.IsSettled(1));
        Assert.All(die.Rigidbodies, b => Assert.True(b.IsKinematic));

        float before = pieces[0].Transform.Position.Y;
        // Settled pieces are kinematic, so this movement comes from the effect and not from
        // gravity: 0.2 down in 50 frames, with the scale still at 0.5.
        m_Engine.Frames(50);

        Assert.Equal(before - 0.2f, pieces[0].Transform.Position.Y, 2);
        Assert.Equal(Vector3.One * 0.5f, pieces[0].Transform.LocalScale);
    }

    [Fact]
    public void AReusedWreckRestoresEveryPieceBeforeTheNextExplosion()
    {
        var wreck = CreateWreck(out var pieces);
        var die = wreck.GetComponent<RigidProceduralDieFX>()!;
        die.Explode(Vector3.Zero, 10f);
        m_Engine.Frames(30);
        // Puts the body into the state a settled piece has, so that the next explosion has
        // something to undo.
        pieces[0].GetComponent<Rigidbody>()!.IsKinematic = true;

        die.Explode(new Vector3(0f, 0f, 50f), 10f);

        // No frame has run since Explode, so the restoring must happen inside that call, before
        // the new blast is applied.
        Assert.Equal(new Vector3(-0.5f, 0.25f, 0f), pieces[0].Transform.LocalPosition);
        Assert.False(pieces[0].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(die.IsSettled(0));
        m_Engine.Frames(3);
        Assert.True(pieces[0].Transform.Position.Z < -0.1f, "The second blast comes from the far side.");
    }

    /// <summary>
    /// Camp colour and opacity must go to a separate copy for each renderer. Writing to the shared
    /// material would recolour every other object that uses it.
    /// </summary>
    [Fact]
    public void TheCampMaterialControllerTintsOwnCopiesOfCampMaterials()
    {
        var campShader = new Shader("Test/Camp", 2000, [new ShaderProperty("_CampColorBuffer", ShaderPropertyType.Color, Vector4.One), new ShaderProperty("_BaseColor", ShaderPropertyType.Color, Vector4.One)], [new ShaderPass("P", "void main(){}", "void main(){}")]);
        var shared = new Material(campShader);
        var plain = new Material(Shader.Find("Vorne/Unlit")!);
        var root = new SceneObject("Wreck");
        var a = AddRenderer(root, "A", shared);
        var b = AddRenderer(root, "B", shared);
        var c = AddRenderer(root, "C", plain);
        // A renderer on an inactive object must be found too, or it would show the wrong colour
        // once activated.
        b.SceneObject.SetActive(false);
        var particles = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        particles.StartColor = new Color(1f, 1f, 1f, 0.5f);
        var controller = root.AddComponent<RtsCampMaterialController>();
        controller.CampParticleFX = [particles];

        controller.SetCampColor(new Color(0.2f, 0.4f, 0.6f, 0f));
        controller.SetOpacity(0.25f);

        Assert.Equal(2, controller.Materials.Count);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.NotSame(a.SharedMaterial, b.SharedMaterial);
        Assert.Same(plain, c.SharedMaterial);
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 0f), a.SharedMaterial!.GetVector("_CampColorBuffer"));
        Assert.Equal(Vector4.One, shared.GetVector("_CampColorBuffer"));
        Assert.Equal(new Vector4(1f, 1f, 1f, 0.25f), b.SharedMaterial!.GetVector("_BaseColor"));
        // Particles take the camp's red, green and blue but keep their own alpha of 0.5; the camp
        // colour's alpha of 0 would make them invisible.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), particles.StartColor);
    }

    private static MeshRenderer AddRenderer(SceneObject parent, string name, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// The root stays inactive until both pieces are attached, so the effect does not become active
    /// on an incomplete wreck. The pieces sit left and right of the centre, so a blast at the
    /// origin drives them apart.
    /// </summary>
    private static SceneObject CreateWreck(out SceneObject[] pieces)
    {
        var root = new SceneObject("Wreck", active: false);
        pieces = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            var piece = new SceneObject("Piece " + i);
            piece.Transform.SetParent(root.Transform, false);
            piece.Transform.LocalPosition = new Vector3(i == 0 ? -0.5f : 0.5f, 0.25f, 0f);
            piece.Transform.LocalScale = Vector3.One * 0.5f;
            piece.AddComponent<Rigidbody>();
            pieces[i] = piece;
        }
        root.AddComponent<RigidProceduralDieFX>();
        root.SetActive(true);
        return root;
    }
}
