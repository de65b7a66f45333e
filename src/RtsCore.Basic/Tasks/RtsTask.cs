namespace RtsCore.Basic.Tasks;

/// <summary>
/// One pooled unit of behaviour that an entity carries out over several logic frames, held on the stack of a
/// <see cref="RtsTaskAgent"/>. A task must be inserted into an agent before it is started, finished or canceled.
/// </summary>
public abstract class RtsTask : RtsReusable
{
    private RtsTaskAgent? m_Agent;

    /// <summary>The agent whose stack holds the task; setting it (framework only) calls <see cref="OnInitialized"/>.</summary>
    public RtsTaskAgent? Agent
    {
        get => m_Agent;
        internal set
        {
            m_Agent = value;
            OnInitialized();
        }
    }

    public bool IsStarted { get; private set; }

    /// <summary>Paused; resumed when it is the front task at the agent's next tick.</summary>
    public bool IsPaused { get; private set; }

    public bool IsFinished { get; private set; }

    public bool IsCanceled { get; private set; }

    public bool IsRunning => IsStarted && !IsPaused && !IsFinished && !IsCanceled;

    public override void OnRentFromPool()
    {
        IsStarted = false;
        IsPaused = false;
        IsFinished = false;
        IsCanceled = false;
    }

    public override void OnReturnToPool()
    {
    }

    /// <summary>Starts the task once (framework).</summary>
    internal void Start(RtsTime time)
    {
        if (IsStarted)
        {
            return;
        }

        IsStarted = true;
        OnStart(time);
    }

    /// <summary>Ends the task (once) and takes it off its agent's stack.</summary>
    public void Finish()
    {
        if (IsFinished)
        {
            return;
        }

        IsFinished = true;
        OnFinish();
        RemoveFromAgent();
    }

    /// <summary>Cancels a started task (once) and takes it off its agent's stack; a task not yet started cannot be canceled.</summary>
    public void Cancel()
    {
        if (!IsStarted || IsCanceled)
        {
            return;
        }

        IsCanceled = true;
        OnCancel();
        RemoveFromAgent();
    }

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        OnPause();
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        OnResume();
    }

    public void Tick(RtsTime time) => OnTick(time);

    /// <summary>The agent's container id and the four flags; derived tasks append their fields after calling this.</summary>
    public override void Save(ref FastBinaryWriter writer)
    {
        RtsUtilities.SaveComponent(m_Agent, ref writer);
        writer.Write(IsStarted ? (byte)1 : (byte)0);
        writer.Write(IsPaused ? (byte)1 : (byte)0);
        writer.Write(IsFinished ? (byte)1 : (byte)0);
        writer.Write(IsCanceled ? (byte)1 : (byte)0);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        m_Agent = RtsUtilities.LoadComponent<RtsTaskAgent>(Pool!, ref reader);
        OnInitialized();
        IsStarted = reader.ReadByte() != 0;
        IsPaused = reader.ReadByte() != 0;
        IsFinished = reader.ReadByte() != 0;
        IsCanceled = reader.ReadByte() != 0;
    }

    protected virtual void OnStart(RtsTime time)
    {
    }

    protected virtual void OnFinish()
    {
    }

    protected virtual void OnCancel()
    {
    }

    protected virtual void OnPause()
    {
    }

    protected virtual void OnResume()
    {
    }

    /// <summary>Called when the task is given to an agent, and after its agent is loaded from a snapshot.</summary>
    protected virtual void OnInitialized()
    {
    }

    protected abstract void OnTick(RtsTime time);

    private void RemoveFromAgent()
    {
        if (m_Agent is null)
        {
            // Never inserted, or its agent did not survive a snapshot: nothing holds it on a stack to take it off.
            LogUtility.LogError(string.Format("RtsTask {0} has no task agent", this));
            return;
        }

        m_Agent.RemoveTask(this);
    }
}
