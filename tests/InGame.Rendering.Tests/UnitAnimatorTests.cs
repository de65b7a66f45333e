/*
 * Checks the state a unit animator is in, the cross-fades it asks of a fake body, and how much
 * time must pass before it updates. The constructor runs a real battle one tick, picks a
 * motionless unit and starts its renderer with the fake body. Tests then drive the animator
 * through EnterState, Play and UpdateAfter, and read the results from Animator.State and the
 * body's recorded CrossFades.
 */
using System.Numerics;

namespace InGame.Rendering.Tests;

/// <summary>The unit animator on a unit of a sample battle with a fake body: states, clips and its update pace.</summary>
public sealed class UnitAnimatorTests : IDisposable
{
    private static readonly int s_Attack = SystemUtility.GetStableHashCode("Attack");
    private static readonly int s_GetHurt = SystemUtility.GetStableHashCode("GetHurt");

    private readonly RenderTestScene m_Scene = new();
    private readonly FakeBody m_Body = new();
    private readonly RtsUnitRenderer m_Renderer;

    public UnitAnimatorTests()
    {
        var (game, driver) = HostileClientBattle.Start();
        driver.TryTick();
        // Runs the queued rendering-side work of the tick first, because the unit's renderer
        // component is fetched just below.
        game.CoreGame.EventQueue.ExecuteInRenderingThread();
        // A unit that stands still and fights nobody: the neutral army holds its place far from both sides.
        var unit = game.CoreGame.Units.Main.First(u => u.PlayerIndex == 5 && !u.IsAttacking && !u.NavAgent.IsMovingOnPath);
        m_Renderer = unit.GetComponent<RtsUnitRenderer>()!;
        var look = new SceneObject("Look").AddComponent<RtsUnitRendererData>();
        m_Renderer.StartRT(look, m_Body);
        m_Renderer.SetVisible(true);
    }

    public void Dispose() => m_Scene.Dispose();

    private void UpdateAfter(double seconds)
    {
        // The update runs inside the engine frame, so it sees that frame's time step; the hook is
        // cleared afterwards so later frames don't update the animator again.
        m_Scene.Producer.Produce = () => m_Renderer.Animator.UpdateRT();
        m_Scene.Engine.Frame(seconds);
        m_Scene.Producer.Produce = null;
    }

    [Fact]
    public void TheAnimatorStartsIdleWithAFifteenHundredthsCrossFadeAtADefaultStart()
    {
        Assert.Equal(RtsUnitAnimator.Idle, m_Renderer.Animator.State);
        Assert.Equal((RtsUnitAnimator.Idle, 0.15f, -1f), m_Body.CrossFades[^1]);
    }

    [Fact]
    public void AnAttackClipOfAStillUnitThatFightsNobodyEndsInIdleAtTheNextUpdateNotSooner()
    {
        m_Body.Remaining = 1f;
        m_Renderer.Animator.EnterState(s_Attack);
        Assert.Equal(s_Attack, m_Renderer.Animator.State);
        Assert.Equal((s_Attack, 0.15f, -1f), m_Body.CrossFades[^1]);

        UpdateAfter(0.01);
        // A second call with no new frame adds no time, so after only 0.01 s the attack must still
        // stand.
        m_Renderer.Animator.UpdateRT();
        Assert.Equal(s_Attack, m_Renderer.Animator.State);

        // With 0.06 s passed in total the update takes effect and drops the attack, although
        // Remaining was set to 1.
        UpdateAfter(0.05);
        Assert.Equal(RtsUnitAnimator.Idle, m_Renderer.Animator.State);
        Assert.Equal(0f, m_Renderer.Animator.MoveSpeed);
        Assert.Equal(0f, m_Body.MoveSpeed);
    }

    [Fact]
    public void AHiddenUnitDoesNotUpdateAndAHurtWithoutABodyClipPlaysNoBodyClip()
    {
        m_Body.Remaining = 1f;
        m_Renderer.Animator.EnterState(s_Attack);
        m_Renderer.SetVisible(false);
        // Half a second is ten times the step that returned a visible unit to Idle, so only being
        // hidden can keep the attack state.
        UpdateAfter(0.5);
        Assert.Equal(s_Attack, m_Renderer.Animator.State);

        int fades = m_Body.CrossFades.Count;
        m_Renderer.Animator.Play(s_GetHurt);
        Assert.Equal(fades, m_Body.CrossFades.Count);
        Assert.Equal(s_Attack, m_Renderer.Animator.State);
    }
}
