/*
 * Covers state playback, cross-fades, triggers and damped floats of the Animator, the name-based
 * Animation player, and the curves and gradients beneath them. Clips come from a helper whose
 * height curve rises one unit per second from a base of its own, so a bone's height tells which
 * clip drives it and how far it has run. The tests step the engine by fixed times and compare that
 * height and the state info with hand-computed values.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

using Animation = Engine.Animation.Animation;

public sealed class AnimatorTests : IDisposable
{
    private static readonly int s_Idle = Animator.StringToHash("Idle");
    private static readonly int s_Run = Animator.StringToHash("Run");

    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void ACrossFadeInFixedTimeRunsBothStatesThenTheNextAlone()
    {
        var (animator, bone) = CreateUnit();
        // Nothing asks for Idle, yet it plays from the start: five steps of 0.1 s in a clip of 1 s
        // give 0.5.
        m_Engine.Frames(5, 0.1);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        animator.CrossFadeInFixedTime(s_Run, 0.2f);
        m_Engine.Frame(0.1);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0.6f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        // Normalized time counts in lengths of the state's own clip: 0.1 s of Run's 0.8 s is
        // 0.125.
        Assert.Equal(0.125f, animator.GetNextAnimatorStateInfo(0).NormalizedTime, 4);
        // Half way: the bone's height is half Idle's (0.6 s → 0.6) and half Run's (0.1 s → 2 + 0.1).
        Assert.Equal((0.6f + 2.1f) / 2f, bone.LocalPosition.Y, 3);

        // The second 0.1 s completes the 0.2 s fade. Run keeps the time it gathered while fading
        // in, 0.2 s of 0.8 s, which is 0.25, and its height is 2 + 0.2.
        m_Engine.Frame(0.1);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(2.2f, bone.LocalPosition.Y, 3);
    }

    [Fact]
    public void ATriggerFiresItsTransitionOnceAndDampedFloatsApproachTheirTarget()
    {
        var (animator, _) = CreateUnit();
        m_Engine.Frame(0.1);
        animator.SetTrigger("Hit");
        m_Engine.Frame(0.05);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Run"));
        // The trigger reads 0 again because taking the transition used it up.
        Assert.Equal(0f, animator.GetFloat(Animator.StringToHash("Hit")));

        int move = Animator.StringToHash("Move");
        float previous = 0f;
        for (int i = 0; i < 30; i++)
        {
            // Thirty steps of 0.02 s make 0.6 s, six times the damping time of 0.1 s, enough to
            // come near 4 without passing it.
            animator.SetFloat(move, 4f, 0.1f, 0.02f);
            float now = animator.GetFloat(move);
            Assert.True(now >= previous && now <= 4f, $"step {i}: {now}");
            previous = now;
        }
        Assert.Equal(4f, previous, 1);
    }

    [Fact]
    public void TheLegacyPlayerCrossFadesByNameAndStopsAOnceClipAtItsEnd()
    {
        var obj = new SceneObject("Legacy");
        var animation = obj.AddComponent<Animation>();
        animation.AddClip(Clip("Idle", 1f, true, 0f));
        animation.AddClip(Clip("Wave", 0.5f, false, 10f));
        animation.Play("Idle");
        m_Engine.Frame(0.25);
        animation.CrossFade("Wave", 0.1f);
        m_Engine.Frame(0.05);
        // Idle has run 0.25 + 0.05 s and Wave 0.05 s from base 10; 0.05 s of a 0.1 s fade weighs
        // them equally.
        Assert.Equal((0.3f + 10.05f) / 2f, obj.Transform.LocalPosition.Y, 3);
        // One more second runs well past Wave's 0.5 s. The clip does not loop, so it stops and the
        // pose holds its last height, 10 + 0.5.
        m_Engine.Frames(10, 0.1);
        Assert.Equal("Wave", animation.CurrentState!.Name);
        Assert.False(animation.IsPlaying);
        Assert.Equal(10.5f, obj.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void CurvesAndGradientsBlendBetweenTheirKeys()
    {
        var linear = AnimationCurve.Linear(0f, 0f, 2f, 10f);
        Assert.Equal(5f, linear.Evaluate(1f), 4);
        // A time beyond the last key yields the last key's value.
        Assert.Equal(10f, linear.Evaluate(5f));
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        var gradient = new Gradient();
        // Colour and alpha have separate key lists, so the midpoint mixes red with blue and,
        // independently, halves the alpha.
        gradient.SetKeys([(0f, new Color(1f, 0f, 0f)), (1f, new Color(0f, 0f, 1f))], [(0f, 1f), (1f, 0f)]);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), gradient.Evaluate(0.5f));
    }

    /// <summary>
    /// The Hit transition names no source state, and the trigger test takes it from Idle. The clips
    /// target the child "Bone", so its transform is returned for reading heights.
    /// </summary>
    private static (Animator, Transform) CreateUnit()
    {
        var root = new SceneObject("Unit");
        var bone = new SceneObject("Bone", root.Transform);
        var controller = new AnimatorController("Unit")
            .AddState("Idle", Clip("Idle", 1f, true, 0f, "Bone"))
            .AddState("Run", Clip("Run", 0.8f, true, 2f, "Bone"))
            .AddTriggerTransition(null, "Run", "Hit", 0.1f);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, bone.Transform);
    }

    // The bone's height rises one unit per second from the base over the clip.
    private static AnimationClip Clip(string name, float length, bool loop, float baseHeight, string path = "")
    {
        var clip = new AnimationClip(name, length, loop);
        clip.SetCurve(path, "position.y", AnimationCurve.Linear(0f, baseHeight, length, baseHeight + length));
        return clip;
    }
}
