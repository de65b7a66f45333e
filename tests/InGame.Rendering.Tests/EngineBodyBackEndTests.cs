/*
 * Runs the same expectations against two implementations of ISkinningAnimator,
 * DefaultAnimatorController over an Animator and LegacyAnimationController over an Animation.
 * Template builds a body for the back-end named by its argument, Spawn takes a copy from the pool,
 * and the tests drive that copy through the interface while engine frames or direct Evaluate calls
 * move time on. Where the two differ, a test casts to the concrete type or looks at the engine
 * component beneath.
 */
using System.Numerics;

namespace InGame.Rendering.Tests;

/// <summary>
/// The two engine body back-ends (state machine and legacy clip player) on a body with a looping "Idle" (1 s) and a
/// once-played "Attack" (0.6 s): clip tables by stable hash, remaining play time, start offsets, the override of the
/// cross-fade time, colours into the camp materials, the virtual scale and reuse from the pool.
/// </summary>
public sealed class EngineBodyBackEndTests : IDisposable
{
    private static readonly int s_Idle = SystemUtility.GetStableHashCode("Idle");
    private static readonly int s_Attack = SystemUtility.GetStableHashCode("Attack");

    private readonly RenderTestScene m_Scene = new();

    /// <summary>
    /// The scene field is initialised before this runs, so the pool object is created in the test's
    /// scene and is there for the static PoolSpawner.Spawn.
    /// </summary>
    public EngineBodyBackEndTests() => new SceneObject("Pool").AddComponent<PoolSpawner>();

    public void Dispose() => m_Scene.Dispose();

    public static TheoryData<string> BackEnds => new() { "StateMachine", "Legacy" };

