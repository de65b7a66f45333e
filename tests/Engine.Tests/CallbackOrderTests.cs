/*
 * Pins down the order in which the engine calls component callbacks through creation, activation,
 * scene loads, frames, destruction and exit. Recorder components append entries such as
 * "Root.Awake" to a shared static list, with "#2" marking the SecondRecorder on the same object.
 * Expect compares the entire list and empties it, so each check covers just what happened since
 * the one before. The constructor installs the list and registers two scenes that tests load by
 * name.
 */
namespace Engine.Tests;

public sealed class CallbackOrderTests : IDisposable
{
    private readonly List<string> m_Log = new();
    private readonly TestEngine m_Engine;

    public CallbackOrderTests()
    {
        // The sink is static, so it is set before any object can wake; Dispose clears it again
        // only after the engine's own teardown.
        Recorder.Sink = m_Log;
        // Set anew for each test because one of them switches it off.
        Recorder.RecordFrames = true;
        // A frame of 0.02 s therefore holds exactly one fixed update, which the expected lists
        // rely on.
        m_Engine = new TestEngine(o => o.FixedDeltaTime = 0.02f);
        SceneManager.RegisterScene("First", _ =>
        {
            var root = new SceneObject("Root");
            root.AddComponent<Recorder>();
            root.AddComponent<SecondRecorder>();
            new SceneObject("Child", root.Transform).AddComponent<Recorder>();
        });
        SceneManager.RegisterScene("Second", _ => new SceneObject("Other").AddComponent<Recorder>());
    }

    public void Dispose()
    {
        m_Engine.Dispose();
        Recorder.Sink = null;
    }

    [Fact]
    public void CreateActivateLoadDeactivateDestroyFollowTheDocumentedOrder()
    {
        // Created inactive: nothing wakes until activated.
        var kept = new SceneObject("Kept", active: false);
        kept.AddComponent<Recorder>();
        Assert.Empty(m_Log);

        kept.SetActive(true);
        kept.DontDestroyOnLoad();
        Expect("Kept.Awake", "Kept.OnEnable");

        // Loading happens at the end of the frame; the scene's objects wake while it is built.
        SceneManager.LoadScene("First");
        // The kept object runs its full frame before anything in the new scene wakes, so Root's
        // Start waits for the next frame.
        m_Engine.Frame(0.02);
        Expect(
            "Kept.Start", "Kept.FixedUpdate", "Kept.Update", "Kept.LateUpdate",
            "Root.Awake", "Root.OnEnable", "Root#2.Awake", "Root#2.OnEnable", "Child.Awake", "Child.OnEnable");

        // Start runs once, before the first fixed update and update; then creation order.
        m_Engine.Frame(0.02);
        Expect(
            "Root.Start", "Root#2.Start", "Child.Start",
            "Kept.FixedUpdate", "Root.FixedUpdate", "Root#2.FixedUpdate", "Child.FixedUpdate",
            "Kept.Update", "Root.Update", "Root#2.Update", "Child.Update",
            "Kept.LateUpdate", "Root.LateUpdate", "Root#2.LateUpdate", "Child.LateUpdate");

        // Deactivating the parent disables it and its child, parent first.
        var root = SceneManager.ActiveScene.GetRoot(0);
        root.SetActive(false);
        Expect("Root.OnDisable", "Root#2.OnDisable", "Child.OnDisable");
        root.SetActive(true);
        // Reactivating repeats OnEnable alone; Awake and Start do not run a second time.
        Expect("Root.OnEnable", "Root#2.OnEnable", "Child.OnEnable");

        // Destroy waits for the end of the frame.
        root.Destroy();
        // Keeps the kept object's updates out of the list, so the next frame leaves only the
        // teardown entries.
        Recorder.RecordFrames = false;
        Assert.False(root.IsDestroyed);
        m_Engine.Frame(0.02);
        // The whole tree is disabled before the first OnDestroy, parent first in both passes.
        Expect("Root.OnDisable", "Root#2.OnDisable", "Child.OnDisable", "Root.OnDestroy", "Root#2.OnDestroy", "Child.OnDestroy");
        Assert.True(root.IsDestroyed);
        Assert.False(SceneObject.IsAlive(root));

        // A single load tears the old scene down; the kept object survives.
        SceneManager.LoadScene("Second");
        m_Engine.Frame(0.02);
        Expect("Other.Awake", "Other.OnEnable");
        Assert.False(kept.IsDestroyed);
        // DontDestroyOnLoad moved the object into a scene of its own, which is why the single load
        // did not take it along.
        Assert.Equal("DontDestroyOnLoad", kept.Scene.Name);

        // Engine exit destroys the kept objects last.
        m_Engine.Stop();
        Expect("Other.OnDisable", "Other.OnDestroy", "Kept.OnDisable", "Kept.OnDestroy");
    }

