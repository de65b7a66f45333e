/*
 * Tests when the unit animator changes state and what its look's sounds do meanwhile. StartOn
 * ticks a real battle until a unit in the wanted situation exists and starts that unit's renderer
 * on the fake body. UpdateAfter then lets rendering time pass while the battle stands still, so
 * the unit's situation stays fixed and only clock, clip remainder and state decide the outcome.
 * StartOn has to come before any use of Animator or UpdateAfter.
 */
namespace InGame.Rendering.Tests;

/// <summary>
/// The unit animator's state rules on units of a running sample battle with a fake body: when Run may begin (0.15 s
/// into a state, from Idle or a finished clip), how long Run holds, how an attacker holds its attack clip, and the
/// animation sounds of a look (every animation ends the running loop).
/// </summary>
public sealed class UnitAnimatorStateTests : IDisposable
{
    private static readonly int s_Attack = FakeBody.Attack;
    private static readonly int s_GetHurt = SystemUtility.GetStableHashCode("GetHurt");

    private readonly RenderTestScene m_Scene = new();
    private readonly FakeBody m_Body = new();
    private readonly RtsStandardGame m_Game;
    private readonly RtsLockstepDriver m_Driver;
    /// <summary>
    /// Null until StartOn has picked a unit; Animator dereferences it without a check.
    /// </summary>
    private RtsUnitRenderer? m_Renderer;

    public UnitAnimatorStateTests()
    {
        (m_Game, m_Driver) = HostileClientBattle.Start();
    }

    public void Dispose() => m_Scene.Dispose();

    private RtsUnitAnimator Animator => m_Renderer!.Animator;

    /// <summary>
    /// The speed limit above 1 picks units fast enough for the measured MoveSpeed of at least 1
    /// that the Run test expects.
    /// </summary>
    private static bool Marching(RtsUnit u) => !u.IsAttacking && !u.SkillAgent.InSwing && u.NavAgent.IsMovingOnPath && !u.NavAgent.IsKinematic && (float)u.NavAgent.MaxSpeed > 1f;

    private static bool StandingStill(RtsUnit u) => u.PlayerIndex == 5 && !u.IsAttacking && !u.SkillAgent.InSwing && !u.NavAgent.IsMovingOnPath;

    private static bool AttackingInPlace(RtsUnit u) => u.IsAttacking && !u.NavAgent.IsMovingOnPath;

    /// <summary>Runs the battle for some frames, then starts the first unit matching on the fake body.</summary>
    private void StartOn(int frames, Func<RtsUnit, bool> pick, RtsUnitRendererData? look = null)
    {
        for (int i = 0; i < frames; i++)
        {
            m_Driver.TryTick();
            // Handles the events queued by each tick before the next tick runs.
            m_Game.CoreGame.EventQueue.ExecuteInRenderingThread();
        }
        // First throws when no unit matches at this tick, so the frame counts in the tests depend
        // on how the seeded battle unfolds. A change to the sample battle may call for other
        // counts.
        var unit = m_Game.CoreGame.Units.Main.First(pick);
        m_Renderer = unit.GetComponent<RtsUnitRenderer>()!;
        m_Renderer.StartRT(look ?? new SceneObject("Look").AddComponent<RtsUnitRendererData>(), m_Body);
        m_Renderer.SetVisible(true);
    }

    /// <summary>
    /// Runs one engine frame of the given length with a single animator update in it. The producer
    /// is cleared afterwards, so a later frame does not update the animator unasked.
    /// </summary>
    private void UpdateAfter(double seconds)
    {
        m_Scene.Producer.Produce = () => Animator.UpdateRT();
        m_Scene.Engine.Frame(seconds);
        m_Scene.Producer.Produce = null;
    }

    [Fact]
    public void AMarchingUnitEntersRunOnlyOnceItsIdleIsOlderThanFifteenHundredths()
    {
        StartOn(20, Marching);

        UpdateAfter(0.05);
        Assert.Equal(RtsUnitAnimator.Idle, Animator.State);
        // The measured speed is already high enough, which shows that only the age of the Idle
        // state, 0.05 s, holds Run back.
        Assert.True(Animator.MoveSpeed >= 1f, "measured " + Animator.MoveSpeed);

        // Idle is now 0.05 + 0.12 = 0.17 s old, past the 0.15 s limit.
        UpdateAfter(0.12);
        Assert.Equal(RtsUnitAnimator.Run, Animator.State);
        Assert.Equal((RtsUnitAnimator.Run, 0.15f, -1f), m_Body.CrossFades[^1]);
        Assert.True(m_Body.PlaySpeed > 0f);
    }

    // Seconds left of the attack clip, then the state after one update 0.2 s into the clip.
    public static TheoryData<float, string> MarchingFromAClip => new()
    {
        { 1f, "Idle" },
        { 0.15f, "Run" },
    };

