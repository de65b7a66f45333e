/*
 * Describes how an agent runs a stack of tasks: the last one inserted runs first, and the one
 * below resumes when it ends. The tasks write their start, tick, pause, resume, finish and cancel
 * events to one shared journal, and the tests compare that list with the expected order. Inserting
 * a task does not start it; Tick does. Tests that clear the journal do so to drop the events of
 * their setup.
 */
namespace RtsCore.Basic.Tests.Tasks;

public class RtsTaskAgentTests
{
    private readonly RtsReusablePool m_Pool = TestModules.NewPool();
    /// <summary>
    /// Shared by the tasks made in one test, so that entries of different tasks appear in the order
    /// they happened.
    /// </summary>
    private readonly List<string> m_Journal = new();
    private readonly RtsTime m_Time = new(30);

    private (TestEntity Entity, RtsTaskAgent Agent) NewEntity()
    {
        var entity = m_Pool.Rent<TestEntity>();
        return (entity, entity.Tasks);
    }

    /// <summary>
    /// With the defaults a task keeps running until something else ends it. Journal and name are
    /// set before insertion, because events write to them.
    /// </summary>
    private JournalTask NewTask(string name, int finishAfterTicks = -1, bool finishOnStart = false)
    {
        var task = m_Pool.Rent<JournalTask>();
        task.Journal = m_Journal;
        task.Name = name;
        task.FinishAfterTicks = finishAfterTicks;
        task.FinishOnStart = finishOnStart;
        return task;
    }

    [Fact]
    public void AChainOfTasksThatEndAtOnceAllRunWithinOneTick()
    {
        var (_, agent) = NewEntity();
        // Inserted in reverse, since the last one in runs first.
        agent.InsertTask(NewTask("c", finishAfterTicks: 1));
        agent.InsertTask(NewTask("b", finishOnStart: true));
        agent.InsertTask(NewTask("a", finishAfterTicks: 1));
        m_Journal.Clear();

        agent.Tick(m_Time);

        // When a task finishes, the same tick goes on with the next one, so a chain costs no idle
        // ticks. "b" ends in its start and therefore never ticks.
        Assert.Equal(new[]
        {
            "a.start", "a.tick", "a.finish",
            "b.start", "b.finish",
            "c.start", "c.tick", "c.finish",
        }, m_Journal);
        Assert.Null(agent.CurrentTask);
    }

    [Fact]
    public void AChainEndingAtOnceResumesThePausedTaskBehindItInTheSameTick()
    {
        var (_, agent) = NewEntity();
        agent.InsertTask(NewTask("base"));
        agent.Tick(m_Time);
        // Pauses "base" at once; that entry is removed by the clear below. "second" has not
        // started when "first" is put over it.
        agent.InsertTask(NewTask("second", finishOnStart: true));
        agent.InsertTask(NewTask("first", finishAfterTicks: 1));
        m_Journal.Clear();

        agent.Tick(m_Time);

        Assert.Equal(new[] { "first.start", "first.tick", "first.finish", "second.start", "second.finish", "base.resume", "base.tick" }, m_Journal);
    }

    [Fact]
    public void PushingPausesTheRunningTaskWhichResumesWhenTheNewOneEnds()
    {
        var (_, agent) = NewEntity();
        var outer = NewTask("outer");
        agent.InsertTask(outer);
        agent.Tick(m_Time);
        var inner = NewTask("inner", finishAfterTicks: 2);
        agent.InsertTask(inner);
        agent.Tick(m_Time);
        agent.Tick(m_Time);
        agent.Tick(m_Time);

        // The pause is written on insertion, between ticks. The third tick holds four events:
        // inner's last tick and finish, then outer's resume and its own tick.
        Assert.Equal(new[]
        {
            "outer.start", "outer.tick",
            "outer.pause",
            "inner.start", "inner.tick",
            "inner.tick", "inner.finish", "outer.resume", "outer.tick",
            "outer.tick",
        }, m_Journal);
        Assert.Same(outer, agent.CurrentTask);
        // The agent gives up its reference when a task ends, which sends the task back to the
        // pool.
        Assert.True(inner.InPool);
    }