    [Fact]
    public void DestroyImmediateActsAtOnceAndTheObjectTestsAsGone()
    {
        var obj = new SceneObject("Gone");
        var recorder = obj.AddComponent<Recorder>();
        // Drops the Awake and OnEnable entries from the setup.
        m_Log.Clear();

        obj.DestroyImmediate();

        Expect("Gone.OnDisable", "Gone.OnDestroy");
        Assert.True(obj.IsDestroyed);
        Assert.True(recorder.IsDestroyed);
        Assert.False(Component.IsAlive(recorder));
        Assert.Equal(0, SceneManager.ActiveScene.RootCount);
        // A destroyed object refuses new components by throwing.
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Recorder>());
    }

    [Fact]
    public void NeverActivatedObjectIsDestroyedWithoutCallbacks()
    {
        var obj = new SceneObject("Sleeper", active: false);
        obj.AddComponent<Recorder>();
        obj.Destroy();
        m_Engine.Frame();
        // An object that never woke gets neither OnDisable nor OnDestroy, though it is destroyed
        // all the same.
        Assert.Empty(m_Log);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void ChildOfInactiveParentWakesWhenTheParentActivates()
    {
        var parent = new SceneObject("Parent", active: false);
        var child = new SceneObject("Child", parent.Transform);
        child.AddComponent<Recorder>();
        // The child's own flag is on; it is the inactive parent that keeps it from waking.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(m_Log);

        parent.SetActive(true);

        Expect("Child.Awake", "Child.OnEnable");
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void DisablingAComponentStopsItsUpdatesOnly()
    {
        var obj = new SceneObject("Obj");
        var first = obj.AddComponent<Recorder>();
        obj.AddComponent<SecondRecorder>();
        // Gets Start out of the way, so the list afterwards holds only the effects of disabling.
        m_Engine.Frame();
        m_Log.Clear();

        first.Enabled = false;
        // The expected list has no FixedUpdate, so this frame has to stay too short to complete a
        // fixed step.
        m_Engine.Frame(0.01);
        first.Enabled = true;

        Expect("Obj.OnDisable", "Obj#2.Update", "Obj#2.LateUpdate", "Obj.OnEnable");
    }

    [Fact]
    public void ExceptionInACallbackIsLoggedAndTheFrameGoesOn()
    {
        var logged = new List<(string Text, LogType Type)>();
        // Held in a variable so that the finally block removes the same delegate even when the
        // frame throws.
        LogCallback hook = (text, _, type) => logged.Add((text, type));
        EngineLog.LogMessageReceivedThreaded += hook;
        try
        {
            // Created first, so its Update throws before the next object's turn; the entry
            // "After.Update" then shows the loop carried on.
            new SceneObject("Thrower").AddComponent<Thrower>();
            new SceneObject("After").AddComponent<Recorder>();
            m_Log.Clear();
            m_Engine.Frame(0.01);
        }
        finally
        {
            EngineLog.LogMessageReceivedThreaded -= hook;
        }
        Assert.Contains(("System.InvalidOperationException: update failed", LogType.Exception), logged);
        Assert.Contains("After.Update", m_Log);
    }

    [Fact]
    public void ChildDestroyedByItsOwnDisableDoesNotHideItsSiblingFromTheWalk()
    {
        var parent = new SceneObject("Parent");
        // This child removes itself while its parent is still walking the children, which moves
        // Sibling from index 1 to 0. A walk by plain index would then step past it and leave it
        // enabled.
        new SceneObject("SelfDestroying", parent.Transform).AddComponent<DestroyOnDisable>();
        var sibling = new SceneObject("Sibling", parent.Transform);
        sibling.AddComponent<Recorder>();
        m_Log.Clear();

        parent.SetActive(false);

        Assert.False(sibling.ActiveInHierarchy);
        Expect("Sibling.OnDisable");
        Assert.Equal(1, parent.Transform.ChildCount);
    }

    /// <summary>
    /// Compares the complete list in order, so an extra callback fails as surely as a missing one.
    /// </summary>
    private void Expect(params string[] expected)
    {
        Assert.Equal(expected, m_Log);
        m_Log.Clear();
    }

    private sealed class DestroyOnDisable : Component
    {
        protected override void OnDisable() => SceneObject.DestroyImmediate();
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("update failed");
    }
}