    [Theory]
    [MemberData(nameof(MarchingFromAClip))]
    public void AMarchingUnitLeavesAClipForRunOnlyWhenTheClipIsFinishedElseForIdle(float remaining, string expected)
    {
        StartOn(20, Marching);
        Animator.EnterState(s_Attack);
        m_Body.Remaining = remaining;

        // At 0.2 s the state is older than 0.15 s in both cases, so only the clip's remainder
        // decides: with 1 s left the unit goes to Idle, with 0.15 s it counts as finished and goes
        // to Run.
        UpdateAfter(0.2);

        Assert.Equal(SystemUtility.GetStableHashCode(expected), Animator.State);
    }

    [Fact]
    public void AUnitThatStopsStaysInRunForFifteenHundredthsThenIdles()
    {
        StartOn(1, StandingStill);
        Animator.EnterState(RtsUnitAnimator.Run);

        // Two updates make 0.10 s, still within the hold although the speed is already 0; the
        // third brings it to 0.16 s and ends it.
        UpdateAfter(0.05);
        UpdateAfter(0.05);
        Assert.Equal(RtsUnitAnimator.Run, Animator.State);
        Assert.Equal(0f, Animator.MoveSpeed);

        UpdateAfter(0.06);
        Assert.Equal(RtsUnitAnimator.Idle, Animator.State);
    }

    [Fact]
    public void AnAttackerHoldsItsAttackClipUntilAtMostFifteenHundredthsAreLeft()
    {
        StartOn(20, AttackingInPlace);
        Animator.EnterState(s_Attack);
        m_Body.Remaining = 0.5f;

        // Ten updates add up to 0.5 s, far beyond 0.15 s, yet Remaining stays at 0.5. Time spent
        // in the state therefore does not end the hold; only the clip's remainder does.
        for (int i = 0; i < 10; i++)
        {
            UpdateAfter(0.05);
            Assert.Equal(s_Attack, Animator.State);
        }

        // Exactly 0.15 already counts as finished, so the limit is inclusive.
        m_Body.Remaining = 0.15f;
        UpdateAfter(0.05);
        Assert.Equal(RtsUnitAnimator.Idle, Animator.State);
    }

    [Fact]
    public void ALoopingSoundFollowsTheUnitAndEveryNextAnimationStopsItWithoutFade()
    {
        // 8000 samples at 8000 per second make one second of silence, so the loop outlasts the
        // 0.05 s update below; the swing lasts 0.1 s.
        var loop = new AudioItem { Clip = new AudioClip("March", 8000, 1, new float[8000]) };
        var once = new AudioItem { Clip = new AudioClip("Swing", 8000, 1, new float[800]) };
        var look = new SceneObject("Look").AddComponent<RtsUnitRendererData>();
        look.SceneObject.AddComponent<RtsAnimationAudioSupport>().m_AudioItems =
        [
            new AnimationAudioItem { Name = "Run", Audio = loop, Loop = true },
            new AnimationAudioItem { Name = "Attack", Audio = once },
        ];
        StartOn(1, StandingStill, look);

        Animator.Play(RtsUnitAnimator.Run);
        var source = Animator.AudioSource!;
        Assert.Same(loop.Clip, source.Clip);
        Assert.Equal(1f, source.SpatialBlend);
        // Play places the source at the unit's exact position; the update below moves it to the
        // smoothed one.
        Assert.Equal(m_Renderer!.Position, source.Transform.Position);
        Assert.True(SoundManager.IsPlayingLoop(loop.Clip));

        UpdateAfter(0.05);
        Assert.Equal(m_Renderer.SmoothPosition, source.Transform.Position);

        // A one-shot, and an animation without any sound, both end the loop at once.
        Animator.Play(s_Attack);
        // AudioSource tracks a looping sound only, so it is null here even though Attack has a
        // sound of its own.
        Assert.Null(Animator.AudioSource);
        Assert.False(SoundManager.IsPlayingLoop(loop.Clip));

        Animator.Play(RtsUnitAnimator.Run);
        Assert.True(SoundManager.IsPlayingLoop(loop.Clip));
        Animator.Play(s_GetHurt);
        Assert.Null(Animator.AudioSource);
        Assert.False(SoundManager.IsPlayingLoop(loop.Clip));
    }

    [Fact]
    public void AnAnimationWithVariantsPlaysOneOfThemAndANameWithoutAnEntryPlaysNothing()
    {
        var variants = new[] { "A", "B", "C" }.Select(n => new AudioItem { Clip = new AudioClip(n, 8000, 1, new float[8000]) }).ToArray();
        var support = new SceneObject("Sounds").AddComponent<RtsAnimationAudioSupport>();
        // The main item has no clip, so a source with a clip can only come from the variants.
        // Which one is chosen is left open, hence the membership check.
        support.m_AudioItems = [new AnimationAudioItem { Name = "Run", Audio = new AudioItem(), Loop = true, AdditionalItems = variants }];

        var source = support.PlayAudio(RtsUnitAnimator.Run, System.Numerics.Vector3.UnitX)!;

        Assert.Contains(source.Clip, variants.Select(v => v.Clip));
        Assert.Null(support.PlayAudio(s_GetHurt, System.Numerics.Vector3.Zero));
    }
}
