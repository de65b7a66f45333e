/*
 * Drives an engine frame by frame to check when coroutines and delayed calls run and what stops
 * them. A test starts an iterator or an Invoke call on a small component, advances the engine with
 * Frame or Frames, then compares counters, frame numbers or log entries with the expected ones.
 * StartCoroutine itself runs a routine up to its first yield, before any frame, so expected counts
 * include that step. Local iterators report through captured variables or m_Log, which starts
 * empty because xUnit builds a new instance for every test case.
 */
using System.Collections;

namespace Engine.Tests;

public sealed class CoroutineTests : IDisposable
{
    private readonly TestEngine m_Engine = new(o => o.FixedDeltaTime = 0.1f);
    private readonly List<string> m_Log = new();

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// At 0.25 s a frame, one second takes 4 frames. At half speed a frame adds only 0.125 s of
    /// scaled time, so the scaled wait takes 8, while the real-time wait stays at 4 even at scale
    /// 0.
    /// </summary>
    public static TheoryData<string, double, long> TimedWaits => new()
    {
        // wait, time scale, first frame (0.25 s each) in which the routine resumes
        { "scaled 1s", 1.0, 4 },
        { "scaled 1s at half speed", 0.5, 8 },
        { "real 1s at half speed", 0.5, 4 },
        { "real 1s while paused", 0.0, 4 },
        { "next frame", 1.0, 1 },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void TimedWaitsResumeInTheFirstFrameTheirClockAllows(string wait, double timeScale, long expectedFrame)
    {
        GameTime.TimeScale = (float)timeScale;
        var host = new SceneObject("Host").AddComponent<Host>();
        long resumedAt = -1;
        host.StartCoroutine(Routine());
        // The limit of 12 lies above the largest expected frame, 8, so a wait that never ends
        // leaves resumedAt at -1 and fails the assertion instead of looping forever.
        for (int i = 0; i < 12 && resumedAt < 0; i++)
        {
            m_Engine.Frame(0.25);
        }
        Assert.Equal(expectedFrame, resumedAt);

        IEnumerator Routine()
        {
            yield return wait switch
            {
                "scaled 1s" or "scaled 1s at half speed" => new WaitForSeconds(1f),
                "next frame" => null,
                _ => new WaitForSecondsRealtime(1f),
            };
            resumedAt = GameTime.FrameCount;
        }
    }

    [Fact]
    public void WaitsResumeInTheirFramePhases()
    {
        var host = new SceneObject("Host").AddComponent<PhaseHost>();
        // Log is still null in this frame, so it leaves no entries. Half a fixed step of 0.1 s
        // puts the fixed clock midway between steps, which keeps rounding from shifting the single
        // step expected in each later frame.
        m_Engine.Frame(0.05);
        host.Log = m_Log;
        host.StartCoroutine(Phases());
        m_Engine.Frame(0.1);
        m_Engine.Frame(0.1);

        // A wait begun in one frame ends in a later frame at the earliest, in its own phase.
        Assert.Equal(
            new[]
            {
                "begin", "FixedUpdate", "after fixed step", "Update", "LateUpdate",
                "FixedUpdate", "Update", "next frame", "LateUpdate", "end of frame",
            },
            m_Log);

        IEnumerator Phases()
        {
            m_Log.Add("begin");
            yield return new WaitForFixedUpdate();
            m_Log.Add("after fixed step");
            // This wait begins in the first logged frame before its Update, yet that Update does
            // not end it: "next frame" follows the second one.
            yield return null;
            m_Log.Add("next frame");
            // Begun after Update in the second logged frame, this wait ends in that same frame,
            // once LateUpdate has run.
            yield return new WaitForEndOfFrame();
            m_Log.Add("end of frame");
        }
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndBeforeTheOuterGoesOn()
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        // Despite its name, the variable holds the handle of Outer, so IsDone below speaks for the
        // whole chain.
        var inner = host.StartCoroutine(Outer());
        m_Engine.Frames(5);

        Assert.Equal(new[] { "outer start", "inner 1", "inner 2", "other done", "outer end" }, m_Log);
        Assert.True(inner.IsDone);

        IEnumerator Outer()
        {
            m_Log.Add("outer start");
            // Both forms hold Outer back: a bare iterator here and a started coroutine on the next
            // line. Other is not started until Inner has ended, so their entries cannot mix.
            yield return Inner();
            yield return host.StartCoroutine(Other());
            m_Log.Add("outer end");
        }

        IEnumerator Inner()
        {
            m_Log.Add("inner 1");
            yield return null;
            m_Log.Add("inner 2");
        }

        IEnumerator Other()
        {
            yield return null;
            m_Log.Add("other done");
        }
    }

    [Fact]
    public void AsynchronousOperationResumesTheRoutineInTheFrameAfterItIsDone()
    {
        SceneManager.RegisterScene("Level", _ => new SceneObject("LevelRoot"));
        var host = new SceneObject("Host").AddComponent<Host>();
        // A routine ends when its object is destroyed, so the host has to outlive the scene change
        // for Load to resume.
        host.SceneObject.DontDestroyOnLoad();
        long loadedInFrame = -1;
        long resumedInFrame = -1;
        host.StartCoroutine(Load());
        m_Engine.Frames(3);

        Assert.Equal(1, loadedInFrame);
        Assert.Equal(2, resumedInFrame);

        IEnumerator Load()
        {
            var operation = SceneManager.LoadSceneAsync("Level");
            operation.Completed += _ => loadedInFrame = GameTime.FrameCount;
            yield return operation;
            resumedInFrame = GameTime.FrameCount;
            Assert.Equal("Level", SceneManager.ActiveScene.Name);
        }
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop all")]
    public void RoutinesStopWithTheirObject(string how)
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        int steps = 0;
        bool cleanedUp = false;
        var routine = host.StartCoroutine(Forever());
        m_Engine.Frame();
        switch (how)
        {
            case "deactivate":
                host.SceneObject.SetActive(false);
                break;
            case "destroy":
                host.SceneObject.DestroyImmediate();
                break;
            default:
                host.StopAllCoroutines();
                break;
        }
        int stepsWhenStopped = steps;
        m_Engine.Frames(3);

        Assert.Equal(stepsWhenStopped, steps);
        Assert.True(routine.IsDone);
        // The routine is suspended inside its try block, so its finally block runs only if
        // stopping also disposes the iterator.
        Assert.True(cleanedUp);

        IEnumerator Forever()
        {
            try
            {
                while (true)
                {
                    steps++;
                    yield return null;
                }
            }
            finally
            {
                cleanedUp = true;
            }
        }
    }

    [Fact]
    public void DisabledComponentKeepsItsRoutines()
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        int steps = 0;
        host.StartCoroutine(Count());
        host.Enabled = false;
        m_Engine.Frames(3);
        // One step at the start plus one in each of 3 frames makes 4.
        Assert.Equal(4, steps);

        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsAnError()
    {
        var host = new SceneObject("Host", active: false).AddComponent<Host>();
        Assert.Throws<InvalidOperationException>(() => host.StartCoroutine(Empty()));

        static IEnumerator Empty()
        {
            yield break;
        }
    }

    [Fact]
    public void DelayedCallsRunOnceAfterTheirDelayUnlessCancelled()
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        int fired = 0;
        int cancelled = 0;
        // The delegates are kept in variables so that CancelInvoke and IsInvoking get the very
        // instance that was scheduled; a second lambda with the same body would be another
        // delegate.
        Action fire = () => fired++;
        Action cancel = () => cancelled++;
        host.Invoke(fire, 0.5f);
        host.Invoke(cancel, 0.5f);
        host.CancelInvoke(cancel);

        m_Engine.Frame(0.25);
        Assert.Equal(0, fired);
        Assert.True(host.IsInvoking(fire));
        // The total is now 1.25 s, more than twice the delay, so a call that repeated would push
        // fired above 1.
        m_Engine.Frames(4, 0.25);

        Assert.Equal(1, fired);
        Assert.Equal(0, cancelled);
        Assert.False(host.IsInvoking());
    }

