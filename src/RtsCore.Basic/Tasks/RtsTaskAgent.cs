namespace RtsCore.Basic.Tasks;

/// <summary>
/// A per-entity stack of tasks: the front task is the current one, a new task is pushed in front and pauses the
/// current one, and when the front task ends the one behind it resumes. There is no way to queue a task behind the
/// current one. The stack is a <see cref="RtsCollection{T}"/>, so the view can read the current task under its lock.
/// </summary>
public class RtsTaskAgent : RtsComponent, IRtsTickable
{
    private readonly RtsCollection<RtsTask> m_TaskList = new();

    /// <summary>The stack, front first.</summary>
    public RtsCollection<RtsTask> TaskList => m_TaskList;

    public RtsTask? CurrentTask => m_TaskList.First;

    /// <summary>Pauses the running current task and pushes <paramref name="newTask"/> in front of it.</summary>
    public void InsertTask(RtsTask newTask)
    {
        ArgumentNullException.ThrowIfNull(newTask);
        var current = m_TaskList.First;
        if (current is { IsRunning: true })
        {
            current.Pause();
        }

        newTask.Agent = this;
        m_TaskList.AddFirst(newTask);
    }

    /// <summary>Takes a task off the stack (framework); its reference goes, which returns it when nothing else holds it.</summary>
    public void RemoveTask(RtsTask task) => m_TaskList.Remove(task);

    /// <summary>Cancels every started task, front first, then drops the rest (never started, so never canceled).</summary>
    public void CancelAllTasks()
    {
        foreach (var task in m_TaskList.MainIterate)
        {
            task.Cancel();
        }

        m_TaskList.Clear();
    }

    /// <summary>
    /// Starts or resumes the front task and ticks it; when it ended meanwhile, does the same for the next front task,
    /// so a chain of tasks that end at once all run within one frame. A task pushed in front during a tick starts at
    /// the next tick.
    /// </summary>
    public virtual void Tick(RtsTime time)
    {
        using var profiler = new VorneProfiler("RtsTaskAgent.Tick");
        while (true)
        {
            var task = m_TaskList.FirstGT;
            if (task is null)
            {
                return;
            }

            if (task.IsFinished || task.IsCanceled)
            {
                // An ended task still in front was inserted twice; drop the stale entry instead of spinning on it.
                RemoveTask(task);
                continue;
            }

            if (!task.IsStarted)
            {
                task.Start(time);
            }
            else if (task.IsPaused)
            {
                task.Resume();
            }

            if (task.IsRunning)
            {
                task.Tick(time);
            }

            if (!task.IsFinished && !task.IsCanceled)
            {
                return;
            }
        }
    }

    public override void OnReturnToPool() => CancelAllTasks();

    public override void Save(ref FastBinaryWriter writer) => RtsUtilities.ShallowSaveReusables(m_TaskList, ref writer);

    public override void Load(ref FastBinaryReader reader) => RtsUtilities.ShallowLoadReusables(m_TaskList, Pool!, ref reader);
}
