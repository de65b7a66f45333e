/*
 * Checks how scenes are loaded, activated, unloaded and torn down through the static SceneManager,
 * on a headless engine stepped by hand. The constructor registers two scene builders and turns the
 * three scene events into strings in one list, so a test can compare their order. Load and unload
 * calls only queue work, so the tests run a frame before they look at the result.
 */
namespace Engine.Tests;

public sealed class SceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, and field initialisers run before the
    /// constructor body, so the engine is up before scenes are registered.
    /// </summary>
    private readonly TestEngine m_Engine = new();
    private readonly List<string> m_Events = new();

    public SceneTests()
    {
        SceneManager.RegisterScene("Login", _ => new SceneObject("LoginRoot"));
        SceneManager.RegisterScene("Lobby", _ => new SceneObject("LobbyRoot"));
        SceneManager.SceneLoaded += (scene, mode) => m_Events.Add("loaded " + scene.Name + " " + mode);
        SceneManager.SceneUnloaded += scene => m_Events.Add("unloaded " + scene.Name);
        SceneManager.ActiveSceneChanged += (old, now) => m_Events.Add("active " + old.Name + " -> " + now.Name);
    }

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void SingleLoadReplacesTheScenesAndAdditiveLoadAddsOne()
    {
        SceneManager.LoadScene("Login");
        m_Engine.Frame();
        var login = SceneManager.ActiveScene;
        SceneManager.LoadScene("Lobby", LoadSceneMode.Additive);
        m_Engine.Frame();

        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal("Login", SceneManager.ActiveScene.Name);
        Assert.Equal("LobbyRoot", SceneManager.GetSceneByName("Lobby")!.GetRoot(0).Name);

        SceneManager.UnloadSceneAsync(login);
        m_Engine.Frame();

        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
        Assert.False(login.IsLoaded);
        // The order differs by path: a single load reports the old scene unloaded before the
        // active scene changes, while unloading the active scene reports the change first. The
        // scene in place before Login prints no name, hence the two spaces.
        Assert.Equal(
            new[]
            {
                "unloaded ", "active  -> Login", "loaded Login Single",
                "loaded Lobby Additive",
                "active Login -> Lobby", "unloaded Login",
            },
            m_Events);
    }

    [Fact]
    public void HeldBackActivationWaitsAndHoldsLaterOperations()
    {
        var held = SceneManager.LoadSceneAsync("Login", LoadSceneMode.Additive);
        held.AllowSceneActivation = false;
        // Queued second, so it waits behind the held load although nothing holds it back itself.
        var after = SceneManager.LoadSceneAsync("Lobby", LoadSceneMode.Additive);
        m_Engine.Frames(3);

        Assert.False(held.IsDone);
        Assert.Equal(0.9f, held.Progress);
        Assert.False(after.IsDone);
        Assert.Null(SceneManager.GetSceneByName("Login"));

        // One frame is enough for both: the held load activates and the queued one follows.
        held.AllowSceneActivation = true;
        m_Engine.Frame();

        Assert.True(held.IsDone);
        Assert.True(after.IsDone);
        Assert.Equal("Login", held.Scene!.Name);
        Assert.NotNull(SceneManager.GetSceneByName("Lobby"));
    }

    [Fact]
    public void MovedObjectsLeaveWithTheirSceneAndKeptOnesStay()
    {
        SceneManager.LoadScene("Login");
        SceneManager.LoadScene("Lobby", LoadSceneMode.Additive);
        m_Engine.Frame();
        var lobby = SceneManager.GetSceneByName("Lobby")!;
        var moved = new SceneObject("Moved");
        var child = new SceneObject("Child", moved.Transform);
        var kept = new SceneObject("Kept");
        kept.DontDestroyOnLoad();

        SceneManager.MoveObjectToScene(moved, lobby);
        // Only the parent was moved; the child goes with it.
        Assert.Equal(lobby, child.Scene);
        SceneManager.UnloadSceneAsync(lobby);
        m_Engine.Frame();

        Assert.True(moved.IsDestroyed);
        Assert.True(child.IsDestroyed);
        SceneManager.LoadScene("Lobby");
        m_Engine.Frame();
        Assert.False(kept.IsDestroyed);
        // Both arguments are out of use: the child is destroyed, and the handle belongs to the
        // Lobby unloaded above, not to the one loaded since.
        Assert.Throws<ArgumentException>(() => SceneManager.MoveObjectToScene(child, lobby));
    }

    [Fact]
    public void ObjectsMadeWhileBuildingGoToTheSceneBeingBuilt()
    {
        SceneManager.LoadScene("Login");
        m_Engine.Frame();
        SceneManager.LoadScene("Lobby", LoadSceneMode.Additive);
        m_Engine.Frame();

        // The builder made LobbyRoot while Login was active, yet it belongs to Lobby. Once
        // building is over, new objects go to the active scene again.
        Assert.Equal("Lobby", SceneManager.GetSceneByName("Lobby")!.GetRoot(0).Scene.Name);
        Assert.Equal("LoginRoot", SceneManager.ActiveScene.GetRoot(0).Name);
        Assert.Equal("Login", new SceneObject("New").Scene.Name);
    }

    [Fact]
    public void ThrowingListenersAreLoggedAndTheQueuedLoadsStillFinish()
    {
        var logged = new List<string>();
        LogCallback hook = (text, _, type) =>
        {
            if (type == LogType.Exception)
            {
                // The hook hangs on the threaded log event, and List does not support concurrent
                // writes.
                lock (logged)
                {
                    logged.Add(text);
                }
            }
        };
        EngineLog.LogMessageReceivedThreaded += hook;
        try
        {
            SceneManager.SceneLoaded += (_, _) => throw new InvalidOperationException("listener failed");
            var operation = SceneManager.LoadScene("Login");
            operation.Completed += _ => throw new InvalidOperationException("completion failed");
            var next = SceneManager.LoadScene("Lobby", LoadSceneMode.Additive);
            m_Engine.Frame();

            Assert.True(operation.IsDone);
            Assert.True(next.IsDone);
            Assert.Equal("Login", SceneManager.ActiveScene.Name);
            Assert.Contains(logged, l => l.Contains("listener failed", StringComparison.Ordinal));
            Assert.Contains(logged, l => l.Contains("completion failed", StringComparison.Ordinal));
        }
        finally
        {
            // The event is static, so a hook left behind would go on collecting after this test.
            EngineLog.LogMessageReceivedThreaded -= hook;
        }
    }

    /// <summary>
    /// Whoever listens for the active scene's change finds the old scene's objects already destroyed, on a single
    /// load and on unloading the active scene: their destroy hooks have run before.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheActiveSceneChangesAfterTheOldScenesObjectsAreDestroyed(bool single)
    {
        // The builder hands the shared list to the note, so destruction and scene events land in
        // one sequence.
        SceneManager.RegisterScene("Battle", _ => new SceneObject("BattleRoot").AddComponent<DestroyNote>().Events = m_Events);
        SceneManager.LoadScene("Battle");
        m_Engine.Frame();
        var battle = SceneManager.ActiveScene;
        if (single)
        {
            SceneManager.LoadScene("Lobby");
        }
        else
        {
            // Lobby has to be loaded first, so that unloading Battle leaves a scene to become
            // active.
            SceneManager.LoadScene("Lobby", LoadSceneMode.Additive);
            m_Engine.Frame();
            SceneManager.UnloadSceneAsync(battle);
        }
        m_Events.Clear();
        m_Engine.Frame();

        int destroyed = m_Events.IndexOf("destroyed BattleRoot");
        int active = m_Events.IndexOf("active Battle -> Lobby");
        // IndexOf gives -1 for a missing entry: a missing destroy fails the first half, a missing
        // change the second, since -1 is not above an index of 0 or more.
        Assert.True(destroyed >= 0 && active > destroyed, string.Join(", ", m_Events));
    }

    private sealed class DestroyNote : Component
    {
        public List<string>? Events { get; set; }

        protected override void OnDestroy() => Events?.Add("destroyed " + Name);
    }

    [Fact]
    public void UnknownSceneIsAClearError()
    {
        // The name is checked in the call itself, so the error needs no frame.
        var error = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", error.Message);
    }
}