    /// <summary>
    /// A repeat counts scaled time: at time scale 10 a 0.1 s period is due every 0.01 s of real time, yet runs at most
    /// once a frame; cancelling or destroying stops it, disabling does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1, 30, 0.5f, 6)]
    [InlineData(2f, 0.1, 30, 0.5f, 12)]
    [InlineData(10f, 0.02, 20, 0.1f, 20)]
    public void RepeatsRunOnScaledTimeAtMostOnceAFrame(float scale, double frameSeconds, int frames, float period, int expected)
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        var times = new List<double>();
        var callFrames = new List<long>();
        GameTime.TimeScale = scale;
        double start = GameTime.Time;
        host.InvokeRepeating(() =>
        {
            times.Add(GameTime.Time);
            callFrames.Add(GameTime.FrameCount);
        }, 0f, period);
        host.Enabled = false;
        m_Engine.Frames(frames, frameSeconds);

        // 30 frames of 0.1 s at scale 1 span 3 s, or 6 periods of 0.5 s; scale 2 makes it 12. At
        // scale 10 a 0.02 s frame covers 0.2 s, two periods of 0.1 s, but one call a frame holds
        // the count to 20. The extra one leaves room for the call due at time 0.
        Assert.InRange(times.Count, expected, expected + 1);
        for (int i = 0; i < times.Count; i++)
        {
            Assert.True(times[i] >= start + i * period - 1e-4, "call " + i + " came at " + times[i]);
        }
        Assert.Equal(callFrames.Count, callFrames.Distinct().Count());

        int before = times.Count;
        host.CancelInvoke();
        m_Engine.Frames(5, frameSeconds);
        Assert.Equal(before, times.Count);

        host.InvokeRepeating(() => times.Add(GameTime.Time), 0f, period);
        m_Engine.Frame(frameSeconds);
        Assert.Equal(before + 1, times.Count);
        host.SceneObject.DestroyImmediate();
        m_Engine.Frames(5, frameSeconds);
        Assert.Equal(before + 1, times.Count);
        GameTime.TimeScale = 1f;
    }

    [Fact]
    public void ARepeatNeedsAPeriod()
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.InvokeRepeating(() => { }, 0f, 0f));
    }

    [Fact]
    public void RoutineThatThrowsIsLoggedAndEnds()
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        var logged = new List<LogType>();
        LogCallback hook = (_, _, type) => logged.Add(type);
        // The event is static, so the hook must come off in the finally block or it would go on
        // collecting during later tests.
        EngineLog.LogMessageReceivedThreaded += hook;
        try
        {
            var routine = host.StartCoroutine(Fails());
            m_Engine.Frame();
            Assert.True(routine.IsDone);
        }
        finally
        {
            EngineLog.LogMessageReceivedThreaded -= hook;
        }
        Assert.Equal(new[] { LogType.Exception }, logged);

        static IEnumerator Fails()
        {
            // The yield moves the throw out of StartCoroutine and into the next Frame, which has
            // to return normally for the test to go on.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }

    private sealed class Host : Component
    {
    }

    private sealed class PhaseHost : Component
    {
        public List<string>? Log { get; set; }

        protected override void FixedUpdate() => Log?.Add("FixedUpdate");

        protected override void Update() => Log?.Add("Update");

        protected override void LateUpdate() => Log?.Add("LateUpdate");
    }
}
