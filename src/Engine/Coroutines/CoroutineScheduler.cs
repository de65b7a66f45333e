/*
 * Holds the started coroutines in one list and steps those whose wait is over. Start runs a
 * routine up to its first wait inside the caller; after that the engine's frame calls
 * ResumeFixedStep once per fixed step, then ResumeFrame and ResumeEndOfFrame once each. A pass
 * visits coroutines in start order, and finished ones stay in the list until Compact runs at its
 * end, so indices hold while routines start or stop others.
 */
namespace Engine.Coroutines;

/// <summary>Resumes the running coroutines in the frame phases their waits name.</summary>
internal sealed class CoroutineScheduler
{
    private readonly EngineRuntime m_Engine;
    private readonly List<Coroutine> m_Running = new();

    public CoroutineScheduler(EngineRuntime engine) => m_Engine = engine;

    public int Count => m_Running.Count;

    public void Start(Coroutine coroutine)
    {
        m_Running.Add(coroutine);
        coroutine.Step(m_Engine);
    }

    /// <summary>After a fixed step's fixed updates.</summary>
    public void ResumeFixedStep(long phase)
    {
        // Coroutines started during the pass lie beyond this count; Start has already run them to
        // their first wait.
        int count = m_Running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = m_Running[i];
            // A wait begun in phase 7 has stamp 7, so the pass of phase 7 skips it and the next
            // fixed step's pass takes it.
            if (!c.IsDone && c.m_Wait == Coroutine.WaitKind.FixedStep && c.m_YieldStamp < phase)
            {
                c.Step(m_Engine);
            }
        }
        Compact();
    }

    /// <summary>After the updates: next-frame, time, routine, operation and condition waits.</summary>
    public void ResumeFrame()
    {
        var time = m_Engine.Time;
        long frame = time.FrameCount;
        int count = m_Running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = m_Running[i];
            if (c.IsDone || c.m_YieldStamp >= frame)
            {
                continue;
            }
            bool ready;
            switch (c.m_Wait)
            {
                case Coroutine.WaitKind.NextFrame:
                    ready = true;
                    break;
                case Coroutine.WaitKind.ScaledTime:
                    ready = time.Time >= c.m_ResumeAt;
                    break;
                case Coroutine.WaitKind.RealTime:
                    ready = time.RealtimeSinceStartup >= c.m_ResumeAt;
                    break;
                case Coroutine.WaitKind.Routine:
                    // If the awaited routine stands earlier in the list and ends in this pass, the
                    // waiter resumes in the same frame; if later, a frame after.
                    ready = ((Coroutine)c.m_WaitTarget!).IsDone;
                    break;
                case Coroutine.WaitKind.Operation:
                    ready = ((AsyncOperation)c.m_WaitTarget!).IsDone;
                    break;
                case Coroutine.WaitKind.Condition:
                    ready = EvaluateCondition((WaitUntil)c.m_WaitTarget!);
                    break;
                default:
                    // Fixed-step and end-of-frame waits carry phase numbers, which the frame test
                    // above can't judge; their own passes resume them.
                    ready = false;
                    break;
            }
            if (ready)
            {
                c.Step(m_Engine);
            }
        }
        Compact();
    }

    /// <summary>After the frame was drawn.</summary>
    public void ResumeEndOfFrame(long phase)
    {
        int count = m_Running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = m_Running[i];
            if (!c.IsDone && c.m_Wait == Coroutine.WaitKind.EndOfFrame && c.m_YieldStamp < phase)
            {
                c.Step(m_Engine);
            }
        }
        Compact();
    }

    public void StopAll()
    {
        // Count is read afresh each time, so a coroutine started by a finally block during the
        // stop is stopped too.
        for (int i = 0; i < m_Running.Count; i++)
        {
            m_Running[i].Stop();
        }
        m_Running.Clear();
    }

    private static bool EvaluateCondition(WaitUntil until)
    {
        try
        {
            return until.Condition();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            // A throwing condition counts as met, so the routine resumes instead of logging the
            // same error every frame.
            return true;
        }
    }

    private void Compact()
    {
        bool any = false;
        for (int i = 0; i < m_Running.Count; i++)
        {
            if (m_Running[i].IsDone)
            {
                any = true;
                break;
            }
        }
        if (any)
        {
            m_Running.RemoveAll(static c => c.IsDone);
        }
    }
}