    [Fact]
    public void InsertingOverAPausedTaskDoesNotPauseItAgain()
    {
        var (_, agent) = NewEntity();
        var first = NewTask("first");
        agent.InsertTask(first);
        agent.Tick(m_Time);
        first.Pause();
        first.Pause();
        agent.InsertTask(NewTask("second"));
        // Two direct calls and the insertion all ask for a pause, but only the first changes
        // anything.
        Assert.Equal(1, m_Journal.Count(e => e == "first.pause"));
    }

    [Fact]
    public void CancelAllCancelsStartedTasksFrontFirstAndDropsTheOthers()
    {
        var (_, agent) = NewEntity();
        var never = NewTask("never");
        agent.InsertTask(never);
        var bottom = NewTask("bottom");
        // Cancelled before its first tick, so no cancel event may appear for it and IsCanceled is
        // still false at the end.
        never.Cancel();
        agent.InsertTask(bottom);
        agent.Tick(m_Time);
        var top = NewTask("top");
        agent.InsertTask(top);
        agent.Tick(m_Time);
        m_Journal.Clear();

        agent.CancelAllTasks();

        // The running task goes first and the paused one below it second. All three end up in the
        // pool, started or not.
        Assert.Equal(new[] { "top.cancel", "bottom.cancel" }, m_Journal);
        Assert.Null(agent.CurrentTask);
        Assert.All(new[] { never, bottom, top }, t => Assert.True(t.InPool));
        Assert.False(never.IsCanceled);
    }

    [Fact]
    public void FinishTwiceRunsOnFinishOnceAndPauseResumeAreIdempotent()
    {
        var (_, agent) = NewEntity();
        var task = NewTask("t");
        agent.InsertTask(task);
        // Resuming a task that has not started has no effect, hence no resume entry in the
        // journal.
        task.Resume();
        agent.Tick(m_Time);
        task.Finish();
        task.Finish();
        Assert.Equal(new[] { "t.start", "t.tick", "t.finish" }, m_Journal);
    }

    [Fact]
    public void ReturningTheEntityCancelsItsTasks()
    {
        var (entity, agent) = NewEntity();
        var task = NewTask("t");
        agent.InsertTask(task);
        agent.Tick(m_Time);
        // The entity owns the agent, so its return must not leave tasks behind that still point to
        // it; they are cancelled and returned too.
        m_Pool.Return(entity);
        Assert.Equal("t.cancel", m_Journal[^1]);
        Assert.True(task.InPool);
    }

    [Fact]
    public void AnEmptyStackDoesNothing()
    {
        var (_, agent) = NewEntity();
        agent.Tick(m_Time);
        Assert.Null(agent.CurrentTask);
    }

    [Fact]
    public void ATaskPushedDuringATickStartsAtTheNextTick()
    {
        var (_, agent) = NewEntity();
        // PushingTask is nested in this class and has to be registered separately before it can be
        // rented.
        m_Pool.RegisterReusableTypes(new RtsModule("pushing", new[] { typeof(PushingTask) }));
        var rented = m_Pool.Rent<PushingTask>();
        rented.Child = NewTask("child");
        agent.InsertTask(rented);
        agent.Tick(m_Time);
        // The insertion paused the pushing task during its own tick, but the child has to wait. If
        // it started in the same tick, a task that pushes others could keep one tick going without
        // end.
        Assert.Empty(m_Journal);
        Assert.True(rented.IsPaused);
        agent.Tick(m_Time);
        Assert.Equal(new[] { "child.start", "child.tick" }, m_Journal);
    }

    /// <summary>
    /// Inserts its child from within OnTick, the one moment when the stack changes while the agent
    /// is working through it.
    /// </summary>
    public sealed class PushingTask : RtsTask
    {
        public JournalTask? Child { get; set; }

        protected override void OnTick(RtsTime time)
        {
            if (Child != null)
            {
                Agent!.InsertTask(Child);
                // Cleared so that the child is inserted once only and not again when this task
                // resumes.
                Child = null;
            }
        }
    }
}
