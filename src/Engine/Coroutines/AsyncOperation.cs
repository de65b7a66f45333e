namespace Engine.Coroutines;

/// <summary>
/// Work that finishes in a later frame (a scene load, a web request). A coroutine that yields it resumes in the first
/// frame after it is done. <see cref="Completed"/> runs on the main thread.
/// </summary>
public abstract class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? m_Completed;

    public abstract bool IsDone { get; }

    /// <summary>0 to 1.</summary>
    public virtual float Progress => IsDone ? 1f : 0f;

    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                m_Completed += value;
            }
        }
        remove => m_Completed -= value;
    }

    /// <summary>Runs the completion callbacks once; called on the main thread by whoever finishes the work.</summary>
    protected void RaiseCompleted()
    {
        var callbacks = m_Completed;
        m_Completed = null;
        callbacks?.Invoke(this);
    }
}
