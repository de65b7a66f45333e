/*
 * Tests RtsBuildingAnimator, which plays the curve clips of a building look and passes a clip's
 * name on to the body's Animator as a trigger. The Look helper builds a look with a "GetHurt"
 * curve clip and, if wanted, a body with one trigger; tests bind it with StartRT, call Play with a
 * stable name hash, then read the curve value or step the body by hand. The last test checks the
 * wiring in a started battle instead.
 */
namespace InGame.Rendering.Tests;

/// <summary>The building animator: curve clips of the look, and the body's triggers fired by the clip's name.</summary>
public sealed class BuildingAnimatorTests : IDisposable
{
    /// <summary>
    /// Play takes these stable hashes, while the body's Animator is asked with
    /// Animator.StringToHash; the tests keep the two kinds apart.
    /// </summary>
    private static readonly int s_GetHurt = SystemUtility.GetStableHashCode("GetHurt");
    private static readonly int s_Attack = SystemUtility.GetStableHashCode("Attack");
    private static readonly int s_Open = SystemUtility.GetStableHashCode("Open");

    private readonly RenderTestScene m_Scene = new();
    private readonly RtsBuildingRenderer m_Renderer = new();
    private readonly RtsBuildingAnimator m_Animator = new();

    public void Dispose() => m_Scene.Dispose();

