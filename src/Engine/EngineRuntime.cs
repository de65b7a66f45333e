using System.Diagnostics.CodeAnalysis;

namespace Engine;

using Input = Engine.Input.Input;

/// <summary>
/// The running engine: one per process at a time, driven from the main thread. One frame (<see cref="Step"/>) is:
/// <list type="number">
/// <item>advance the clocks and read input;</item>
/// <item><c>Start</c> of components enabled since the last frame;</item>
/// <item>fixed steps while the fixed clock is behind: every <c>FixedUpdate</c>, then fixed-step coroutine waits;</item>
/// <item>every <c>Update</c>; then coroutines waiting for a frame, for time, for a routine, an operation or a
/// condition; then due delayed calls; then asset loads decoded since (uploads and their callbacks); then completion callbacks of finished operations;</item>
/// <item>the after-update hooks (tweens);</item>
/// <item>every <c>LateUpdate</c>;</item>
/// <item>the before-draw hooks (UI layout and batch rebuilds); draw the frame: <see cref="Graphics.RenderingStarted"/>,
/// then the cameras by depth, then the UI;</item>
/// <item>end-of-frame coroutine waits;</item>
/// <item>remove objects and components destroyed during the frame; run pending scene loads and unloads.</item>
/// </list>
/// Components are called in the order they were created.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static EngineRuntime? s_Current;

    private readonly IEngineBackend m_Backend;
    private readonly IVorneLogSink m_PreviousLogSink;
    private readonly List<Component> m_Components = new(1024);
    private readonly List<Component> m_PendingStart = new();
    private readonly List<Component> m_StartBatch = new();
    private readonly List<SceneObject> m_DestroyObjects = new();
    private readonly List<Component> m_DestroyComponents = new();
    private readonly List<AsyncOperation> m_WatchedOperations = new();
    private readonly List<Action> m_AfterUpdateHooks = new();
    private readonly List<Action> m_BeforeDrawHooks = new();
    private int m_DestroyedSinceCompaction;
    private bool m_QuitRequested;
    private bool m_Disposed;
    private string? m_ScreenshotPath;
    private Engine.UI.Core.UIState? m_UI;
    private Engine.Tweening.TweenRunner? m_Tweens;

    private EngineRuntime(IEngineBackend backend, EngineOptions options, IVorneLogSink previousLogSink)
    {
        m_Backend = backend;
        m_PreviousLogSink = previousLogSink;
        Options = options;
        Time = new TimeState(options.Clock ?? new StopwatchClock(), options.FixedDeltaTime, options.MaximumDeltaTime);
        Coroutines = new CoroutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneState();
        Platform = new PlatformState(options);
        Rendering = new RenderingState(backend.RenderDevice);
        Assets = new AssetSystem(options.ContentPath ?? EngineOptions.FindContentFolder());
        Audio = new AudioState(backend.AudioDevice);
    }

    public static EngineRuntime Current => s_Current ?? throw new InvalidOperationException("The engine is not running.");

    public static bool IsRunning => s_Current != null;

    public IEngineBackend Backend => m_Backend;

    public EngineOptions Options { get; }

    public bool IsQuitRequested => m_QuitRequested;

    internal TimeState Time { get; }

    internal InputState Input { get; } = new();

    internal CoroutineScheduler Coroutines { get; }

    internal DelayedCalls DelayedCalls { get; }

    internal SceneState Scenes { get; }

    internal PlatformState Platform { get; }

    internal RenderingState Rendering { get; }

    /// <summary>The canvases, layout and batches; made when the first UI object needs them.</summary>
    internal Engine.UI.Core.UIState UI => m_UI ??= new Engine.UI.Core.UIState(this);

    /// <summary>The running tweens; made when the first tween starts.</summary>
    internal Engine.Tweening.TweenRunner Tweens => m_Tweens ??= new Engine.Tweening.TweenRunner(this);

    internal AssetSystem Assets { get; }

    internal List<Collider> Colliders { get; } = new();

    internal AudioState Audio { get; }

    /// <summary>Counts frame phases, so a wait begun in one phase ends no earlier than the next phase of its kind.</summary>
    internal long PhaseSequence { get; private set; }

    /// <summary>Opens the backend and makes this engine the current one.</summary>
    public static EngineRuntime Start(IEngineBackend backend, EngineOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (s_Current != null)
        {
            throw new InvalidOperationException("An engine is already running in this process.");
        }
        options ??= new EngineOptions();
        EngineLog.InstallUnhandledExceptionHooks();
        IVorneLogSink previousLogSink = LogUtility.Sink;
        LogUtility.Sink = EngineLogSink.Instance;
        try
        {
            backend.Open(options);
        }
        catch
        {
            LogUtility.Sink = previousLogSink;
            throw;
        }
        var engine = new EngineRuntime(backend, options, previousLogSink);
        s_Current = engine;
        backend.SetVSyncCount(options.VSyncCount);
        backend.SetTargetFrameRate(options.TargetFrameRate);
        return engine;
    }

    internal static bool TryGetCurrent([NotNullWhen(true)] out EngineRuntime? engine)
    {
        engine = s_Current;
        return engine != null;
    }

    /// <summary>Runs frames until the window is closed or <see cref="Application.Quit"/> is called.</summary>
    public void Run()
    {
        while (!m_QuitRequested)
        {
            Step();
        }
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        Time.BeginFrame();
        Input.BeginFrame(m_Backend);
        Platform.UpdatePause(m_Backend.IsMinimized);
        Audio.Update(Time.RealtimeSinceStartup);

        PhaseSequence++;
        RunStarts();

        while (Time.TryBeginFixedStep())
        {
            PhaseSequence++;
            int count = m_Components.Count;
            for (int i = 0; i < count; i++)
            {
                var c = m_Components[i];
                if (c.m_EnableCalled && c.m_Started)
                {
                    c.CallFixedUpdate();
                }
            }
            Coroutines.ResumeFixedStep(PhaseSequence);
            Time.EndFixedStep();
        }

        PhaseSequence++;
        int updateCount = m_Components.Count;
        for (int i = 0; i < updateCount; i++)
        {
            var c = m_Components[i];
            if (c.m_EnableCalled && c.m_Started)
            {
                c.CallUpdate();
            }
        }
        Coroutines.ResumeFrame();
        DelayedCalls.RunDue();
        Assets.Update();
        RaiseFinishedOperations();
        RunHooks(m_AfterUpdateHooks);

        PhaseSequence++;
        int lateCount = m_Components.Count;
        for (int i = 0; i < lateCount; i++)
        {
            var c = m_Components[i];
            if (c.m_EnableCalled && c.m_Started)
            {
                c.CallLateUpdate();
            }
        }

        RunHooks(m_BeforeDrawHooks);
        var screenshot = m_ScreenshotPath;
        m_ScreenshotPath = null;
        var commands = Rendering.BuildFrame(m_Backend.ScreenWidth, m_Backend.ScreenHeight);
        m_Backend.Present(new RenderFrame(ClearColor(), screenshot, commands, Platform.QualityLevel));
        Rendering.EndFrame();

        PhaseSequence++;
        Coroutines.ResumeEndOfFrame(PhaseSequence);

        RunDestroys();
        Scenes.RunPending();
        CompactComponents();

        // A window close asks the quit handlers, which may veto it; Application.Quit does not ask.
        if (m_Backend.IsCloseRequested && Platform.AllowQuit())
        {
            m_QuitRequested = true;
        }
    }

    /// <summary>Ends the engine: destroys every object (the kept ones last), saves preferences, closes the backend.</summary>
    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        try
        {
            Scenes.RaiseApplicationQuit();
            Scenes.UnloadEverything();
            Coroutines.StopAll();
            Platform.Shutdown();
        }
        finally
        {
            s_Current = null;
            // Lines logged after the engine is gone (a later engine in the same process, tools) must not vanish
            // into an engine log nobody listens to.
            LogUtility.Sink = m_PreviousLogSink;
            m_Backend.Dispose();
        }
    }

    internal void RequestQuit() => m_QuitRequested = true;

    /// <summary>Runs the action once per frame right after the update phase (tweens live there).</summary>
    internal void AddAfterUpdateHook(Action hook) => m_AfterUpdateHooks.Add(hook);

    /// <summary>Runs the action once per frame after <c>LateUpdate</c>, before drawing (UI layout lives there).</summary>
    internal void AddBeforeDrawHook(Action hook) => m_BeforeDrawHooks.Add(hook);

    private static void RunHooks(List<Action> hooks)
    {
        for (int i = 0; i < hooks.Count; i++)
        {
            try
            {
                hooks[i]();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    internal void RequestScreenshot(string path) => m_ScreenshotPath = path;

    internal void RegisterComponent(Component component) => m_Components.Add(component);

    internal void QueueStart(Component component) => m_PendingStart.Add(component);

    internal void QueueDestroy(SceneObject obj) => m_DestroyObjects.Add(obj);

    internal void QueueDestroy(Component component) => m_DestroyComponents.Add(component);

    internal void NoteComponentDestroyed() => m_DestroyedSinceCompaction++;

    /// <summary>Raises the operation's completion on the main thread in the first frame it is found done.</summary>
    internal void WatchOperation(AsyncOperation operation) => m_WatchedOperations.Add(operation);

    private void RunStarts()
    {
        if (m_PendingStart.Count == 0)
        {
            return;
        }
        // Components enabled by a Start wait for the next frame's Start pass.
        m_StartBatch.AddRange(m_PendingStart);
        m_PendingStart.Clear();
        foreach (var c in m_StartBatch)
        {
            c.m_InPendingStart = false;
            if (!c.m_Started && c.m_EnableCalled)
            {
                c.CallStart();
            }
        }
        m_StartBatch.Clear();
    }

    private void RunDestroys()
    {
        for (int i = 0; i < m_DestroyComponents.Count; i++)
        {
            m_DestroyComponents[i].DestroyImmediate();
        }
        m_DestroyComponents.Clear();
        for (int i = 0; i < m_DestroyObjects.Count; i++)
        {
            m_DestroyObjects[i].DestroyImmediate();
        }
        m_DestroyObjects.Clear();
    }

    private void CompactComponents()
    {
        if (m_DestroyedSinceCompaction == 0)
        {
            return;
        }
        m_DestroyedSinceCompaction = 0;
        m_Components.RemoveAll(static c => c.m_Destroyed);
    }

    private void RaiseFinishedOperations()
    {
        for (int i = 0; i < m_WatchedOperations.Count; i++)
        {
            if (m_WatchedOperations[i] is IWatchedOperation watched && m_WatchedOperations[i].IsDone)
            {
                m_WatchedOperations.RemoveAt(i--);
                try
                {
                    watched.RaiseCompletedOnMainThread();
                }
                catch (Exception e)
                {
                    EngineLog.LogException(e);
                }
            }
        }
    }

    private Color ClearColor()
    {
        Camera? first = null;
        var cameras = Rendering.SortedCameras();
        if (cameras.Count > 0)
        {
            first = cameras[0];
        }
        return first?.BackgroundColor ?? Color.Black;
    }
}
