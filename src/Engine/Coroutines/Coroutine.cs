/*
 * Runs one routine as a stack of enumerators, so that a routine can yield another and get control
 * back when it ends. Step advances the top of the stack until something other than an enumerator
 * is yielded; SetWait then turns that value into a wait kind, a stamp and, where needed, a time or
 * target. CoroutineScheduler reads these fields to decide when to call Step again. Stop, an
 * exception or the end of the outermost enumerator marks the routine done and disposes what is
 * left on the stack.
 */
using System.Collections;

namespace Engine.Coroutines;

/// <summary>
/// A running routine of a component. Yielding another <see cref="IEnumerator"/> runs it as a nested routine to its
/// end first; yielding a <see cref="Coroutine"/> waits for that one to finish. Any other yielded value (null
/// included) waits for the next frame.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly List<IEnumerator> m_Stack = new(2);
    private bool m_Stepping;
    internal WaitKind m_Wait;
    /// <summary>
    /// A phase number for end-of-frame and fixed-step waits, a frame number for the others; the
    /// scheduler resumes only when its own number is higher.
    /// </summary>
    internal long m_YieldStamp;
    internal double m_ResumeAt;
    internal object? m_WaitTarget;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        m_Stack.Add(routine);
    }

    public Component Owner { get; }

    /// <summary>Finished or stopped.</summary>
    public bool IsDone { get; private set; }

    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        EndOfFrame,
        FixedStep,
        Routine,
        Operation,
        Condition,
    }

    internal void Stop()
    {
        if (IsDone)
        {
            return;
        }
        // Set before any clean-up, so a Stop called again from a finally block returns at once.
        IsDone = true;
        Owner.m_Coroutines?.Remove(this);
        // A routine that stops itself is still inside MoveNext, where its iterator can't be
        // disposed properly; Step's finally block does it once MoveNext has returned.
        if (!m_Stepping)
        {
            DisposeStack();
        }
    }

    /// <summary>Runs the routine until its next wait, recording what it waits for.</summary>
    internal void Step(EngineRuntime engine)
    {
        m_Stepping = true;
        try
        {
            while (m_Stack.Count > 0 && !IsDone)
            {
                var top = m_Stack[^1];
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    EngineLog.LogException(e);
                    // Ends the whole stack: an outer enumerator can't catch what a nested one
                    // throws.
                    Stop();
                    break;
                }
                if (IsDone)
                {
                    break;
                }
                if (!moved)
                {
                    (top as IDisposable)?.Dispose();
                    m_Stack.RemoveAt(m_Stack.Count - 1);
                    continue;
                }
                if (top.Current is IEnumerator nested)
                {
                    // The nested routine starts within this same Step, and when it ends its parent
                    // goes on without waiting a frame.
                    m_Stack.Add(nested);
                    continue;
                }
                SetWait(engine, top.Current);
                return;
            }
            Stop();
        }
        finally
        {
            m_Stepping = false;
            if (IsDone)
            {
                DisposeStack();
            }
        }
    }

    private void SetWait(EngineRuntime engine, object? yielded)
    {
        m_WaitTarget = null;
        m_YieldStamp = engine.PhaseSequence;
        switch (yielded)
        {
            case WaitForSeconds wait:
                m_Wait = WaitKind.ScaledTime;
                // 0.5 seconds yielded at 10.0 gives 10.5; zero or less still waits for the next
                // frame, because of the stamp.
                m_ResumeAt = engine.Time.Time + wait.Seconds;
                break;
            case WaitForSecondsRealtime wait:
                m_Wait = WaitKind.RealTime;
                m_ResumeAt = engine.Time.RealtimeSinceStartup + wait.Seconds;
                break;
            case WaitForEndOfFrame:
                m_Wait = WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                m_Wait = WaitKind.FixedStep;
                break;
            case Coroutine other:
                m_Wait = WaitKind.Routine;
                m_WaitTarget = other;
                break;
            case AsyncOperation operation:
                m_Wait = WaitKind.Operation;
                m_WaitTarget = operation;
                break;
            case WaitUntil until:
                m_Wait = WaitKind.Condition;
                m_WaitTarget = until;
                break;
            default:
                m_Wait = WaitKind.NextFrame;
                break;
        }
        // Frame waits compare frame numbers: a wait begun in frame f never ends before frame f + 1.
        if (m_Wait is not (WaitKind.EndOfFrame or WaitKind.FixedStep))
        {
            m_YieldStamp = engine.Time.FrameCount;
        }
    }

    private void DisposeStack()
    {
        // Innermost first, as nested finally blocks unwind; a throwing Dispose is logged so that
        // the outer ones still run.
        for (int i = m_Stack.Count - 1; i >= 0; i--)
        {
            try
            {
                (m_Stack[i] as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
        m_Stack.Clear();
    }
}