    /// <summary>A look whose body goes from "Idle" to "Reacting" on the trigger, with a plain bool beside it.</summary>
    private RtsBuildingRendererData Look(string trigger, bool withBody = true)
    {
        var obj = new SceneObject("Building Look " + trigger);
        var data = obj.AddComponent<RtsBuildingRendererData>();
        var hurt = new VorneAnimationClip { AnimName = "GetHurt" };
        // Runs the camp colour alpha from 0.4 to 1 over one second, so a value of 0.4 shows that
        // the clip has just started.
        hurt.CurveList.Add(new VorneAnimationCurve
        {
            Type = VorneAnimationCurve.CurveType.Float,
            FloatCurve = new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(1f, 1f)),
            TargetName = "CampColorAlpha",
        });
        data.Animations.AnimationClips.Add(hurt);
        var extension = obj.AddComponent<RtsBuildingRendererExtension>();
        if (withBody)
        {
            var body = new SceneObject("Body");
            body.Transform.SetParent(obj.Transform, false);
            // The transition has a fade time of 0, so one short Evaluate after the trigger is
            // enough to be in "Reacting".
            body.AddComponent<Animator>().Controller = new AnimatorController("Building")
                .AddState("Idle", new AnimationClip("Idle", 1f, loop: true))
                .AddState("Reacting", new AnimationClip("Reacting", 0.5f, loop: false))
                .AddParameter("Open", AnimatorParameterType.Bool)
                .AddTriggerTransition(null, "Reacting", trigger, 0f);
            extension.Body = body;
        }
        // Called after Body is assigned, so that the body is in place when the extension starts.
        extension.StartRT(m_Renderer);
        return data;
    }

    /// <summary>
    /// Any state other than "Reacting" is reported as "Idle".
    /// </summary>
    private static string StateOf(Animator animator) =>
        animator.GetCurrentAnimatorStateInfo(0).ShortNameHash == Animator.StringToHash("Reacting") ? "Reacting" : "Idle";

    [Fact]
    public void APlayedClipAnimatesItsCurvesAndFiresTheBodysTriggerOfTheSameName()
    {
        var look = Look("GetHurt");
        m_Animator.StartRT(m_Renderer, look);
        var body = m_Animator.BodyAnimator!;
        Assert.Same(look.GetComponent<RtsBuildingRendererExtension>()!.BodyAnimator, body);

        // "Open" is a parameter of the body but a bool, and "Attack" is neither a parameter nor a
        // clip here. Playing them must leave the body alone.
        m_Animator.Play(s_Open);
        m_Animator.Play(s_Attack);
        body.Evaluate(0.01f);
        Assert.Equal("Idle", StateOf(body));
        Assert.False(body.GetBool(Animator.StringToHash("Open")));

        m_Animator.Play(s_GetHurt);
        // No time has passed since Play, so the curve is read at its first key.
        Assert.Equal(0.4f, m_Animator.EvalAnimationValue(RtsAnimator.CampColorAlpha), 3);
        // The trigger takes effect when the body is evaluated. The step of 0.01 s is far shorter
        // than the 0.5 s clip, so the body is still in "Reacting" afterwards.
        body.Evaluate(0.01f);
        Assert.Equal("Reacting", StateOf(body));
    }

    [Fact]
    public void ARestartOnAnotherLookReadsThatBodysTriggersAgain()
    {
        m_Animator.StartRT(m_Renderer, Look("GetHurt"));
        m_Animator.Play(s_GetHurt);

        var second = Look("Attack");
        m_Animator.StartRT(m_Renderer, second);
        var body = m_Animator.BodyAnimator!;
        // The second look also has a "GetHurt" clip, but its body only knows the "Attack" trigger.
        // A trigger list kept from the first look would go wrong here.
        m_Animator.Play(s_GetHurt);
        body.Evaluate(0.01f);
        Assert.Equal("Idle", StateOf(body));

        m_Animator.Play(s_Attack);
        body.Evaluate(0.01f);
        Assert.Equal("Reacting", StateOf(body));
    }

    [Fact]
    public void WithoutABodyOrALookOnlyTheCurvesPlay()
    {
        m_Animator.StartRT(m_Renderer, Look("GetHurt", withBody: false));
        Assert.Null(m_Animator.BodyAnimator);
        m_Animator.Play(s_GetHurt);
        Assert.Equal(0.4f, m_Animator.EvalAnimationValue(RtsAnimator.CampColorAlpha), 3);

        // A null look also clears what the earlier start had bound, the renderer reference
        // included.
        m_Animator.StartRT(m_Renderer, null);
        Assert.Null(m_Animator.BuildingRenderer);
        Assert.Null(m_Animator.BodyAnimator);
    }

    [Fact]
    public void TheCampColourComesBackWithTheIdleClipOnceTheHitFlashEnds()
    {
        var look = Look("GetHurt", withBody: false);
        // Holds the alpha at 1 in a loop, so there is a value to return to when the flash is over.
        var idle = new VorneAnimationClip { AnimName = "Idle" };
        idle.CurveList.Add(new VorneAnimationCurve
        {
            Type = VorneAnimationCurve.CurveType.Float,
            FloatCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1f)) { Loop = true },
            TargetName = "CampColorAlpha",
        });
        look.Animations.AnimationClips.Add(idle);
        m_Animator.StartRT(m_Renderer, look);
        m_Animator.Play(RtsUnitAnimator.Idle);
        m_Animator.Play(s_GetHurt);
        // The second hit lands while the first flash is playing. The animator must still go back
        // to "Idle" afterwards and not to the flash it interrupted.
        m_Animator.Play(s_GetHurt);

        var alphas = new List<float>();
        // 40 frames of 0.05 s make 2 s: one for the flash and one to see what follows it.
        for (int frame = 0; frame < 40; frame++)
        {
            m_Scene.Engine.Frame(0.05);
            // This animator is not attached to a unit, so the test updates it itself once the
            // engine frame has moved time on.
            m_Animator.UpdateRT();
            alphas.Add(m_Animator.EvalAnimationValue(RtsAnimator.CampColorAlpha));
        }
        // The flash runs its second from 0.4 up, and the camp colour never drops out after it.
        Assert.All(alphas, a => Assert.InRange(a, 0.4f, 1f));
        Assert.Equal(1f, alphas[^1], 3);
    }

    [Fact]
    public void EveryBuildingOfABattleCarriesTheBuildingAnimatorItsRendererDrives()
    {
        var (game, driver) = HostileClientBattle.Start();
        driver.TryTick();

        var buildings = game.CoreGame.Buildings.All.Main.ToList();
        // Without a building the loop below would pass without checking anything.
        Assert.NotEmpty(buildings);
        foreach (var building in buildings)
        {
            // The skill renderer and taps reach it as the plain animator.
            var animator = Assert.IsType<RtsBuildingAnimator>(building.GetComponent<RtsAnimator>());
            // The component found on the building and the one its renderer drives must be one
            // object, or clips played on the first would not show.
            Assert.Same(building.GetComponent<RtsBuildingRenderer>()!.Animator, animator);
        }
    }
}
