/*
 * Checks how battle visuals behave: arrow flight, building construction looks, ghosts of buildings
 * under fog, and the pooled return of a destroyed building's look. The arrow, construction
 * progress and prewarm tests call static functions with plain numbers. The others build small
 * scene objects by hand, call the code under test and then step the shared test engine, because
 * destruction and coroutines only progress with its frames. The last ghost test is the exception:
 * it starts a whole game, since it needs a real building that exists but is unseen.
 */
using System.Numerics;

namespace InGame.Tests.Rendering.Battle;

public sealed class BattleLookTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test has its own engine,
    /// released by Dispose.
    /// </summary>
    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    // Distance in x and z, skill speed, longest duration: the flight time in seconds.
    public static TheoryData<int, int, int, int, float> FlightTimes => new()
    {
        { 30, 0, 10, 10, 3f },
        { 18, 24, 10, 10, 3f },
        { 30, 0, 10, 2, 2f },
        { 3, 0, 10, 10, 1f },
        { 30, 0, 0, 10, 1f },
    };

    /// <summary>
    /// Distances of (30, 0) and (18, 24) are both 30, so at speed 10 they take 3 s. A longest
    /// duration of 2 cuts that to 2 s, and a distance of 3 gives 0.3 s, which is raised to 1 s.
    /// Speed 0 also yields 1 s instead of failing on the division.
    /// </summary>
    [Theory]
    [MemberData(nameof(FlightTimes))]
    public void AnArrowRainFliesTheDistanceOverTheSpeedClampedToItsDurations(int dx, int dz, int speed, int maxDuration, float expected)
    {
        // The raw constructor takes 1024 for one whole unit, so a speed of 10 is passed as 10240.
        float t = ArrowRainProceduralProjectile.TravelTime(LVector3.zero, new LVector3(dx, 0, dz), new LFloat(true, speed * 1024), new LFloat(true, maxDuration * 1024), 1f);

        Assert.Equal(expected, t, 2);
    }

    [Fact]
    public void AnArrowLaunchedAtTheComputedVelocityLandsOnItsTargetAfterTheFlightTime()
    {
        var start = new Vector3(1f, 0f, 2f);
        var target = new Vector3(25f, 0f, -4f);
        const float gravity = 20f;
        const float time = 3f;
        var velocity = ArrowRainProceduralProjectile.LaunchVelocity(start, target, time, gravity);

        var p = start;
        const int steps = 3000;
        // Each of the 3000 steps lasts 0.001 s and lowers the velocity before moving. That order
        // lands about 20 * 3 * 0.001 / 2 = 0.03 too low, which is why the tolerance is 0.05; far
        // fewer steps would fail even with a correct launch velocity.
        for (int i = 0; i < steps; i++)
        {
            velocity.Y -= gravity * (time / steps);
            p += velocity * (time / steps);
        }

        Assert.True(Vector3.Distance(target, p) < 0.05f, "landed at " + p);
    }

    /// <summary>
    /// Progress is raw fixed point, where 1024 is 1.0. The smallest step above 0 already counts as
    /// constructing, and 1023 still does.
    /// </summary>
    [Theory]
    [InlineData(0, false, RtsBuildingRendererExtension.State.Preview)]
    [InlineData(1, false, RtsBuildingRendererExtension.State.Constructing)]
    [InlineData(1023, false, RtsBuildingRendererExtension.State.Constructing)]
    [InlineData(1024, true, RtsBuildingRendererExtension.State.Complete)]
    public void TheConstructionStateFollowsTheProgress(int progressRaw, bool complete, RtsBuildingRendererExtension.State expected) =>
        Assert.Equal(expected, RtsBuildingRendererExtension.EvaluateState(new LFloat(true, progressRaw), complete));

    /// <summary>
    /// The states are entered in building order on one extension, because each step also checks
    /// that the state object of the step before is gone.
    /// </summary>
    [Fact]
    public void ThePreviewAndConstructingObjectsReplaceTheBodyInTurnAndCompletionReturnsThem()
    {
        var look = new SceneObject("Look");
        var body = new SceneObject("Body");
        body.Transform.SetParent(look.Transform, false);
        var extension = look.AddComponent<RtsBuildingRendererExtension>();
        extension.Body = body;
        extension.PreviewState = Template("Preview");
        extension.ConstructingState = Template("Constructing");

        extension.SetState(RtsBuildingRendererExtension.State.Preview, true);
        var preview = extension.StateInstance!;
        Assert.StartsWith("Preview", preview.Name);
        Assert.False(body.ActiveSelf);

        extension.SetState(RtsBuildingRendererExtension.State.Constructing, false);
        // A frame passes before the old instance is inspected, so a deferred destruction can
        // finish. The check accepts either a destroyed or an inactive object.
        m_Engine.Frame();
        var constructing = extension.StateInstance!;
        Assert.StartsWith("Constructing", constructing.Name);
        Assert.True(preview.IsDestroyed || !preview.ActiveSelf);
        Assert.False(body.ActiveSelf);

        extension.SetState(RtsBuildingRendererExtension.State.Complete, false);
        m_Engine.Frame();
        Assert.Null(extension.StateInstance);
        Assert.True(constructing.IsDestroyed || !constructing.ActiveSelf);
        Assert.True(body.ActiveSelf);
        Assert.Equal(RtsBuildingRendererExtension.State.Complete, extension.CurrentState);
    }

    [Fact]
    public void AGhostWhoseBuildingIsGoneHidesOnceItsPlaceIsSeen()
    {
        var look = new SceneObject("Tower Look");
        look.AddComponent<RtsBuildingRendererExtension>();
        var map = new RtsBuildingGhostMap();

        // The renderer is a bare one that belongs to no building in a game, which stands for a
        // building that is gone. The ghost still appears at first; only the following Update hides
        // it.
        map.ShowBuildingGhost(look, new RtsBuildingRenderer());
        var ghost = Assert.Single(map.Ghosts);
        Assert.True(ghost.IsShown);
        Assert.Equal("Tower Look (Ghost)", ghost.Instance.Name);
        Assert.False(SceneUtilities.IsHidden(ghost.Instance));

        map.Update();

        Assert.False(ghost.IsShown);
        Assert.True(SceneUtilities.IsHidden(ghost.Instance));
    }

    [Fact]
    public void ADestroyedBuildingsLookReturnsToThePoolAfterItsDestroyDelay()
    {
        // Spawn is static, so a spawner component is put into the scene before it is called.
        new SceneObject("Pool").AddComponent<PoolSpawner>();
        var template = new SceneObject("Tower Look");
        template.AddComponent<Poolable>();
        template.AddComponent<RtsBuildingRendererData>().DestroyDelay = 0.5f;
        var look = PoolSpawner.Spawn(template.GetComponent<RtsBuildingRendererData>()!);
        var runner = new SceneObject("Runner").AddComponent<Poolable>();

        // The coroutine is hosted by a separate object, so the look does not have to run its own
        // return to the pool.
        runner.StartCoroutine(RtsBuildingRenderer.DelayDeSpawnBuildingInstance(look));
        // The two checks enclose the 0.5 s delay: 20 frames of 0.02 s make 0.4 s, and 10 more make
        // 0.6 s.
        m_Engine.Frames(20, 0.02);
        Assert.True(look.SceneObject.ActiveSelf, "still playing its destruction after 0.4 s");
        Assert.False(look.GetComponent<Poolable>()!.IsDeSpawned);

        m_Engine.Frames(10, 0.02);
        Assert.True(look.GetComponent<Poolable>()!.IsDeSpawned, "back in the pool after 0.6 s");
        Assert.False(look.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AGhostOfABuildingStillInTheGameStaysWhileTheBuildingIsUnseen()
    {
        var game = new RtsStandardGame(global::InGame.Tests.Support.Battle.Scene, new RtsFileResourceLoader(global::InGame.Tests.Support.Battle.ContentRoot), false, 7);
        // Both modules are registered before the initial content is created, so the buildings made
        // there can carry the client's renderer component fetched below.
        game.RegisterPlugins(GameModeZeltBattle.Shared.Mode.GameModeZeltBattle.Module);
        game.RegisterPlugins(RtsClientGame.Module);
        new RtsGameRunnerSingleThread(game, new RtsClientRuntimeSetting(global::InGame.Tests.Support.Battle.MakeRecord(false))).CreateInitialContent();
        var building = game.CoreGame.Buildings.All.Main.First(b => b.PlayerIndex == 1);
        var renderer = building.GetComponent<RtsBuildingRenderer>()!;
        var look = new SceneObject("Enemy Look");
        look.AddComponent<RtsBuildingRendererExtension>();
        var map = new RtsBuildingGhostMap();

        map.ShowBuildingGhost(look, renderer);
        // Several updates run because a ghost must survive repeated checks, not just the first
        // one.
        for (int i = 0; i < 3; i++)
        {
            map.Update();
        }

        // Confirms the premise first: if the building were visible or out of the game, a remaining
        // ghost would prove nothing.
        Assert.True(building.IsInGame && !renderer.IsVisible);
        Assert.True(map.HasGhost(building));
        Assert.False(SceneUtilities.IsHidden(Assert.Single(map.Ghosts).Instance));
    }

    [Fact]
    public void AUnitOfRadiusHalfIsPrewarmedAtScaleOne() =>
        Assert.Equal(Vector3.One, RtsPrewarmUtilities.UnitScale(0.5f));

    /// <summary>
    /// The template itself is hidden; the tests look at the extension's StateInstance and compare
    /// only the start of its name, so a suffix on the instance is allowed.
    /// </summary>
    private static SceneObject Template(string name)
    {
        var template = new SceneObject(name);
        SceneUtilities.SetHidden(template, true);
        return template;
    }
}