    /// <summary>
    /// Builds the template, not a live body. The configure callback changes the controller on the
    /// template, so its settings reach a body only through the copy made when spawning.
    /// </summary>
    private static SceneObject Template(string kind, Action<Component>? configure = null)
    {
        var root = new SceneObject("Body " + kind);
        root.AddComponent<Poolable>();
        // A scale other than one lets the tests tell the template's own scale from the virtual
        // one.
        root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var mesh = new SceneObject("Mesh");
        mesh.Transform.SetParent(root.Transform, false);
        mesh.AddComponent<MeshFilter>().SharedMesh = Mesh.GetBuiltin("Quad");
        mesh.AddComponent<MeshRenderer>().SharedMaterial = new Material(RenderTestScene.InstancedShader);
        // The camp material controller sits below the body, as on the look templates.
        mesh.AddComponent<RtsCampMaterialController>();
        var idle = new AnimationClip("Idle", 1f, loop: true);
        // The mesh bobs: 0 at the start, 1 at half a second.
        idle.SetCurve("", "position.y", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f)));
        var attack = new AnimationClip("Attack", 0.6f, loop: false);
        if (kind == "StateMachine")
        {
            mesh.AddComponent<Animator>().Controller = new AnimatorController("Body").AddState("Idle", idle).AddState("Attack", attack);
            var body = root.AddComponent<DefaultAnimatorController>();
            configure?.Invoke(body);
        }
        else
        {
            var animation = mesh.AddComponent<Animation>();
            animation.AddClip(idle);
            animation.AddClip(attack);
            var body = root.AddComponent<LegacyAnimationController>();
            configure?.Invoke(body);
        }
        return root;
    }

    private static ISkinningAnimator Spawn(SceneObject template) => PoolSpawner.Spawn(template).GetComponent<ISkinningAnimator>()!;

    [Theory]
    [MemberData(nameof(BackEnds))]
    public void ClipsAreKnownByStableHashAndALoopNeverFinishesWhileAOnceClipCountsDown(string kind)
    {
        var template = Template(kind);
        // The clip table must already answer on the template, which has never been spawned or
        // played.
        Assert.True(template.GetComponent<ISkinningAnimator>()!.HasAnimation(s_Idle));
        var body = Spawn(template);

        Assert.True(body.HasAnimation(s_Idle));
        Assert.True(body.HasAnimation(s_Attack));
        Assert.False(body.HasAnimation(SystemUtility.GetStableHashCode("Run")));
        // With no clip played yet the remaining time is zero, not the large value used for loops.
        Assert.Equal(0f, body.CurrentRemainedPlayTime);

        body.CrossFade(s_Idle, 0f, -1f);
        Assert.Equal(s_Idle, body.CurrentAnimation);
        // A looping clip reports this fixed value instead of counting down.
        Assert.Equal(9999f, body.CurrentRemainedPlayTime);

        body.CrossFade(s_Attack, 0f, 0f);
        m_Scene.Engine.Frame(0.2);
        Assert.Equal(s_Attack, body.CurrentAnimation);
        // The clip lasts 0.6 s and 0.2 s have passed, which leaves 0.4 s.
        Assert.Equal(0.4f, body.CurrentRemainedPlayTime, 3);

        // A clip the body lacks changes nothing.
        body.CrossFade(SystemUtility.GetStableHashCode("Run"), 0.15f, 0f);
        Assert.Equal(s_Attack, body.CurrentAnimation);
    }

    [Fact]
    public void TheStateMachineStartsAtTheOffsetsShareOfTheLengthAndTheOverrideReplacesTheFadeTime()
    {
        var root = Template("StateMachine", c => ((DefaultAnimatorController)c).OverrideTransition = 0.4f);
        var body = Spawn(root);
        var animator = ((Component)body).GetComponentInChildren<Animator>()!;
        // Puts the body into "Idle" without a fade, so the next call has a state to fade from.
        body.CrossFade(s_Idle, 0f, 0f);

        body.CrossFade(s_Attack, 0.15f, 0.5f);
        Assert.True(animator.IsInTransition(0));
        // The offset is a share of the clip, not seconds: 0.5 of the 0.6 s clip starts it at 0.3
        // s.
        Assert.Equal(0.5f, animator.GetNextAnimatorStateInfo(0).NormalizedTime, 3);

        // 0.2 s into a 0.4 s fade (the 0.15 s asked for is overridden): still fading.
        animator.Evaluate(0.2f);
        // With the 0.15 s that was asked for, the fade would already be over here.
        Assert.True(animator.IsInTransition(0));
        animator.Evaluate(0.25f);
        // By now 0.45 s have passed, more than the 0.4 s of the override.
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void TheLegacyPlayerStartsAtTheClampedNormalisedOffsetAndReadsItsSpeedOverrides()
    {
        // Only "Attack" gets a speed override, so "Idle" can show the default.
        var root = Template("Legacy", c => ((LegacyAnimationController)c).OverrideAnimSpeed.Add((new HashString("Attack"), 1.5f)));
        var body = Spawn(root);
        var animation = ((Component)body).GetComponentInChildren<Animation>()!;

        // No clip yet: the speed reads 1 and setting it does nothing.
        body.PlaySpeed = 3f;
        Assert.Equal(1f, body.PlaySpeed);

        body.CrossFade(s_Attack, 0f, 2f);
        // An offset of 2 lies beyond the clip and is clamped to its end.
        Assert.Equal(1f, animation["Attack"]!.NormalizedTime);
        body.CrossFade(s_Attack, 0f, 0.25f);
        Assert.Equal(0.25f, animation["Attack"]!.NormalizedTime, 4);

        body.PlaySpeed = 2f;
        Assert.Equal(2f, animation["Attack"]!.Speed);
        // The default speed comes from the override list, so the live speed of 2 just set does not
        // change it; a clip that is not listed gives 1.
        Assert.Equal(1.5f, body.GetDefaultPlaySpeed(s_Attack));
        Assert.Equal(1f, body.GetDefaultPlaySpeed(s_Idle));
    }

    [Theory]
    [MemberData(nameof(BackEnds))]
    public void ColoursAndOpacityReachTheCampMaterialsBelowTheBody(string kind)
    {
        var body = Spawn(Template(kind));
        // The controller is found below the spawned body, so these are the materials of the copy.
        var materials = ((Component)body).GetComponentInChildren<RtsCampMaterialController>()!.Materials;

        body.CampColor = new Color(0.9f, 0.1f, 0.2f, 1f);
        body.AddColor = new Color(0.3f, 0f, 0f, 0f);

        var material = Assert.Single(materials);
        // The body's properties are written through to the material at once; no frame runs between
        // setting and reading.
        Assert.Equal(new Vector4(0.9f, 0.1f, 0.2f, 1f), material.GetVector(RtsCampMaterialController.CampColorBuffer));
        Assert.Equal(new Vector4(0.3f, 0f, 0f, 0f), material.GetVector(RtsCampMaterialController.AddColorBuffer));
    }

    [Theory]
    [MemberData(nameof(BackEnds))]
    public void TheScaleIsVirtualOverTheInitialOneAndAReusedBodyStartsReset(string kind)
    {
        var template = Template(kind);
        var body = Spawn(template);
        var obj = ((Component)body).SceneObject;

        // Scale reads as one although the transform is at 2, because it is relative to the scale
        // the template came with.
        Assert.Equal(Vector3.One, body.Scale);
        Assert.Equal(new Vector3(2f, 2f, 2f), obj.Transform.LocalScale);
        body.Scale = new Vector3(0.5f, 1f, 1.5f);
        // Each axis is multiplied by the initial 2, so 0.5, 1 and 1.5 become 1, 2 and 3.
        Assert.Equal(new Vector3(1f, 2f, 3f), obj.Transform.LocalScale);

        // From here the body is changed in position, rotation, colour and visibility as well, so
        // that a value not reset on reuse shows up below.
        body.Position = new Vector3(4f, 0f, 5f);
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        body.CampColor = new Color(1f, 0f, 0f, 1f);
        body.Visible = false;
        Assert.True(SceneUtilities.IsHidden(obj));
        body.Destroy();

        var again = Spawn(template);
        // Confirms that the pool handed back the same body; a fresh copy would meet the checks
        // below without any reset.
        Assert.Same(body, again);
        Assert.Equal(Vector3.Zero, again.Position);
        Assert.Equal(Quaternion.Identity, again.Rotation);
        Assert.Equal(Vector3.One, again.Scale);
        // The initial scale must survive reuse. Taken anew from the changed transform, it would be
        // 1, 2, 3.
        Assert.Equal(new Vector3(2f, 2f, 2f), obj.Transform.LocalScale);
        Assert.True(again.Visible);
        Assert.Equal(default, again.CampColor);
    }

    [Theory]
    [MemberData(nameof(BackEnds))]
    public void APooledBodyPosesItsOwnMeshNeverTheTemplates(string kind)
    {
        var template = Template(kind);
        // The template has played before it is copied, as live look templates do.
        m_Scene.Engine.Frame(0.1);
        var body = Spawn(template);
        body.CrossFade(s_Idle, 0f, 0f);

        m_Scene.Engine.Frame(0.25);

        // A blender shared with the template would pose the template's mesh and leave this one still.
        var mesh = ((Component)body).Transform.GetChild(0);
        // The bob rises evenly about its middle from 0 at the start to 1 at 0.5 s, so after 0.25 s
        // it stands at a half.
        Assert.Equal(0.5f, mesh.LocalPosition.Y, 2);
    }

    [Fact]
    public void TheStateMachineDampsTurnAndMoveIntoItsParametersOnlyWhenDampingIsSet()
    {
        // Only the turn damping is configured; the one for movement keeps its default.
        var root = Template("StateMachine", c => ((DefaultAnimatorController)c).TurnDamping = 0.1f);
        var body = Spawn(root);
        var animator = ((Component)body).GetComponentInChildren<Animator>()!;
        // 45° to the right of the body's forward: (45 − 5) / 20 clamps to 1.
        body.TurnDirection = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        body.MoveSpeed = 3f;

        // One second is ten times the 0.1 s damping, long enough for the parameter to settle
        // within two decimals.
        m_Scene.Engine.Frames(60, 1.0 / 60.0);

        Assert.Equal(1f, animator.GetFloat(DefaultAnimatorController.Turn), 2);
        // A speed of 3 was set, yet the parameter stays at zero because no damping was configured
        // for it.
        Assert.Equal(0f, animator.GetFloat(DefaultAnimatorController.Move));
    }
}
